/*
 * Builds the small navigable world that the path and agent tests share, hands out agents on it,
 * and offers a geometric check that does not rely on the grid.
 */
using System.Numerics;
using Boutique.Platform.Navigation;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tests.Physics;

namespace Boutique.Platform.Tests.Navigation;

/// <summary>A 20 x 20 floor in half-unit cells with a wall across the middle (x -0.5..0.5, z -4..4).</summary>
internal sealed class NavScene
{
    public const int ObMask = 1 << PhysicsScene.Ob;
    public PhysicsScene Physics { get; } = new();
    public World World => Physics.World;
    public NavigationWorld Nav => World.Navigation;
    public BoxCollider Wall { get; }

    public NavScene(float agentRadius = 0f)
    {
        // The wall is placed before Configure, so the grid has it from the start. Boxes added
        // later need a Rebuild or UpdateGraph.
        Wall = Physics.Box("wall", new Vector3(0, 1, 0), new Vector3(1, 2, 8), layer: PhysicsScene.Ob);
        Nav.Configure(new Vector3(-10, 0, -10), new Vector3(10, 2, 10), 0.5f, ObMask, agentRadius);
    }

    public NavAgent Agent(Vector3 at, string name = "agent")
    {
        var n = new Node(name) { LocalPosition = at };
        var agent = n.AddComponent<NavAgent>();
        // The position is set first and kept as a local one, so the agent enters the world already
        // at its start.
        n.SetParent(Physics.Root, false);
        return agent;
    }

    /// <summary>True when the segment stays out of the box's footprint (sampled finely).</summary>
    public static bool Clear(Vector3 a, Vector3 b, Bounds box)
    {
        for (int i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(a, b, i / 200f);
            // The margin lets a path touch the wall's edge. Height is ignored.
            if (p.X > box.Min.X + 1e-3f && p.X < box.Max.X - 1e-3f && p.Z > box.Min.Z + 1e-3f && p.Z < box.Max.Z - 1e-3f) return false;
        }
        return true;
    }
}
