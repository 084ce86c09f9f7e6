using System.Numerics;
using Boutique.Game.Autoplay;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>The autoplayer's walk: planned on the grid, steered corner by corner, and never stuck for good.</summary>
public class PathFollowerTests
{
    const float Speed = 7.5f, BodyRadius = 0.4f;

    /// <summary>Moves a body the way the player walks: full speed along the stick, stopped and slid by obstacles.</summary>
    sealed class Walker : Component
    {
        public PathFollower Follower = new();
        public int ObstacleMask;
        public int SteeredFrames;

        protected override void Update()
        {
            if (!Follower.Steer(World, Node.Position, Time.DeltaTime, out var d)) return;
            SteeredFrames++;
            World.Physics.MoveBody(Node, BodyRadius, new Vector3(d.X, 0, d.Y) * (Speed * Time.DeltaTime), ObstacleMask);
        }
    }

    static BoxCollider Wall(Node parent, string name, Vector3 centre, Vector3 size)
    {
        var n = parent.AddChild(name);
        n.Layer = GameLayers.Ob;
        n.Position = centre;
        var box = n.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A floor 30 x 30 with a cup of walls open to +z around the origin; the walker starts inside the cup.</summary>
    static Walker CupScene(GameHarness game, Vector3 start, bool configureGrid = true)
    {
        Walker walker = null!;
        game.Load("Cup", world =>
        {
            GameLayers.Define();
            var root = new Node("Cup");
            Wall(root, "Back", new Vector3(0, 1, -3), new Vector3(8, 2, 0.5f));
            Wall(root, "Left", new Vector3(-4, 1, 0), new Vector3(0.5f, 2, 6));
            Wall(root, "Right", new Vector3(4, 1, 0), new Vector3(0.5f, 2, 6));
            if (configureGrid)
                world.Navigation.Configure(new Vector3(-15, 0, -15), new Vector3(15, 2, 15), 0.25f, Layers.Mask(GameLayers.ObName), BodyRadius);
            walker = root.Add<Walker>("Walker", w => w.ObstacleMask = Layers.Mask(GameLayers.ObName));
            walker.Node.Position = start;
            return root;
        });
        game.RunFrames(1);
        return walker!;
    }

    [Fact]
    public void WalksOutOfTheCupAroundItsWallToAPointBehindIt()
    {
        using var game = new GameHarness();
        var walker = CupScene(game, new Vector3(0, 0, -1));
        var goal = new Vector3(0, 0, -7);
        walker.Follower.SetTarget(game.World, walker.Node.Position, goal, 0.5f);

        // Around the cup is about 16 units: a little over 2 s at full speed; a straight push would stay inside.
        bool arrived = game.RunUntil(() => walker.Follower.Arrived(walker.Node.Position), maxSeconds: 8);

        Assert.True(arrived, $"The walker should reach {goal} behind the wall, but stands at {walker.Node.Position} after {walker.Follower.StuckCount} stalls.");
        Assert.False(walker.Follower.Steer(game.World, walker.Node.Position, GameHarness.FrameTime, out _), "Arrived, the stick should be let go.");
    }

    [Fact]
    public void PlansAgainWhenABuildingAppearsAcrossThePath()
    {
        using var game = new GameHarness();
        var walker = CupScene(game, new Vector3(-8, 0, 6));
        var goal = new Vector3(8, 0, 6);
        walker.Follower.SetTarget(game.World, walker.Node.Position, goal, 0.5f);
        game.RunFrames(10);
        int plans = walker.Follower.Plans;

        // A wall across the whole way, open only to the north, as a bought building would stand.
        var blocker = Wall(game.World.Root!, "NewBuilding", new Vector3(0, 1, 7), new Vector3(0.5f, 2, 12));
        game.World.Navigation.UpdateGraph(blocker.WorldBounds);

        Assert.True(game.RunUntil(() => walker.Follower.Arrived(walker.Node.Position), maxSeconds: 10),
            $"The walker should get round the new building, but stands at {walker.Node.Position}.");
        Assert.True(walker.Follower.Plans > plans, "The changed grid should have been planned on.");
    }

    [Fact]
    public void ATargetThatBarelyMovesKeepsThePlanAndOneThatMovesFarGetsANewOne()
    {
        using var game = new GameHarness();
        var walker = CupScene(game, new Vector3(0, 0, -1));
        var start = walker.Node.Position;
        walker.Follower.SetTarget(game.World, start, new Vector3(0, 0, -7), 0.5f);
        walker.Follower.SetTarget(game.World, start, new Vector3(0.3f, 0, -7), 0.5f);
        Assert.Equal(1, walker.Follower.Plans);
        walker.Follower.SetTarget(game.World, start, new Vector3(9, 0, 9), 0.5f);
        Assert.Equal(1, walker.Follower.Plans);
        Assert.Equal(new Vector3(9, 0, 9), walker.Follower.Target);
    }

    [Fact]
    public void AWalkerPushingStraightIntoAWallSideStepsRoundIt()
    {
        using var game = new GameHarness();
        Walker walker = null!;
        game.Load("Post", world =>
        {
            GameLayers.Define();
            var root = new Node("Post");
            Wall(root, "Post", new Vector3(0, 1, -3), new Vector3(2, 2, 0.5f));
            walker = root.Add<Walker>("Walker", w => w.ObstacleMask = Layers.Mask(GameLayers.ObName));
            walker.Node.Position = new Vector3(0.05f, 0, -1);
            return root;
        });
        game.RunFrames(1);
        // No grid: the plan runs straight through the post, so only the stall handling can get round it.
        var goal = new Vector3(0, 0, -7);
        walker!.Follower.SetTarget(game.World, walker.Node.Position, goal, 0.5f);

        Assert.True(game.RunUntil(() => walker.Follower.Arrived(walker.Node.Position), maxSeconds: 6),
            $"The walker should get round the post, but stands at {walker.Node.Position}.");
        Assert.True(walker.Follower.StuckCount >= 1, "Pushing into the post should have counted as a stall.");
    }

    [Fact]
    public void AWalkerPushedRoundInCirclesShortOfItsTargetCountsAsStuck()
    {
        // What a crowd at a counter did to the built-in player: it kept moving, so it never looked stuck,
        // and circled four units short of the customer it was sent to.
        using var game = new GameHarness();
        var walker = CupScene(game, new Vector3(0, 0, 6));
        var follower = new PathFollower();
        var centre = new Vector3(0, 0, 6);
        var target = new Vector3(0, 0, 10.5f);
        follower.SetTarget(game.World, centre, target, 0.5f);
        float t = 0;
        for (int frame = 0; frame < 4 * 60 && follower.StuckCount == 0; frame++, t += 1f / 60f)
        {
            var at = centre + new Vector3(MathF.Cos(t * 4.8f), 0, MathF.Sin(t * 4.8f)) * 0.45f;
            follower.Steer(game.World, at, 1f / 60f, out _);
        }
        Assert.True(follower.StuckCount > 0, "Circling without getting nearer should count as stuck");

        // Walking straight at the target is never taken for circling.
        var straight = new PathFollower();
        straight.SetTarget(game.World, centre, target, 0.5f);
        for (int frame = 0; frame < 60; frame++)
            straight.Steer(game.World, centre + new Vector3(0, 0, frame * 0.07f), 1f / 60f, out _);
        Assert.Equal(0, straight.StuckCount);
    }
}
