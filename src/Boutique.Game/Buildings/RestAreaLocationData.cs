#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A free seat of a rest area.</summary>
public sealed class RestAreaLocationData
{
    public RestAreaController controller;
    public Node point;
}
