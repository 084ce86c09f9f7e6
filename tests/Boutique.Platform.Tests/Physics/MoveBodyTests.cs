/*
 * Moves a player with MoveBody against box obstacles and checks both the position it returns and
 * where the node ends up. The scene is not ticked, so each call has to take effect by itself.
 */
using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Physics;

public class MoveBodyTests
{
    const float Radius = 0.4f;
    /// <summary>
    /// Layer masks hold one bit per layer number, so layer 8 is 1 &lt;&lt; 8 = 256.
    /// </summary>
    const int ObMask = 1 << PhysicsScene.Ob;

    // A thin wall along x at z = 2 (faces at 1.95 and 2.05).
    static (PhysicsScene scene, Node player) WallScene()
    {
        var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 1, 2), new Vector3(20, 2, 0.1f), layer: PhysicsScene.Ob);
        var player = new Node("Player") { Tag = "Player" };
        player.AddComponent<Rigidbody>();
        player.AddComponent(new SphereCollider { Radius = Radius, Center = new Vector3(0, 0.5f, 0) });
        player.SetParent(s.Root, false);
        return (s, player);
    }

    [Theory]
    [InlineData(0.15f, 0.15f, 40)] // walking diagonally into it: slides along x
    [InlineData(0f, 0.15f, 40)]    // straight at it: stops
    [InlineData(0f, 5f, 3)]        // one huge step: still stops at the near face
    [InlineData(0.1f, 3f, 5)]
    public void AMovingBodySlidesAlongAWallAndNeverPassesIt(float dx, float dz, int steps)
    {
        var (s, player) = WallScene();
        for (int i = 0; i < steps; i++)
        {
            var p = s.World.Physics.MoveBody(player, Radius, new Vector3(dx, 0, dz), ObMask);
            // The centre may come no nearer than a radius to the near face: 1.95 - 0.4 = 1.55,
            // with 0.001 of slack. It is checked after each step, so a passage that is later
            // undone fails too.
            Assert.True(p.Z <= 1.95f - Radius + 1e-3f, $"step {i}: z {p.Z} is past the wall");
        }
        Assert.Equal(1.95f - Radius, player.Position.Z, 2);
        // The wall must not cost any sideways travel: 40 steps of 0.15 end at x = 6, still short
        // of the wall's end at 10.
        Assert.Equal(dx * steps, player.Position.X, 2);
    }

    [Fact]
    public void OnlySolidObstaclesOnTheMaskAtBodyHeightBlock()
    {
        var (s, player) = WallScene();
        s.Box("zone", new Vector3(0, 1, -2), new Vector3(20, 2, 0.1f), layer: PhysicsScene.Ob, trigger: true);
        // The rug has no height and lies at y = 0 across the path to x = 4; the customer's box
        // stands across the path to x = -4, on a layer the mask leaves out.
        s.Box("rug", new Vector3(2, 0, 0), new Vector3(1, 0, 20), layer: PhysicsScene.Ob);
        s.Box("customer", new Vector3(-2, 1, 0), new Vector3(0.1f, 2, 20), layer: PhysicsScene.Customer);
        var physics = s.World.Physics;

        Assert.Equal(-4f, physics.MoveBody(player, Radius, new Vector3(0, 0, -4), ObMask).Z, 3);
        // MoveBody leaves the node where it ended, so each direction starts again from the origin.
        player.Position = Vector3.Zero;
        Assert.Equal(4f, physics.MoveBody(player, Radius, new Vector3(4, 0, 0), ObMask).X, 3);
        player.Position = Vector3.Zero;
        Assert.Equal(-4f, physics.MoveBody(player, Radius, new Vector3(-4, 0, 0), ObMask).X, 3);
    }

    [Fact]
    public void ABodyCaughtInsideAnObstacleIsPushedOutAndCannotGoDeeper()
    {
        var (s, player) = WallScene();
        s.Box("crate", new Vector3(0, 0.5f, -0.2f), new Vector3(2, 1, 2), layer: PhysicsScene.Ob);
        // The crate covers z from -1.2 to 0.8, so the nearest way out is towards +z, against the
        // requested step. Clear of it means z of at least 0.8 + 0.4 = 1.2, which still leaves room
        // before the wall's limit at 1.55.
        var p = s.World.Physics.MoveBody(player, Radius, new Vector3(0, 0, -0.1f), ObMask);
        Assert.True(p.Z >= 0.8f + Radius - 1e-3f, $"z {p.Z} still inside the crate");
    }
}
