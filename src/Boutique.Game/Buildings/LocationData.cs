using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A free waiting point of a counter.</summary>
public sealed class LocationData
{
    public CounterController controller = null!;
    public Node point = null!;
}
