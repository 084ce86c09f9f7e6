/*
 * Measures managed memory allocated per frame and requires none once the game has settled. The
 * first test runs a small scene of frame services and recycles one pooled object per frame; the
 * second runs the whole game unattended for three seeds. Both warm up first and then compare the
 * current thread's allocation counter before and after, so setup costs stay out of the result.
 */
using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Frame;

public class SteadyFrameTests
{
    [Fact]
    public void FramesOfTheFrameServicesAllocateNothing()
    {
        using var game = new GameHarness();
        var template = new Node("Money");
        Node content = null!;
        GestureController joystick = null!;
        game.Load("Game", _ =>
        {
            var root = new Node();
            root.Add<GameManager>("GameManager");
            HudBuilder.Build(root);
            joystick = root.Add<GestureController>("Core");
            root.AddChild("Canvas").AddComponent<Boutique.Platform.Ui.CanvasScaler>().Node.AddComponent<Adaptive>();
            content = root.AddChild("Content");
            return root;
        });
        // Lets the first frames do their one-time work before measuring starts.
        game.RunFrames(2);
        // Puts the joystick in its Move state, so the measured frames run with that state set.
        joystick!.downType = DownType.Move;
        // Warm the pool up to its steady size, then only reuse.
        var warm = new Node[4];
        // All four are spawned before any is retired, which forces four clones. The measured loop
        // uses one at a time and so can be served from the free ones.
        for (int i = 0; i < warm.Length; i++) warm[i] = ObjectPool.Instance.Spawn(template, "Money", content);
        foreach (var n in warm) ObjectPool.Instance.Unspawn(n);

        // The counter covers this thread alone, so tests running in parallel do not add to it.
        // Nothing that allocates may be placed between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++)
        {
            game.RunFrames(1);
            var n = ObjectPool.Instance.Spawn(template, "Money", content);
            ObjectPool.Instance.Unspawn(n);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(7)]
    [InlineData(2026)]
    public void IdleFramesOfTheRealGameAllocateOnlyWhenAPoolGrows(int seed)
    {
        // Left alone the shop still lives: customers come and wait, cars pass. A frame may allocate when a pool
        // clones a new object, never otherwise.
        using var game = new GameHarness(seed);
        game.LoadGame();
        // Two minutes of play let pools and caches grow before the 3600 measured frames.
        game.RunSeconds(120f);
        int quietFramesAllocating = 0;
        long quietBytes = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            // Read before and after the frame: if the number of pool-made objects rose, that
            // frame's allocations are excused, whatever their size.
            long made = PoolGrowth.Made;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.RunFrames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && PoolGrowth.Made == made) { quietFramesAllocating++; quietBytes += bytes; }
        }
        // Failures are added up as plain numbers and reported once here, so the message text is
        // not built inside the measured loop.
        Assert.True(quietFramesAllocating == 0, $"{quietFramesAllocating} frames in which no pool grew allocated {quietBytes} bytes");
        Assert.True(game.World.ExceptionCount == 0, game.World.FirstException?.ToString());
    }
}
