using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Frame;

public class SteadyFrameTests
{
    [Fact]
    public void FramesOfTheFrameServicesAllocateNothing()
    {
        using var game = new GameHarness();
        var template = new Node("Money");
        Node content = null;
        GestureController joystick = null;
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
        game.RunFrames(2);
        joystick.downType = DownType.Move;
        // Warm the pool up to its steady size, then only reuse.
        var warm = new Node[4];
        for (int i = 0; i < warm.Length; i++) warm[i] = ObjectPool.Instance.Spawn(template, "Money", content);
        foreach (var n in warm) ObjectPool.Instance.Unspawn(n);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++)
        {
            game.RunFrames(1);
            var n = ObjectPool.Instance.Spawn(template, "Money", content);
            ObjectPool.Instance.Unspawn(n);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
