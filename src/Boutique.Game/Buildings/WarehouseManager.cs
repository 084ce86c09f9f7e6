namespace Boutique.Game;

/// <summary>The table of clothing kinds. So far only the price lookup customers make; loading and saving come with the racks.</summary>
public class WarehouseManager : Singleton<WarehouseManager>
{
    /// <summary>Authored: the table of a new game.</summary>
    internal WarehouseData warehouseData = new();
    WarehouseData mWarehouseData;

    public override int CreationOrder => CreationOrders.Records;

    protected override void Awake()
    {
        base.Awake();
        mWarehouseData = new WarehouseData();
        foreach (var d in warehouseData.commodityData)
            mWarehouseData.commodityData.Add(new CommodityData { title = d.title, type = d.type, unitPrice = d.unitPrice, states = d.states, price = d.price });
    }

    /// <summary>The live record of a kind: changes made through it are part of the working copy.</summary>
    public CommodityData InquireCommodityDataForCommodityType(CommodityType type)
    {
        foreach (var d in mWarehouseData.commodityData)
            if (d.type == type) return d;
        throw new InvalidOperationException("查询异常,查询不到该商品数据");
    }

    public int GetCommodityPriceForCommodityType(CommodityType type)
    {
        foreach (var d in mWarehouseData.commodityData)
            if (d.type == type) return d.unitPrice;
        throw new InvalidOperationException("未查询到该商品的价格");
    }
}
