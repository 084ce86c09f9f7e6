/*
 * Samples a grid over the floor in the constructor and keeps the walkable points, so that a later
 * pick is a single array read.
 */
using System.Numerics;
using Boutique.Platform.Device;
using Boutique.Platform.Navigation;

namespace Boutique.Bench;

/// <summary>The walkable spots of the bench floor, sampled once so agents pick goals without searching.</summary>
public sealed class WalkablePoints
{
    readonly Vector3[] points;

    public WalkablePoints(NavigationWorld navigation, Vector3 min, Vector3 max, float spacing)
    {
        var found = new List<Vector3>();
        // Samples sit at cell centres: from 0 to 10 with spacing 1 they run 0.5, 1.5 up to 9.5.
        for (float x = min.X + spacing * 0.5f; x < max.X; x += spacing)
            for (float z = min.Z + spacing * 0.5f; z < max.Z; z += spacing)
            {
                var p = new Vector3(x, 0f, z);
                if (navigation.IsWalkable(p)) found.Add(p);
            }
        // Failing here guarantees that Random has a point to pick.
        if (found.Count == 0) throw new InvalidOperationException("the bench floor has no walkable cell");
        points = found.ToArray();
    }

    public int Count => points.Length;

    public Vector3 Random(GameRandom random) => points[random.Range(0, points.Length)];
}
