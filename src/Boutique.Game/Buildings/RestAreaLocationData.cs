using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A free seat of a rest area.</summary>
public sealed class RestAreaLocationData
{
    public RestAreaController controller = null!;
    public Node point = null!;
}
