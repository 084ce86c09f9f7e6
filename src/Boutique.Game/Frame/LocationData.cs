using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>A free waiting point of a counter.</summary>
public sealed class LocationData
{
    public CounterController controller;
    public Node point;
}
