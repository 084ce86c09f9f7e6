/*
 * Checks how an animator plays clips: starting by name and time, calling events, posing bones,
 * fading and being cloned. Each test builds a controller, hands it to an AnimatorFixture that
 * loads it into a live scene, then moves time with Run or poses directly with Evaluate. Events
 * reach the Receiver component on the animator's node by method name. Receivers are added through
 * the fixture's decorate callback, which runs before the animator is added.
 */
using System.Numerics;
using Boutique.Platform.Animation;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Animation;

public class PlaybackTests
{
    sealed class Receiver : Component
    {
        public int Calls;
        // Private on purpose: event receivers are usually not part of a component's public face.
        void Finish() => Calls++;
        /// <summary>
        /// Stands for a receiver that fails; the world counts the exception instead of letting it
        /// out of Run.
        /// </summary>
        void Explode() => throw new InvalidOperationException("boom");
    }

    static AnimatorController Money()
    {
        var c = new AnimatorController { Name = "Money" };
        // The first state added is the one the animator starts in. The arm turns 180 degrees a
        // second, so half a second gives 90.
        c.AddState("Money", AnimatorFixture.Swing("Money", 2f, 360f));
        c.AddState("Still", null);
        return c;
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 180f)]
    [InlineData(0.25f, 0.25f, 90f)]
    // A start past 1 on a looping clip wraps into the next pass.
    [InlineData(1.25f, 1.25f, 90f)]
    public void PlayByNameStartsAtTheNormalisedTime(float start, float expectedNormalized, float expectedAngle)
    {
        var f = new AnimatorFixture(Money());
        f.Animator.Play("Still");
        f.Animator.Play("Money", 0, start);
        Assert.Equal("Money", f.Animator.GetCurrentStateInfo().Name);
        Assert.Equal(expectedNormalized, f.Animator.NormalizedTime, 4);
        // Evaluating zero seconds poses the arm at the start time without moving past it.
        f.Animator.Evaluate(0f);
        // Compares the angle between the rotations, because one rotation can be read back as
        // different Euler angles.
        Assert.Equal(0f, MathUtil.Angle(f.Arm.LocalRotation, MathUtil.Euler(expectedAngle, 0f, 0f)), 1);
    }

    [Fact]
    public void PlayingAnUnknownStateOrLayerChangesNothing()
    {
        var f = new AnimatorFixture(Money());
        f.Run(0.5f);
        // An unknown name is ignored while an unknown layer throws; both leave the current state
        // alone.
        f.Animator.Play("Nope");
        Assert.Equal("Money", f.Animator.CurrentStateName);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Animator.Play("Still", 1));
        Assert.Equal("Money", f.Animator.CurrentStateName);
    }

    /// <summary>
    /// With the event at 0.5, 3.2 looping seconds pass it at 0.5, 1.5 and 2.5. Without a loop it is
    /// passed once, and 0.4 seconds do not reach it.
    /// </summary>
    [Theory]
    [InlineData(true, 3.2f, 3)]
    [InlineData(false, 3.2f, 1)]
    [InlineData(true, 0.4f, 0)]
    public void AnEventCallsItsOperationOncePerPass(bool loop, float seconds, int expected)
    {
        var clip = new AnimationClip("Press", 1f, loop).AddEvent(0.5f, "Finish");
        var c = new AnimatorController();
        c.AddState("Press", clip);
        Receiver receiver = null!;
        var f = new AnimatorFixture(c, mode => receiver = mode.AddComponent<Receiver>());
        f.Run(seconds);
        Assert.Equal(expected, receiver!.Calls);
    }

    [Fact]
    public void AnEventAtTheStartFiresOnEntryAndAThrowingReceiverDoesNotStopTheOthers()
    {
        var clip = new AnimationClip("Open", 1f, false).AddEvent(0f, "Explode").AddEndEvent("Finish");
        var c = new AnimatorController();
        // Idle comes first so that "Open" is entered by Play and not by loading the scene.
        c.AddState("Idle", null);
        c.AddState("Open", clip);
        Receiver receiver = null!;
        var f = new AnimatorFixture(c, mode => receiver = mode.AddComponent<Receiver>());
        f.Animator.Play("Open");
        f.Run(1.5f);
        // The throw at time zero is counted once, and the end event at one second is still called.
        Assert.Equal(1, f.World.ExceptionCount);
        Assert.Equal(1, receiver!.Calls);
    }

    [Fact]
    public void ClipLengthsAreFoundByName()
    {
        var f = new AnimatorFixture(Money());
        Assert.Equal(2f, f.Animator.GetClipLength("Money"));
        // A name that no clip has gives zero, not an exception.
        Assert.Equal(0f, f.Animator.GetClipLength("Coin"));
    }

    [Fact]
    public void ThePoseTurnsTheNamedBoneAndACrossFadeBlendsFromTheShownPose()
    {
        var c = new AnimatorController();
        var raise = new AnimationClip("Raise", 1f, false);
        // One key at time zero holds the raised pose for the whole clip.
        raise.Track("Arm").Rotate(0f, new Vector3(90f, 0f, 0f)).Move(0f, new Vector3(0f, 1f, 0f));
        c.AddState("Rest", null);
        c.AddState("Raise", raise);
        // Set before the animator exists, this becomes the authored position that the fade returns
        // to.
        var f = new AnimatorFixture(c, mode => mode.FindRequired("Body/Arm").LocalPosition = new Vector3(0f, 0.5f, 0f));

        f.Animator.Play("Raise");
        f.Animator.Evaluate(0f);
        Assert.Equal(90f, f.ArmAngleX, 1);
        Assert.Equal(1f, f.Arm.LocalPosition.Y, 4);

        // Back to a state that keys nothing: the arm returns to where it was authored, halfway after half the fade.
        f.Animator.CrossFade("Rest", 0.2f);
        // Half of the 0.2 second fade: 90 degrees falls to 45, and the height goes from 1 halfway
        // to 0.5, which is 0.75.
        f.Animator.Evaluate(0.1f);
        Assert.Equal(45f, f.ArmAngleX, 1);
        Assert.Equal(0.75f, f.Arm.LocalPosition.Y, 4);
        // This brings the total to 0.3 seconds, past the end of the fade.
        f.Animator.Evaluate(0.2f);
        Assert.Equal(0f, MathUtil.Angle(f.Arm.LocalRotation, Quaternion.Identity), 1);
        Assert.Equal(0.5f, f.Arm.LocalPosition.Y, 4);
        Assert.False(f.Animator.IsInTransition);
    }

    [Fact]
    public void ACloneAnimatesItsOwnBonesAndNotTheTemplates()
    {
        var f = new AnimatorFixture(Money());
        f.Run(0.5f);
        var copy = f.World.Instantiate(f.Mode);
        var copyArm = copy.Find("Body/Arm");
        float templateAngle = f.ArmAngleX;
        // With the template's animator off, only the copy's is left to move anything.
        f.Mode.GetRequiredComponent<Animator>().Enabled = false;
        f.Run(0.5f);
        Assert.Equal(templateAngle, f.ArmAngleX, 3);
        // The copy starts its clip from the beginning: half a second gives 90 degrees, where
        // carrying on from the template's time would give 180.
        Assert.Equal(90f, MathUtil.ToEuler(copyArm!.LocalRotation).X, 0);
    }

    [Fact]
    public void SteadyFramesOfAnimatingCharactersAllocateNothing()
    {
        var c = Money();
        c.States[0].Clip!.AddEvent(0.5f, "Finish");
        c.AddBool("Move");
        c.AddTransition(null, "Still", 0.1f).When("Move", ConditionMode.IfTrue);
        c.AddTransition("Still", "Money", 0.1f).When("Move", ConditionMode.IfFalse);
        var f = new AnimatorFixture(c, mode => mode.AddComponent<Receiver>());
        // Runs the scene warm first, so that whatever is made on first use is not counted.
        f.Run(3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            // Switches every 30 frames, so the 240 measured frames hold four spells of each value
            // and the fades both ways.
            f.Animator.SetBool("Move", i % 60 < 30);
            f.World.Step(AnimatorFixture.Frame);
        }
        // The counter belongs to this thread, so tests running on others do not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
