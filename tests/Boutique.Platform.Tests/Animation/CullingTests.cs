/*
 * Checks what an animator still does while the world is not viewed. Its time and clip events go on
 * in both culling modes, but only AlwaysAnimate goes on moving the bones.
 */
using Boutique.Platform.Animation;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Animation;

public class CullingTests
{
    sealed class Receiver : Component
    {
        public int Calls;
        void Finish() => Calls++;
    }

    static AnimatorController Swinging()
    {
        var c = new AnimatorController();
        c.AddState("Swing", AnimatorFixture.Swing("Swing", 1f, 90f).AddEvent(0.5f, "Finish"));
        return c;
    }

    [Theory]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, false)]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, true)]
    public void UnseenAnimatorKeepsTimeAndEventsButPosesOnlyWhenAskedTo(AnimatorCullingMode mode, bool posed)
    {
        var f = new AnimatorFixture(Swinging(), mode => mode.AddComponent<Receiver>());
        f.Animator.CullingMode = mode;
        f.World.IsViewed = false;
        f.Run(1.25f);
        // In 1.25 seconds the looping clip passes its event at 0.5 once; the next pass would reach
        // it at 1.5.
        Assert.Equal(1, f.Mode.GetRequiredComponent<Receiver>().Calls);
        Assert.Equal(1.25f, f.Animator.NormalizedTime, 1);
        // A quarter into the second pass the arm stands at a quarter of 90 degrees.
        Assert.Equal(posed ? 22.5f : 0f, f.ArmAngleX, 0);
    }

    [Fact]
    public void SeenAgainTheCulledBoneTakesThePoseOfTheCurrentTime()
    {
        var f = new AnimatorFixture(Swinging());
        f.World.IsViewed = false;
        f.Run(0.5f);
        f.World.IsViewed = true;
        // A zero step poses the bone without moving time on.
        f.Animator.Evaluate(0f);
        Assert.Equal(45f, f.ArmAngleX, 0);
    }
}
