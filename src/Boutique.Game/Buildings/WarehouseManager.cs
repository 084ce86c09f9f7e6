using Boutique.Game.Frame;

namespace Boutique.Game.Buildings;

/// <summary>
/// The table of clothing kinds: each kind's unit price, whether its rack is bought and what the rack
/// still costs. Keeps one working copy, loaded before any rack is created and saved by the racks.
/// </summary>
public class WarehouseManager : Singleton<WarehouseManager>
{
    public const string TableFile = "warehouse.tsv";

    /// <summary>Authored: the table of a new game.</summary>
    // Authored, or read from the table when the manager wakes.
    internal WarehouseData warehouseData = null!;
    WarehouseData mWarehouseData = null!;

    public WarehouseData WareHouseData => mWarehouseData;

    // Racks read their state from the working copy in their own creation step.
    public override int CreationOrder => CreationOrders.Records;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        warehouseData ??= LoadAuthoredTable();
        LoadWarehouseData();
    }

    public void LoadWarehouseData()
    {
        var saved = SavedRecordCheck.Load<WarehouseData>(World.SaveStore, Key.WarehouseData, null, Problem, Mend);
        mWarehouseData = saved?.commodityData != null && saved.commodityData.Count > 0 ? saved : Copy(warehouseData);
        // A kind added to the game since the save was written starts as authored, rather than breaking its rack.
        var authored = warehouseData?.commodityData;
        if (mWarehouseData == saved && authored != null)
            foreach (var c in authored)
                if (!mWarehouseData.commodityData.Exists(d => d != null && d.type == c.type))
                    mWarehouseData.commodityData.Add(new CommodityData { title = c.title, type = c.type, unitPrice = c.unitPrice, states = c.states, price = c.price });
        mWarehouseData.commodityData.RemoveAll(d => d == null);
    }

    /// <summary>The first kind of a saved table that cannot be one of the game's (unknown kind or state, a price beyond the authored one), or null.</summary>
    string? Problem(WarehouseData saved)
    {
        if (saved.commodityData == null) return null;
        foreach (var c in saved.commodityData)
        {
            var problem = KindProblem(c);
            if (problem != null) return problem;
        }
        return null;
    }

    string? KindProblem(CommodityData? c)
    {
        if (c == null) return null;
        if (!Enum.IsDefined(c.type) || c.type == CommodityType.NULL) return $"a rack of kind {(int)c.type}";
        if (!Enum.IsDefined(c.states)) return $"the {c.type} rack has the state {(int)c.states}";
        var authored = warehouseData?.commodityData.Find(a => a.type == c.type);
        int most = authored?.price ?? int.MaxValue;
        if (c.price < 0 || c.price > most) return $"the {c.type} rack still costs {c.price} of {most}";
        if (c.unitPrice <= 0) return $"a {c.type} sells for {c.unitPrice}";
        return null;
    }

    /// <summary>A kind that cannot be one of the game's is dropped; the authored one takes its place below.</summary>
    WarehouseData Mend(WarehouseData saved)
    {
        saved.commodityData?.RemoveAll(c => c != null && KindProblem(c) != null);
        return saved;
    }

    public void SaveWarehouseData() => World.SaveStore.Save(Key.WarehouseData, mWarehouseData);

    /// <summary>The live record of a kind: changes made through it belong to the working copy.</summary>
    public CommodityData InquireCommodityDataForCommodityType(CommodityType type)
    {
        var list = mWarehouseData.commodityData;
        for (int i = 0; i < list.Count; i++)
            if (list[i].type == type) return list[i];
        throw new InvalidOperationException("查询异常,查询不到该商品数据");
    }

    public int GetCommodityPriceForCommodityType(CommodityType type)
    {
        var list = mWarehouseData.commodityData;
        for (int i = 0; i < list.Count; i++)
            if (list[i].type == type) return list[i].unitPrice;
        throw new InvalidOperationException("未查询到该商品的价格");
    }

    /// <summary>A deep copy, so playing never changes the authored table.</summary>
    public static WarehouseData Copy(WarehouseData source)
    {
        var copy = new WarehouseData();
        if (source == null) return copy;
        foreach (var c in source.commodityData)
            copy.commodityData.Add(new CommodityData { title = c.title, type = c.type, unitPrice = c.unitPrice, states = c.states, price = c.price });
        return copy;
    }

    /// <summary>The table shipped with the game.</summary>
    public static WarehouseData LoadAuthoredTable() => ParseTable(AuthoredTable.ReadText(TableFile));

    public static WarehouseData ParseTable(string text)
    {
        var data = new WarehouseData();
        var rows = AuthoredTable.Rows(text, TableFile, "title", "type", "unitPrice", "states", "price");
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            data.commodityData.Add(new CommodityData
            {
                title = r[0],
                type = AuthoredTable.ParseEnum<CommodityType>(r[1], TableFile, i),
                unitPrice = AuthoredTable.ParseInt(r[2], TableFile, i),
                states = AuthoredTable.ParseEnum<BuildingStates>(r[3], TableFile, i),
                price = AuthoredTable.ParseInt(r[4], TableFile, i),
            });
        }
        return data;
    }
}
