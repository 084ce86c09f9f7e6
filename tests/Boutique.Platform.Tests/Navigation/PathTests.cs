/*
 * Questions the navigation grid directly, without agents: paths, walkable places, connected places
 * and clear lines. Each test sets up colliders on the Ob layer and has the grid read them through
 * Configure, Rebuild or UpdateGraph, because the grid does not follow collider changes by itself.
 * Found paths are then checked segment by segment against the obstacles' real boxes or the grid.
 */
using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tests.Physics;

namespace Boutique.Platform.Tests.Navigation;

public class PathTests
{
    [Fact]
    public void APathGoesAroundAnObstacleAndStraightOnceItIsGoneAndTheBoxRecomputed()
    {
        var s = new NavScene();
        // Stands well away from the wall, to show later that a partial update leaves the rest of
        // the grid alone.
        var other = s.Physics.Box("crate", new Vector3(5, 1, 5), Vector3.One, layer: PhysicsScene.Ob);
        s.Nav.Rebuild();
        // Taken while the wall is still enabled, as it names the area to recompute after the wall
        // is gone.
        var wallBox = s.Wall.WorldBounds;
        var corners = new List<Vector3>();
        Vector3 from = new(-5, 0, 0), to = new(5, 0, 0);

        Assert.True(s.Nav.FindPath(from, to, corners));
        Assert.True(corners.Count > 2, "the wall is in the way");
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        for (int i = 1; i < corners.Count; i++)
            Assert.True(NavScene.Clear(corners[i - 1], corners[i], wallBox), $"segment {i} crosses the wall");
        // Smoothed: two corners round the wall's end, not a staircase of cells.
        Assert.True(corners.Count <= 4, string.Join(" ", corners));

        s.Wall.Enabled = false;
        other.Enabled = false;
        Assert.True(s.Nav.FindPath(from, to, corners));
        Assert.True(corners.Count > 2, "the grid changes only when told");

        s.Nav.UpdateGraph(wallBox);
        Assert.True(s.Nav.FindPath(from, to, corners));
        Assert.Equal(new[] { from, to }, corners);
        // The crate's collider is off by now, yet its cells stay blocked because they lie outside
        // the updated box.
        Assert.False(s.Nav.IsWalkable(new Vector3(5, 0, 5)), "cells outside the box are left as they were");
    }

    [Fact]
    public void DiagonalStepsNeverSqueezeBetweenCornerToCornerObstacles()
    {
        var s = new NavScene();
        s.Wall.Enabled = false;
        // Two cells meeting only at the point (2, 2).
        s.Physics.Box("a", new Vector3(1.75f, 1, 1.75f), new Vector3(0.5f, 2, 0.5f), layer: PhysicsScene.Ob);
        // The boxes fill x and z from 1.5 to 2 and from 2 to 2.5. Start and goal are the centres
        // of the two free cells beside them, so a single diagonal step would pass exactly through
        // (2, 2).
        s.Physics.Box("b", new Vector3(2.25f, 1, 2.25f), new Vector3(0.5f, 2, 0.5f), layer: PhysicsScene.Ob);
        s.Nav.Rebuild();
        var corners = new List<Vector3>();
        Vector3 from = new(1.75f, 0, 2.25f), to = new(2.25f, 0, 1.75f);

        Assert.True(s.Nav.FindPath(from, to, corners));
        Assert.True(corners.Count > 2, "the straight line runs through the shared corner");
        for (int i = 1; i < corners.Count; i++)
        {
            // The forbidden step from (1.75, 2.25) to (2.25, 1.75) has its midpoint at (2, 2),
            // which is what gives it away.
            var mid = (corners[i - 1] + corners[i]) * 0.5f;
            Assert.False(MathF.Abs(mid.X - 2) < 0.01f && MathF.Abs(mid.Z - 2) < 0.01f, "squeezed through the corner");
        }
    }

    [Theory]
    [InlineData(-5f, 0f, 0f, 0f, true)]  // target inside the wall: ends beside it
    [InlineData(0f, 0f, 5f, 0f, true)]   // start inside the wall: steps out first
    [InlineData(-5f, 0f, 40f, 0f, true)] // target off the grid: ends at its edge
    [InlineData(-5f, 0f, 7f, 7f, false)] // target walled in: as close as possible
    public void BlockedOrUnreachableEndsUseTheNearestWalkablePlace(float fx, float fz, float tx, float tz, bool complete)
    {
        var s = SceneWithPen();
        var corners = new List<Vector3>();
        Vector3 from = new(fx, 0, fz), to = new(tx, 0, tz);

        // False means that the goal can't be reached, but the corners are still filled with a path
        // towards it.
        Assert.Equal(complete, s.Nav.FindPath(from, to, corners));
        Assert.Equal(from, corners[0]);
        // Corner 0 is the start as given and may lie inside the wall, so the check begins at
        // corner 1.
        for (int i = 1; i < corners.Count; i++) Assert.True(s.Nav.IsWalkable(corners[i]), $"corner {i} {corners[i]} is blocked");
        Assert.True(s.Nav.FindNearestWalkable(to, out var nearest));
        // A complete path ends at the walkable place nearest to the goal. For the pen that place
        // would be inside it, so the path is measured against the goal instead: the pen's outer
        // faces are 1.75 to 2 from its centre, and 3 allows for standing just outside.
        if (complete) Assert.True(Vector3.Distance(corners[^1], nearest) < 0.01f, $"ends at {corners[^1]}, nearest is {nearest}");
        else Assert.True(Vector3.Distance(corners[^1], to) < 3f, $"ends at {corners[^1]}, far from the pen");
    }

