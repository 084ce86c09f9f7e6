using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Navigation;

/// <summary>The walkable grid of a world: cells over the floor, blocked by solid colliders on the obstacle layers.</summary>
public sealed class NavigationWorld
{
    readonly World world;
    internal NavigationWorld(World world) { this.world = world; }

    /// <summary>Sets the grid area and cell size and the layers whose solid colliders block cells, then builds it.</summary>
    public void Configure(Vector3 min, Vector3 max, float cellSize, int obstacleMask) => throw new NotImplementedException();
    /// <summary>Recomputes every cell from the current colliders.</summary>
    public void Rebuild() => throw new NotImplementedException();
    /// <summary>Recomputes the cells inside the box (after a building appears or an obstacle goes).</summary>
    public void UpdateGraph(Bounds box) => throw new NotImplementedException();
    public bool IsWalkable(Vector3 position) => throw new NotImplementedException();
    /// <summary>A smoothed path of corners from <paramref name="from"/> to the nearest walkable point of <paramref name="to"/>; false when unreachable.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => throw new NotImplementedException();
}
