/*
 * Checks looping: where a yoyo ends, how often the loop-end callback fires, and what Restart does
 * to a tween that is paused or halfway through. Run times are chosen slightly longer than a whole
 * number of loops where a count is expected, so frame rounding does not decide the result.
 */
using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Tests.Tweening;

public class TweenLoopTests
{
    [Theory]
    [InlineData(Ease.Linear, 2)]
    [InlineData(Ease.OutBack, 2)]
    [InlineData(Ease.Default, 4)]
    public void AYoyoOfAnEvenNumberOfLoopsEndsWhereItBegan(Ease ease, int loops)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var node = new Node();
        node.LocalScale = new Vector3(1, 1, 1);
        int stepEnds = 0, completions = 0;
        world.Tweens.Scale(node, 1.05f, 0.09f).SetEase(ease).SetLoops(loops, LoopType.Yoyo)
            .OnStepComplete(() => stepEnds++).OnComplete(() => completions++);

        world.Run(0.09f);
        Assert.True(node.LocalScale.X > 1.04f, "out at the end of the first loop");
        // Together with the first run this is one loop more than needed, so a surplus loop end or
        // completion would be counted.
        world.Run(0.09f * loops);

        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(loops, stepEnds);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AnEndlessKeptAlivePausedLoopCallsItsLoopEndEachLoopOnceRestarted()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        float fill = 0;
        int drops = 0;
        var production = world.Tweens.Value(0f, 1f, 0.2f, v => fill = v).SetEase(Ease.Linear)
            .SetLoops(-1).SetAutoKill(false).OnStepComplete(() => drops++);
        // Paused before its first step. The full second that follows would otherwise bring about
        // five loop ends.
        production.Pause();

        world.Run(1f);
        Assert.Equal(0, drops);

        production.Restart();
        // Five loops of 0.2 s and a little more, so the sixth has just begun and the fill is near
        // zero again.
        world.Run(1.01f);
        Assert.Equal(5, drops);
        Assert.True(fill < 0.2f, $"a restart loop begins again from the start, fill was {fill}");
        Assert.True(production.IsPlaying);
    }

    [Fact]
    public void RestartingAPlayingPulseBeginsItAgainDelayIncluded()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var node = new Node();
        int completions = 0;
        var pulse = world.Tweens.Scale(node, 2f, 0.1f).SetEase(Ease.Linear).SetDelay(0.1f)
            .SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);

        // 0.1 s of delay and 0.05 s of growth put the scale near 1.5.
        world.Run(0.15f);
        Assert.True(node.LocalScale.X > 1.2f);
        pulse.Restart();
        Assert.Equal(Vector3.One, node.LocalScale);
        // Half of the repeated delay. Had Restart skipped the delay, the node would be growing
        // already.
        world.Run(0.05f);
        Assert.Equal(Vector3.One, node.LocalScale);
        // 0.35 s since the restart, past the 0.1 s delay and two loops of 0.1 s. The interrupted
        // run adds no completion of its own.
        world.Run(0.3f);

        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(1, completions);
        Assert.False(pulse.IsActive);
    }
}
