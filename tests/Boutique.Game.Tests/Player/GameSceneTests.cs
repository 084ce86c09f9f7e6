/*
 * Runs the real game scene in a GameHarness and checks that steering and the big map work inside
 * it. Both tests prepare alike: register the scenes, save FirstGame as false, mark the check-in as
 * collected, and only then load the scene and let a second pass. After that they feed keys or
 * touches and read the result from the Instance singletons. Both end by requiring an
 * ExceptionCount of 0, which catches errors the world counted instead of passing on.
 */
using System.Numerics;
using Boutique.Game.Cameras;
using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Input;

namespace Boutique.Game.Tests.Player;

public class GameSceneTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void InTheGameSceneThePlayerWalksUnderTheKeysAndADraggedFinger()
    {
        SceneRegistry.RegisterScenes(game.World.Scenes);
        game.Store.Save(Key.FirstGame, false);
        // Today's check-in already collected, so its dialog does not open over the shop.
        Features.FeatureScene.SignedInToday(game);
        game.World.Scenes.LoadScene(SceneRegistry.GameSceneName);
        // The start cover fades away before anything is touched.
        game.RunSeconds(1f);
        var player = Game.Staff.Player.Instance;
        Assert.NotNull(player);
        Assert.Equal("Player", player.Node.Tag);
        Assert.NotNull(CameraManager.Instance);

        // Up the screen is where the view looks, right is its right, both on the floor.
        var view = CameraManager.Instance.mainCamera;
        // With Y removed and the length brought back to 1, the dot products below are cosines;
        // above 0.99 means within about 8 degrees.
        var up = Vector3.Normalize(view!.Forward with { Y = 0 });
        var right = Vector3.Normalize(view.Right with { Y = 0 });

        // The shop has furniture all round, so the facing shows where the stick sends the player.
        game.Hold(KeyCode.W, true);
        game.RunSeconds(0.6f);
        Assert.True(player.IsMove);
        Assert.True(Vector3.Dot(player.Node.Forward, up) > 0.99f, "W turns the player up the screen.");
        game.Hold(KeyCode.W, false);
        game.RunFrames(2);

        var knob = GestureController.Instance;
        var from = knob!.moveBackPos + new Vector2(0, 150);
        var at = player.Node.Position;
        // The press needs a frame of its own before the drag, so the stick is centred under the
        // finger and the 80 pixels count as a pull to the left.
        game.Input.SetTouches(new[] { new Touch(0, from, Vector2.Zero, TouchPhase.Began) });
        game.RunFrames(1);
        game.Input.SetTouches(new[] { new Touch(0, from - new Vector2(80, 0), new Vector2(-80, 0), TouchPhase.Moved) });
        game.RunSeconds(0.6f);
        Assert.True(Vector3.Dot(player.Node.Forward, -right) > 0.99f, "A drag to the left turns the player left on the screen.");
        Assert.True(Vector3.Distance(player.Node.Position, at) > 0.5f, "And it walks.");

        var screen = CameraManager.Instance.camera.WorldToScreenPoint(player.Node.Position);
        // The player has just walked, yet must still appear within 70 pixels of column 270.
        Assert.InRange(screen.X, 200f, 340f);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void InTheGameSceneTheBigMapOpensAndItsExitButtonLeavesIt()
    {
        SceneRegistry.RegisterScenes(game.World.Scenes);
        game.Store.Save(Key.FirstGame, false);
        Features.FeatureScene.SignedInToday(game);
        game.World.Scenes.LoadScene(SceneRegistry.GameSceneName);
        game.RunSeconds(1f);
        var ui = UiManager.Instance;
        var joystick = GestureController.Instance;

        // W stays held to the end of the test. The Up state below therefore comes from opening the
        // map and not from a released key, and the Move state after closing shows the held key
        // taking over again.
        game.Hold(KeyCode.W, true);
        game.RunFrames(5);
        CameraManager.Instance!.ShowBigMapCamera();
        game.RunFrames(1);
        Assert.Equal(DownType.Up, joystick!.downType);
        Assert.False(ui!.gesturePanel.ActiveInHierarchy, "The stick is hidden while the map is up.");
        var stopped = Game.Staff.Player.Instance!.Node.Position;
        game.RunFrames(10);
        Assert.Equal(stopped, Game.Staff.Player.Instance.Node.Position);

        // isShowMap drops within the click itself, while the stick gets a few frames to pick up
        // the key.
        ui.exitMap.GetRequiredComponent<Boutique.Platform.Ui.Button>().OnClick.Invoke();
        Assert.False(ui.isShowMap);
        game.RunFrames(5);
        Assert.Equal(DownType.Move, joystick.downType);
        Assert.Equal(0, game.World.ExceptionCount);
    }
}
