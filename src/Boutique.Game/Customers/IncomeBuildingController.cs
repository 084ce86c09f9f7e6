namespace Boutique.Game;

/// <summary>A building that produces money on its own (its behaviour comes with checkout and income).</summary>
public class IncomeBuildingController : BuildingController
{
    internal readonly List<Price> pricesList = new();

    /// <summary>The money this building dropped that still lies uncollected.</summary>
    public List<Price> PricesList => pricesList;
}
