namespace Boutique.Game.Frame;

/// <summary>The warehouse table, one entry per clothing kind.</summary>
public sealed class WarehouseData
{
    public List<CommodityData> commodityData = new();
}
