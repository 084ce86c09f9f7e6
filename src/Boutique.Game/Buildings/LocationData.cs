#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A free waiting point of a counter.</summary>
public sealed class LocationData
{
    public CounterController controller;
    public Node point;
}
