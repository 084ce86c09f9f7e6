namespace Boutique.Game.Frame;

/// <summary>One clothing kind of the warehouse: its unit price and the state of its rack.</summary>
public sealed class CommodityData
{
    public string title = null!;
    public CommodityType type;
    public int unitPrice;
    public BuildingStates states;
    /// <summary>Gold still to be paid to unlock the kind's rack.</summary>
    public int price;
}
