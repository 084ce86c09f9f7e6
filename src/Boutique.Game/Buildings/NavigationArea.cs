using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>Lays the walkable grid over the floor of the scene; solid colliders on "Ob" block its cells.</summary>
public class NavigationArea : Component
{
    internal Vector3 min = new(-48, 0, -12);
    internal Vector3 max = new(36, 2.5f, 24);
    internal float cellSize = 0.5f;
    internal float agentRadius = 0.3f;

    // Agents may ask for paths in their own first frame, so the grid exists before anyone starts.
    public override int CreationOrder => CreationOrders.Records;

    protected override void Awake() => World.Navigation.Configure(min, max, cellSize, 1 << GameLayers.Ob, agentRadius);

    // Colliders join the world after every creation step has run, so the cells are computed again once they are in.
    protected override void Start() => World.Navigation.Rebuild();
}
