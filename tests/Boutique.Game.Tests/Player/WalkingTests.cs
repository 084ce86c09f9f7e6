/*
 * Drives the player with touches or held keys and reads back its position, facing and animator to
 * check speed, turning, stopping, collisions and allocation. xUnit builds a new instance, and so a
 * new scene, for each test. Input stays held until it is changed, so each test sets it once and
 * then runs frames.
 */
using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Input;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Player;

public class WalkingTests : IDisposable
{
    readonly PlayerScene scene = new();

    public void Dispose() => scene.Dispose();

    static float Yaw(Quaternion q) => MathUtil.ToEuler(q).Y;

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ThePlayerWalksAtItsSpeedWhateverHowFarTheKnobIsPushed(float reach)
    {
        scene.Face(Vector3.UnitX);
        // The reaches lie inside, at and beyond the knob's travel, yet all must cover the same 7.5
        // units.
        scene.DragFromArea(new Vector2(reach * scene.MaxPixels, 0));
        scene.FingerHold(1);
        var start = scene.PlayerPos;
        scene.FingerHold(60);

        var moved = scene.PlayerPos - start;
        Assert.Equal(7.5f, moved.X, 1);
        Assert.Equal(0f, moved.Z, 3);
        Assert.True(scene.Player.IsMove);
    }

    [Fact]
    public void TheFacingCatchesUpWithTheKnobGraduallySoTheWalkCurves()
    {
        scene.Face(Vector3.UnitZ);
        scene.Game.Hold(KeyCode.D, true);
        // One frame for the knob to be sampled, one for the first physics steps to use it.
        scene.Game.RunFrames(2);
        float afterFirst = Yaw(scene.Player.Node.Rotation);
        // The turn goes from yaw 0 to 90, so this range rejects both a facing that has not moved
        // and one that snapped round.
        Assert.InRange(afterFirst, 1f, 60f);

        scene.Game.RunSeconds(1f);
        Assert.Equal(90f, Yaw(scene.Player.Node.Rotation), 0);
        var p = scene.PlayerPos;
        Assert.True(p.Z > 0.2f, "It walked a curve: some of the first steps went along its old facing.");
        Assert.True(p.X > 5f && p.X < 7.5f);
    }

    [Fact]
    public void DisablingMovementStopsThePlayerButKeepsItsWalkingFlag()
    {
        scene.Game.Hold(KeyCode.W, true);
        scene.Game.RunFrames(10);
        Assert.True(scene.Player.IsMove);

        scene.Player.IsCanMove = false;
        scene.Game.RunFrames(1);
        // Read one frame after the switch, so any movement in the next 30 frames fails the exact
        // comparison. W stays held, which is why walking resumes later without a new press.
        var stopped = scene.PlayerPos;
        scene.Game.RunFrames(30);
        Assert.Equal(stopped, scene.PlayerPos);
        Assert.True(scene.Player.IsMove, "The walking flag keeps its value while movement is off.");
        Assert.True(scene.Player.Anim.GetBool("Move"));

        scene.Player.IsCanMove = true;
        scene.Game.RunFrames(10);
        Assert.True(scene.PlayerPos.Z > stopped.Z + 0.5f);
    }

    [Fact]
    public void TheAnimatorFollowsTheWalkingAndCarryingFlags()
    {
        scene.Game.RunFrames(2);
        Assert.Equal("Idle", scene.Player.Anim.CurrentStateName);
        scene.Game.Hold(KeyCode.W, true);
        scene.Game.RunFrames(3);
        Assert.True(scene.Player.Anim.GetBool("Move"));
        Assert.Equal("Walk", scene.Player.Anim.CurrentStateName);

        scene.Take(CommodityType.Clothes1);
        scene.Game.RunFrames(2);
        Assert.True(scene.Player.Anim.GetBool("Serve"));
        Assert.Equal("Carry", scene.Player.Anim.CurrentStateName);
    }

    [Fact]
    public void AWallStopsThePlayerAndItSlidesAlongIt()
    {
        // A wall across the way, two units ahead along +z.
        scene.Wall(new Vector3(0, 1, 2.5f), new Vector3(20, 2, 1));
        scene.Face(Vector3.Normalize(new Vector3(1, 0, 1)));
        scene.Game.Hold(KeyCode.W, true);
        scene.Game.Hold(KeyCode.D, true);
        scene.Game.RunSeconds(1.5f);

        var p = scene.PlayerPos;
        // The wall is centred at z 2.5 and is 1 deep, so its near face is at z 2; the player's
        // centre must stay a body radius short of that.
        float nearFace = 2.5f - 0.5f - scene.Player.bodyRadius;
        Assert.True(p.Z <= nearFace + 0.01f, $"The player must not pass the wall, reached z = {p.Z}.");
        Assert.True(p.Z > nearFace - 0.05f, "It presses up against the wall.");
        // Unhindered, 1.5 s at 7.5 units per second on the diagonal gives about 8 in x, so 4
        // allows for some loss while sliding.
        Assert.True(p.X > 4f, $"It slides along the wall, reached x = {p.X}.");
    }

    [Fact]
    public void ATriggerZoneDoesNotBlockTheWay()
    {
        var zone = scene.Wall(new Vector3(0, 1, 2.5f), new Vector3(20, 2, 1));
        zone.GetRequiredComponent<Boutique.Platform.Physics.BoxCollider>().IsTrigger = true;
        scene.Face(Vector3.UnitZ);
        scene.Game.Hold(KeyCode.W, true);
        scene.Game.RunSeconds(1f);
        // The zone spans z 2 to 3, so passing 6 means walking right through it.
        Assert.True(scene.PlayerPos.Z > 6f);
    }

    [Fact]
    public void WalkingWithAStackAndTheCameraFollowingAllocatesNothingPerFrame()
    {
        for (int i = 0; i < 8; i++) scene.Take((CommodityType)(i % 5));
        scene.Customer(new Vector3(30, 0, 30), CommodityType.Clothes1);
        scene.Wall(new Vector3(0, 1, 6f), new Vector3(40, 2, 1));
        scene.DragFromArea(new Vector2(40, 60));
        // The warm-up keeps first-use allocations out of the measurement and brings the player up
        // to the wall, so the measured frames include collision work.
        scene.FingerHold(120);

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Game.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(scene.Player.IsMove);
        Assert.Equal(0, allocated);
    }
}
