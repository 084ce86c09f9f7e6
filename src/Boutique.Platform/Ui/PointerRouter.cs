using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>Delivers pointer down, drag, end of drag and up to the topmost interface element under the pointer.</summary>
public sealed class PointerRouter
{
    readonly World world;
    internal PointerRouter(World world) { this.world = world; }
    internal void Route() { }
}
