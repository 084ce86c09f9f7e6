using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>On every money piece: what it is worth and the income building that dropped it, if any.</summary>
public sealed class Price : Component
{
    public int price;
    public IncomeBuildingController? incomeBuildingController;
}
