/*
 * Joins the path planner to the on-screen stick and moves the real player with them, then checks
 * what letting go of the stick does. The pilot component turns each frame's steering into a push
 * or a release; the second test calls the driver directly while a key holds the stick.
 */
using System.Numerics;
using Boutique.Game.Autoplay;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Player;
using Boutique.Game.Ui;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>The built-in player's walk on the real player: planned, then steered by the stick alone.</summary>
public class StickDriverTests
{
    sealed class Pilot : Component
    {
        public readonly PathFollower Walk = new();
        public readonly StickDriver Stick = new();

        /// <summary>
        /// Steering returns false when there is no direction to push, for instance on arrival, and
        /// the stick is then released on that same tick. This is how the player comes to a stop
        /// without the test stepping in.
        /// </summary>
        protected override void Update()
        {
            var player = Boutique.Game.Staff.Player.Instance;
            var stick = GestureController.Instance;
            if (Walk.Steer(World, player!.Node.Position, Time.DeltaTime, out var d)) Stick.Push(stick!, d);
            else Stick.Release(stick!);
        }
    }

    [Fact]
    public void ThePlayerWalksRoundAWallToTheTargetAndStopsWhenTheStickIsLetGo()
    {
        using var scene = new PlayerScene(new Vector3(0, 0, 0));
        var wall = scene.Floor!.AddChild("Wall");
        wall.Layer = PlayerScene.ObstacleLayer;
        wall.Position = new Vector3(0, 1, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8, 2, 0.5f);
        // The wall has to stand before the grid is configured. It spans x from -4 to 4 at z = 3,
        // across the straight line from the origin to the goal at z = 6, so a path has to go round
        // one end.
        scene.World.Navigation.Configure(new Vector3(-20, 0, -20), new Vector3(20, 2, 20), 0.25f, 1 << GameLayers.Ob, 0.45f);
        var pilot = scene.Root!.AddChild("Pilot").AddComponent<Pilot>();
        scene.Game.RunFrames(1);
        var goal = new Vector3(0, 0, 6);
        pilot.Walk.SetTarget(scene.World, scene.PlayerPos, goal, 0.4f);

        Assert.True(scene.Game.RunUntil(() => pilot.Walk.Arrived(scene.PlayerPos), maxSeconds: 8),
            $"The player should have walked round the wall to {goal}, but stands at {scene.PlayerPos}.");
        // A few frames let the release take effect before the resting position is noted; after
        // that a whole second may not move the player.
        scene.Game.RunFrames(3);
        var stopped = scene.PlayerPos;
        scene.Game.RunSeconds(1);

        Assert.Equal(DownType.Up, scene.Knob.downType);
        Assert.Equal(0f, scene.Knob.Horizontal);
        Assert.True(Vector3.Distance(stopped, scene.PlayerPos) < 1e-4f, "Let go, the stick should leave the player standing.");
    }

    [Fact]
    public void LettingGoLeavesAStickHeldByTheKeyboardAlone()
    {
        using var scene = new PlayerScene();
        var driver = new StickDriver();
        scene.Game.Hold(Platform.Input.KeyCode.W, true);
        scene.Game.RunFrames(2);
        // This driver has never pushed the stick, so its release must not end the move the W key
        // is holding.
        driver.Release(scene.Knob);
        scene.Game.RunFrames(1);
        Assert.Equal(DownType.Move, scene.Knob.downType);
    }
}
