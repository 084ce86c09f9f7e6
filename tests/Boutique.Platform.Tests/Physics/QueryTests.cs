/*
 * Checks the physics world's overlap and ray queries, and the world shapes they rest on. Each test
 * builds its own PhysicsScene and queries without ticking it, so a move, a layer change or a new
 * size must show in the very next query. Overlaps fill the caller's buffer and return a count,
 * which Names turns into a list of names. The order in the expected lists matters: it is the order
 * in which the colliders joined the scene.
 */
using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Reads only the first count entries; the slots behind them may be null or hold colliders from
    /// an earlier query, as the tests reuse their buffers.
    /// </summary>
    static string[] Names(Collider[] buffer, int count) => buffer.Take(count).Select(c => c.Name).ToArray();

    [Fact]
    public void OverlapsOnALayerIgnoreOtherLayersDisabledCollidersAndFollowMoves()
    {
        var s = new PhysicsScene();
        s.Sphere("customer", new Vector3(1, 0, 0), 0.3f, layer: PhysicsScene.Customer);
        s.Box("counter", new Vector3(0, 0, 1), Vector3.One, layer: PhysicsScene.Ob);
        var money = s.Sphere("money", new Vector3(-1, 0, 0), 0.2f, trigger: true);
        var gone = s.Sphere("gone", Vector3.Zero, 0.3f, layer: PhysicsScene.Customer);
        // It lies at the very centre of the queries, on the customer layer, so it would be listed
        // if its disabled state were ignored.
        gone.Enabled = false;
        var buffer = new Collider[8];

        Assert.Equal(new[] { "customer" }, Names(buffer, s.World.Physics.OverlapSphere(Vector3.Zero, 1.5f, buffer, 1 << PhysicsScene.Customer)));
        // The vector is a half size: the counter's near face is at z = 0.5, which a box reaching
        // 0.6 touches and one of 0.6 across, reaching 0.3, would not.
        Assert.Equal(new[] { "counter" }, Names(buffer, s.World.Physics.OverlapBox(Vector3.Zero, new Vector3(0.6f), buffer, 1 << PhysicsScene.Ob)));
        // Without a mask all three layers count, and triggers are included unless the call says
        // otherwise.
        Assert.Equal(new[] { "customer", "counter", "money" }, Names(buffer, s.World.Physics.OverlapSphere(Vector3.Zero, 1.5f, buffer)));
        Assert.Equal(new[] { "customer", "counter" }, Names(buffer, s.World.Physics.OverlapSphere(Vector3.Zero, 1.5f, buffer, includeTriggers: false)));

        // Moved far across the grid, the collider is found where it is now and not where it was.
        money.Node.Position = new Vector3(40, 0, -30);
        Assert.Equal(new[] { "customer", "counter" }, Names(buffer, s.World.Physics.OverlapSphere(Vector3.Zero, 1.5f, buffer)));
        Assert.Equal(new[] { "money" }, Names(buffer, s.World.Physics.OverlapSphere(new Vector3(40, 0, -30.5f), 0.5f, buffer)));

        // A full buffer stops the query instead of overrunning it.
        var one = new Collider[1];
        Assert.Equal(1, s.World.Physics.OverlapSphere(Vector3.Zero, 1.5f, one));
    }

    [Fact]
    public void ABufferOfADerivedTypeIsFilledInIdOrderAndRefusesOtherShapes()
    {
        var s = new PhysicsScene();
        s.Sphere("b", new Vector3(0.5f, 0, 0), 0.3f);
        s.Sphere("c", new Vector3(-0.5f, 0, 0), 0.3f);
        // It joins last although it is first by name and nearest to the query's centre, so neither
        // of those can pass for the join order.
        s.Sphere("a", Vector3.Zero, 0.3f);
        // C# lets a SphereCollider[] be passed as a Collider[], but the runtime checks the type at
        // each store and throws when the element does not fit.
        var spheres = new SphereCollider[2];

        // Full at two, it keeps the two that joined first, in that order.
        Assert.Equal(new[] { "b", "c" }, Names(spheres, s.World.Physics.OverlapSphere(Vector3.Zero, 1f, spheres)));

        // A box where only spheres fit is refused as the runtime refuses any such store, never written in.
        s.Box("box", new Vector3(0, 0, 0.5f), new Vector3(0.2f));
        // Eight slots leave room after the three spheres, so the query gets as far as the box,
        // which joined fourth. With two slots it would be full before that.
        var wide = new SphereCollider[8];
        Assert.Throws<ArrayTypeMismatchException>(() => s.World.Physics.OverlapSphere(Vector3.Zero, 1f, wide));
        Assert.All(wide, c => Assert.True(c == null || c is SphereCollider));
    }

    [Fact]
    public void AColliderOverSeveralCellsIsListedOnceAndOnlyOnItsLayerAfterAChange()
    {
        var s = new PhysicsScene();
        // Six units wide: it stands in several cells of the grid, as do the query boxes round it.
        var rug = s.Box("rug", Vector3.Zero, new Vector3(6, 0.2f, 6), layer: PhysicsScene.Ob);
        s.Sphere("customer", new Vector3(1, 0, 1), 0.3f, layer: PhysicsScene.Customer);
        var buffer = new Collider[8];

        Assert.Equal(new[] { "rug", "customer" }, Names(buffer, s.World.Physics.OverlapBox(Vector3.Zero, new Vector3(4), buffer)));

        // Only the layer changes, not the position or size, so the queries below fail if the grid
        // takes up layers only on a move.
        rug.Node.Layer = PhysicsScene.Customer;
        Assert.Equal(0, s.World.Physics.OverlapBox(Vector3.Zero, new Vector3(4), buffer, 1 << PhysicsScene.Ob));
        Assert.Equal(new[] { "rug", "customer" }, Names(buffer, s.World.Physics.OverlapBox(Vector3.Zero, new Vector3(4), buffer, 1 << PhysicsScene.Customer)));
        // The ray comes down 2.5 units out from the rug's centre on both axes, near its corner, so
        // the new layer must hold over the rug's whole area. The customer at (1, 1) is well out of
        // the way.
        Assert.True(s.World.Physics.Raycast(new Vector3(-2.5f, 3, 2.5f), -Vector3.UnitY, 5, out var hit, 1 << PhysicsScene.Customer));
        Assert.Equal("rug", hit.Collider.Name);
    }

    [Fact]
    public void QueriesFollowMovesOfAnAncestorAndChangesOfShape()
    {
        var s = new PhysicsScene();
        var car = new Node("car");
        car.SetParent(s.Root, false);
        var ball = s.Sphere("ball", Vector3.Zero, 0.2f);
        ball.Node.SetParent(car, false);
        var buffer = new Collider[4];
        Assert.Equal(1, s.World.Physics.OverlapSphere(Vector3.Zero, 0.5f, buffer));

        // Two moves before the next query, the first one after the child's world position was read.
        car.Position = new Vector3(10, 0, 0);
        // The value is dropped; the read itself is the point, as it can bring the child up to date
        // between the two moves, and the second move must still reach it.
        _ = ball.Node.Position;
        car.Position = new Vector3(20, 0, 0);
        Assert.Equal(0, s.World.Physics.OverlapSphere(Vector3.Zero, 0.5f, buffer));
        // The query's centre is 0.5 from the ball's, within the two radii together, 0.4 + 0.2.
        Assert.Equal(new[] { "ball" }, Names(buffer, s.World.Physics.OverlapSphere(new Vector3(20, 0, 0.5f), 0.4f, buffer)));

        ball.Radius = 3f;
        // The centres are 2.5 apart, so only the new radius reaches: 3 + 0.4 is enough, the old
        // 0.2 + 0.4 is not.
        Assert.Equal(new[] { "ball" }, Names(buffer, s.World.Physics.OverlapSphere(new Vector3(17.5f, 0, 0), 0.4f, buffer)));

        // Moved to another layer without moving, it answers only to the new one.
        ball.Node.Layer = PhysicsScene.Customer;
        Assert.Equal(0, s.World.Physics.OverlapSphere(new Vector3(20, 0, 0), 0.4f, buffer, 1 << PhysicsScene.Ob));
        Assert.Equal(1, s.World.Physics.OverlapSphere(new Vector3(20, 0, 0), 0.4f, buffer, 1 << PhysicsScene.Customer));
    }

    /// <summary>
    /// The ray starts at y = 4 and is 5 long, so it ends at y = -1. The floor's top at 0 gives
    /// distance 4 and the rack's top at 1 gives 3. The wall is 6 high and holds the start point,
    /// which counts as a hit at distance 0. A null name means that no hit is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, PhysicsScene.ShopGround, "floor", 4f)]
    [InlineData(0f, 0f, PhysicsScene.Ob, null, 0f)]
    [InlineData(3f, 0f, PhysicsScene.Ob, "rack", 3f)]
    [InlineData(3f, 0f, PhysicsScene.ShopGround, "floor", 4f)]
    [InlineData(6f, 6f, PhysicsScene.Ob, "wall", 0f)] // starts inside a tall wall
    [InlineData(30f, 30f, PhysicsScene.ShopGround, null, 0f)] // off the floor
    public void ADownwardRayHitsOnlyItsLayers(float x, float z, int layer, string? expected, float distance)
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), layer: PhysicsScene.ShopGround);
        s.Box("rack", new Vector3(3, 0.5f, 0), Vector3.One, layer: PhysicsScene.Ob);
        s.Box("wall", new Vector3(6, 3, 6), new Vector3(1, 6, 1), layer: PhysicsScene.Ob);

        bool hit = s.World.Physics.Raycast(new Vector3(x, 4, z), -Vector3.UnitY, 5, out var h, 1 << layer);

        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(4 - distance, h.Point.Y, 3);
    }

    [Fact]
    public void ASidewaysRayFindsTheNearestShapeAcrossCells()
    {
        var s = new PhysicsScene();
        // The far box joins first, so a ray that returned the first match rather than the nearest
        // would give it.
        s.Box("far", new Vector3(20, 0, 0), Vector3.One);
        s.Sphere("near", new Vector3(9, 0, 0), 0.5f);
        Assert.True(s.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, float.PositiveInfinity, out var hit));
        Assert.Equal("near", hit.Collider.Name);
        // The sphere's near side is at 9 - 0.5 = 8.5, so the ray of length 8 below stops short of
        // it. The unbounded ray above must still end and find it.
        Assert.Equal(8.5f, hit.Distance, 3);
        Assert.False(s.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 8f, out _));
    }

    [Fact]
    public void ShapesFollowTheNodesScaleAndQuarterTurns()
    {
        var s = new PhysicsScene();
        var parent = new Node("Shop") { LocalScale = new Vector3(2, 2, 2), LocalRotation = MathUtil.Euler(0, 90, 0), LocalPosition = new Vector3(10, 0, 0) };
        parent.SetParent(s.Root, false);
        var box = s.Box("rack", new Vector3(1, 0, 0), new Vector3(4, 1, 1), parent: parent);
        // The local offset (1, 0, 0) doubles to (2, 0, 0), turns to (0, 0, -2) and lands at (10,
        // 0, -2) once the parent's position is added.
        var b = box.WorldBounds;
        // Local +x turns to world -z; sizes double.
        Assert.Equal(10f, b.Center.X, 3);
        Assert.Equal(-2f, b.Center.Z, 3);
        // Size (4, 1, 1) doubles to (8, 2, 2), the quarter turn swaps x and z to (2, 2, 8), and
        // the extents are half of that.
        Assert.Equal(new Vector3(1, 1, 4), b.Extents, new ToleranceComparer(1e-3f));

        var ball = new SphereCollider { Radius = 0.5f };
        // The helper for spheres attaches only to the root, so this one is added by hand to a
        // child of the scaled parent.
        parent.AddChild("ball").AddComponent(ball);
        Assert.Equal(1f, ball.WorldRadius, 3);
    }

    [Fact]
    public void AFullBufferKeepsTheFirstToJoinWhereverTheyStand()
    {
        // A crowd moving about, so the grid's cells hold them in every order.
        var s = new PhysicsScene();
        var rng = new Random(7);
        var crowd = new List<Node>();
        for (int i = 0; i < 40; i++)
            crowd.Add(s.Sphere("s" + i, new Vector3((float)rng.NextDouble() * 6, 0, (float)rng.NextDouble() * 6), 0.3f, PhysicsScene.Customer).Node);
        var small = new Collider[3];
        var big = new Collider[64];
        for (int round = 0; round < 100; round++)
        {
            var n = crowd[rng.Next(crowd.Count)];
            // One move in four is a jump anywhere in the square, the rest are nudges of at most
            // half a unit per axis, so colliders both change cells and stay in them.
            n.Position = rng.Next(4) == 0
                ? new Vector3((float)rng.NextDouble() * 6, 0, (float)rng.NextDouble() * 6)
                : n.Position + new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
            var center = new Vector3((float)rng.NextDouble() * 6, 0, (float)rng.NextDouble() * 6);
            float radius = 0.5f + (float)rng.NextDouble() * 1.5f;
            // The big buffer has 64 slots for 40 spheres, so it cannot fill up and gives the whole
            // answer. The small one must hold exactly its first three, or all of them when fewer
            // match.
            var all = Names(big, s.World.Physics.OverlapSphere(center, radius, big));
            Assert.Equal(all.Take(small.Length), Names(small, s.World.Physics.OverlapSphere(center, radius, small)));
            var box = new Vector3(radius);
            all = Names(big, s.World.Physics.OverlapBox(center, box, big));
            Assert.Equal(all.Take(small.Length), Names(small, s.World.Physics.OverlapBox(center, box, small)));
        }
        // Names follow the order the crowd joined the world.
        Assert.Equal(new[] { "s0", "s1" }, Names(big, s.World.Physics.OverlapSphere(Vector3.Zero, 100f, big)).Take(2));
    }

    /// <summary>
    /// Compares vectors by the distance between them, so rounding left by the rotation does not
    /// fail the test.
    /// </summary>
    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code,
        /// which a hash of the coordinates could not promise; a constant does.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
