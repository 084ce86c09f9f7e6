using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>A free seat of a rest area.</summary>
public sealed class RestAreaLocationData
{
    public RestAreaController controller;
    public Node point;
}
