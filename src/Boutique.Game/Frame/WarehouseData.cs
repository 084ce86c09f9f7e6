namespace Boutique.Game;

/// <summary>The warehouse table, one entry per clothing kind.</summary>
public sealed class WarehouseData
{
    public List<CommodityData> commodityData = new();
}
