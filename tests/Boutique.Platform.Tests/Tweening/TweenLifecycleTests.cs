/*
 * Covers how tweens end, survive and are reused: kills by several routes, completion on request,
 * destroyed targets, replay of kept tweens, and callbacks that act on their own tween. Tween
 * values are handles onto pooled core objects, so a handle can outlive the tween it was made for.
 * The tests count callbacks while the world runs on past the point of interest, which exposes late
 * or repeated calls.
 */
using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Tweening;

public class TweenLifecycleTests
{
    /// <summary>
    /// Handle and Sequence kill through the returned handle. The other two kill by node, and
    /// TargetThroughItsNode does so for a tween whose target is a component on that node.
    /// </summary>
    public enum KillBy { Handle, Target, TargetThroughItsNode, Sequence }

    [Theory]
    [InlineData(KillBy.Handle)]
    [InlineData(KillBy.Target)]
    [InlineData(KillBy.TargetThroughItsNode)]
    [InlineData(KillBy.Sequence)]
    public void KillingATweenDoesNotFireItsCompletion(KillBy how)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var icon = new Node("Icon");
        var rect = new RectNode();
        icon.AddComponent(rect);
        int completions = 0, kills = 0;
        Tween tween = how == KillBy.TargetThroughItsNode
            ? world.Tweens.AnchorMove(rect, new Vector2(0, 100), 1f)
            : world.Tweens.Scale(icon, 1.1f, 0.5f).SetLoops(4, LoopType.Yoyo);
        // Attached before any nesting, so the completion of a tween inside a killed sequence is
        // counted too.
        tween.OnComplete(() => completions++).OnKill(() => kills++);
        // From here the handle stands for the sequence, and the kill below is aimed at the whole
        // rather than its part.
        if (how == KillBy.Sequence) tween = world.Tweens.Sequence().Append(tween).OnComplete(() => completions++);

        world.Run(0.2f);
        switch (how)
        {
            case KillBy.Handle:
            case KillBy.Sequence: tween.Kill(); break;
            // Kill by target returns how many tweens it stopped.
            default: Assert.Equal(1, world.Tweens.Kill(icon)); break;
        }
        // Longer than the longest tween here, 4 loops of 0.5 s, so a tween that survived the kill
        // would complete and be counted.
        world.Run(3f);

        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);
        if (how != KillBy.Sequence) Assert.Equal(1, kills);
    }

    [Fact]
    public void KillingWithCompletionJumpsToTheEndAndFiresItOnce()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var node = new Node();
        int completions = 0;
        var tween = world.Tweens.Move(node, new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        world.Run(0.1f);
        // The jump happens at about 0.1 s of 1 s. Running on afterwards would reveal a second
        // completion at the regular end.
        tween.Kill(complete: true);
        world.Run(1f);
        Assert.Equal(new Vector3(5, 0, 0), node.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AStaleHandleDoesNotAffectTheTweenThatReusedItsObject()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var first = new Node("first");
        var second = new Node("second");
        var stale = world.Tweens.Move(first, Vector3.One, 0.1f);
        world.Run(0.2f);
        Assert.False(stale.IsActive);

        int completions = 0;
        var fresh = world.Tweens.Move(second, new Vector3(8, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Proves the pool handed out the same object again. Without this the calls on the stale
        // handle below would test nothing.
        Assert.Same(stale.core, fresh.core);
        stale.Kill();
        stale.Pause();
        stale.Complete();
        // Each of these would show if it reached the new tween: endless loops or a 5 s delay would
        // keep it from finishing within 0.6 s, and the extra callback would add 100.
        stale.SetLoops(-1).SetDelay(5).OnComplete(() => completions += 100);
        world.Run(0.6f);

        Assert.Equal(new Vector3(8, 0, 0), second.Position);
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.One, first.Position);
        // A handle that was never given a tween can be queried and reports itself as inactive.
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedStopsQuietly()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        // The car has to hang in the world's own tree to be destroyed through the world, so a
        // minimal scene is loaded and stepped in first.
        world.Scenes.Register("S", _ => new Node("root"));
        world.Scenes.LoadScene("S");
        world.Step(1f / 60f);
        var car = world.Root!.AddChild("car");
        int calls = 0;
        var tween = world.Tweens.MoveLocal(car, new Vector3(400, 0, 0), 40f)
            .OnUpdate(() => calls++).OnComplete(() => calls += 100);
        world.Run(0.1f);
        world.Destroy(car);
        // One step goes by before the count is taken, so the frame of the destruction is left out
        // and later calls alone would change it.
        world.Step(1f / 60f);
        int before = calls;
        world.Run(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(before, calls);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void AKeptAliveTweenStaysAfterItsEndAndCanBeReplayed()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var panel = new Node();
        panel.LocalScale = Vector3.Zero;
        int completions = 0;
        var open = world.Tweens.Scale(panel, 1f, 0.2f).SetAutoKill(false).OnComplete(() => completions++);
        world.Run(0.3f);
        Assert.True(open.IsActive);
        Assert.False(open.IsPlaying);
        Assert.Equal(Vector3.One, panel.LocalScale);

        // Rewind restores the starting scale at once but does not start playback, hence the
        // separate Play.
        open.Rewind();
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        open.Play();
        world.Run(0.3f);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void CallbacksMayTakeOverTheTweenThatCallsThem()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var node = new Node();
        int rounds = 0;
        // Assigned before the lambda below captures it, since the compiler rejects a captured
        // local with no value. The lambda reads the variable when it runs, by which time it holds
        // the real handle.
        Tween pulse = default;
        pulse = world.Tweens.Scale(node, 2f, 0.1f).SetEase(Ease.Linear)
            .OnComplete(() => { if (++rounds < 3) pulse.Restart(); });
        var log = new List<string>();
        Tween sequence = default;
        sequence = world.Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .AppendInterval(0.1f)
            .AppendCallback(() => { log.Add("b"); sequence.Kill(); })
            .AppendCallback(() => log.Add("c"))
            .OnComplete(() => log.Add("complete"));

        world.Run(1f);

        Assert.Equal(3, rounds);
        Assert.False(pulse.IsActive);
        Assert.Equal(new Vector3(2), node.LocalScale);
        Assert.Equal(new[] { "a", "b" }, log);
    }
}
