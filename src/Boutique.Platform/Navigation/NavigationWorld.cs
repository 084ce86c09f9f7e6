using Boutique.Platform.Scenes;

namespace Boutique.Platform.Navigation;

/// <summary>The walkable grid of a world and path queries on it.</summary>
public sealed class NavigationWorld
{
    readonly World world;
    internal NavigationWorld(World world) { this.world = world; }
}