    // The wall across the middle and a closed pen around (7, 7).
    static NavScene SceneWithPen()
    {
        var s = new NavScene();
        // The sides overlap at the corners, this one spanning x 5 to 9 and the east one z 5 to 9,
        // so there is no gap to slip through.
        s.Physics.Box("n", new Vector3(7, 1, 8.5f), new Vector3(4, 2, 0.5f), layer: PhysicsScene.Ob);
        s.Physics.Box("s", new Vector3(7, 1, 5.5f), new Vector3(4, 2, 0.5f), layer: PhysicsScene.Ob);
        s.Physics.Box("e", new Vector3(8.75f, 1, 7), new Vector3(0.5f, 2, 4), layer: PhysicsScene.Ob);
        s.Physics.Box("w", new Vector3(5.25f, 1, 7), new Vector3(0.5f, 2, 4), layer: PhysicsScene.Ob);
        // These boxes came after the grid was configured, so it has to be read again.
        s.Nav.Rebuild();
        return s;
    }

    [Theory]
    [InlineData(-5f, 0f, 5f, 0f, true, false)]   // round the wall: joined, but the wall is in the way
    [InlineData(-5f, -6f, 5f, -6f, true, true)]  // past the wall's end: joined and in plain sight
    [InlineData(-5f, 0f, 7f, 7f, false, false)]  // into the closed pen
    [InlineData(0f, 0f, 5f, 0f, false, false)]   // from inside the wall
    public void ConnectedPlacesAndClearLines(float ax, float az, float bx, float bz, bool connected, bool clear)
    {
        var s = SceneWithPen();
        Vector3 a = new(ax, 0, az), b = new(bx, 0, bz);
        // Unlike FindPath, this does not move a blocked end to the nearest free place: a start
        // inside the wall is connected to nothing outside, in either direction.
        Assert.Equal(connected, s.Nav.AreConnected(a, b));
        Assert.Equal(connected, s.Nav.AreConnected(b, a));
        Assert.Equal(clear, s.Nav.IsClearLine(a, b));
    }

    [Fact]
    public void CellsWithinTheAgentRadiusOfAnObstacleAreBlocked()
    {
        var s = new NavScene(agentRadius: 0.3f);
        // The wall's face is at x 0.5 and the radius pushes the limit to 0.8. The cell from 0.5 to
        // 1 has its centre at 0.75 and is blocked; the one from 1 to 1.5 is free.
        Assert.False(s.Nav.IsWalkable(new Vector3(0.7f, 0, 0)));
        Assert.True(s.Nav.IsWalkable(new Vector3(1.1f, 0, 0)));
        var corners = new List<Vector3>();
        s.Nav.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), corners);
        // Widened by the radius in x and z, so the agent's centre line must keep its distance
        // along whole segments and not just at the corners.
        var grown = new Bounds(s.Wall.WorldBounds.Center, s.Wall.WorldBounds.Extents + new Vector3(0.3f, 0, 0.3f));
        for (int i = 1; i < corners.Count; i++) Assert.True(NavScene.Clear(corners[i - 1], corners[i], grown));
    }

    /// <summary>
    /// Configures the grid from Awake, while the scene is still being created.
    /// </summary>
    sealed class FloorSetup : Component
    {
        protected internal override void Awake() =>
            World.Navigation.Configure(new Vector3(-10, 0, -10), new Vector3(10, 2, 10), 0.5f, NavScene.ObMask);
    }

    [Fact]
    public void AGridConfiguredDuringCreationSeesTheScenesColliders()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("Shop", _ =>
        {
            var root = new Node();
            root.AddComponent<FloorSetup>();
            // The wall is a child added after the configuring component, so the grid must not
            // depend on the wall coming first.
            var wall = root.AddChild("wall");
            wall.Layer = PhysicsScene.Ob;
            wall.LocalPosition = new Vector3(0, 1, 0);
            wall.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 8) });
            return root;
        });
        world.Scenes.LoadScene("Shop");
        // Asked with no Step or Rebuild in between; the origin lies inside the wall.
        Assert.False(world.Navigation.IsWalkable(Vector3.Zero));
    }
}
