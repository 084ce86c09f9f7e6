using Boutique.Platform.Scenes;

namespace Boutique.Bench;

/// <summary>A component with no per-frame hooks, like most of a shop's scenery; it must cost the loop nothing.</summary>
public sealed class Marker : Component
{
    public int value;
}
