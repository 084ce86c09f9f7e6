using System.Numerics;
using Boutique.Game.Cameras;
using Boutique.Game.Tests.Buildings;
using Boutique.Game.Ui;
using Boutique.Platform.Input;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Player;

/// <summary>The big map in the real street: opened on purpose, seen the way the street is seen, left with one click.</summary>
public class BigMapTests
{
    [Fact]
    public void WalkingAlongThePavementPastTheBoardLeavesTheMapClosedAndSteppingOnItsPadOpensIt()
    {
        using var w = new ShopWorld();
        var board = w.Root.FindRequired("Street/BigMap");
        // The two lines people walk along, past the board from one side to the other.
        foreach (float z in new[] { 11.2f, 11.6f, 12.1f })
            for (float x = board.Position.X - 4f; x <= board.Position.X + 4f; x += 0.1f)
            {
                w.Player.Position = new Vector3(x, 0, z);
                w.Game.RunFrames(1);
                Assert.False(UiManager.Instance!.isShowMap, $"Walking past at z {z} opened the map at x {x}.");
            }

        w.Player.Position = board.Position;
        w.Game.RunFrames(2);
        Assert.True(UiManager.Instance!.isShowMap, "Stepping onto the pad opens the map.");
    }

    [Fact]
    public void TheMapLooksAtTheStreetFromTheNormalViewsSideAndAQuickClickOnBackLeavesIt()
    {
        using var w = new ShopWorld();
        var cameras = CameraManager.Instance!;
        var normal = Vector3.Normalize(cameras.mainCamera!.Forward with { Y = 0 });
        var map = Vector3.Normalize(cameras.bigMapCamera.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(normal, map) > 0.999f, $"The map looks along {map}, the normal view along {normal}.");

        cameras.ShowBigMapCamera();
        w.Run(0.6f);
        var r = UiManager.Instance!.exitMap.GetComponent<RectNode>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Pressed and let go between two frames, as a quick click reaches the game.
        w.Game.Input.SetMousePosition(at);
        w.Game.Input.SetMouseButton(0, true);
        w.Game.Input.SetTouches(new[] { new Touch(0, at, Vector2.Zero, TouchPhase.Ended) });
        w.Game.Input.SetMouseButton(0, false);
        w.Game.RunFrames(1);
        w.Game.Input.SetTouches(Array.Empty<Touch>());
        w.Game.RunFrames(1);
        Assert.False(UiManager.Instance.isShowMap, "The first click on Back leaves the map.");
    }
}
