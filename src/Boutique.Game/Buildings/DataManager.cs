using System.Runtime.CompilerServices;
using Boutique.Game.Frame;
using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>
/// Persists the unlock state of every shop and of the buildings in its four groups. Saved entries
/// are matched to the children of a group by position only.
/// </summary>
public class DataManager : Singleton<DataManager>
{
    const string Counters = "Mode/Counters";
    const string FittingRooms = "Mode/FittingRooms";
    const string Decorates = "Mode/Decorates";
    const string RestAreas = "Mode/RestAreas";

    /// <summary>Authored: the node whose children are the shops.</summary>
    internal Node? shops;
    SceneData sceneData = new();

    // Buildings show themselves by their state in their own creation step, so the records go first.
    public override int CreationOrder => CreationOrders.Records;

    protected override void Awake()
    {
        base.Awake();
        if (shops == null) return;
        for (int i = 0; i < shops.ChildCount; i++)
        {
            var shop = shops.GetChild(i);
            var controller = shop.GetComponent<ShopController>()
                ?? throw new InvalidOperationException($"Shop \"{shop.FullPath}\" has no ShopController");
            var data = SavedRecordCheck.Load(World.SaveStore, Key.Shop(controller.ShopId), new ShopData(), d => Problem(shop, d), d => Mend(shop, d));
            // A record without decorations is ignored as a whole, so a new installation keeps the authored states.
            if (data?.decorateData != null && data.decorateData.Count > 0) LoadShopData(shop, data);
        }
    }

    /// <summary>Applies a saved record to the shop and to its buildings by position.</summary>
    public void LoadShopData(Node shop, ShopData shopData)
    {
        Log.Write("加载了商店数据");
        var own = shop.GetComponent<BuildingController>();
        if (own != null && shopData.shopData != null)
        {
            own.States = shopData.shopData.states;
            own.RequireCost = shopData.shopData.requiredCost;
        }
        Apply(shop.FindRequired(Counters), shopData.counterData);
        Apply(shop.FindRequired(FittingRooms), shopData.fittingRoomData);
        Apply(shop.FindRequired(Decorates), shopData.decorateData);
        Apply(shop.FindRequired(RestAreas), shopData.restArea);
    }

    static void Apply(Node group, List<BuildingData?> entries)
    {
        if (group == null || entries == null) return;
        // Children beyond the saved list (buildings added since) keep their authored state.
        int n = Math.Min(group.ChildCount, entries.Count);
        for (int i = 0; i < n; i++)
        {
            var building = group.GetChild(i).GetComponent<BuildingController>();
            var entry = entries[i];
            if (building == null || entry == null) continue;
            building.States = entry.states;
            building.RequireCost = entry.requiredCost;
        }
    }

    /// <summary>The first entry of a shop record that cannot belong to its building (an unknown state, a price beyond the authored one), or null.</summary>
    static string? Problem(Node shop, ShopData data)
    {
        var own = shop.GetComponent<BuildingController>();
        var problem = own == null ? null : SavedRecordCheck.BuildingProblem(data.shopData, own.RequireCost, shop.Name);
        return problem ?? GroupProblem(shop.FindRequired(Counters), data.counterData) ?? GroupProblem(shop.FindRequired(FittingRooms), data.fittingRoomData)
            ?? GroupProblem(shop.FindRequired(Decorates), data.decorateData) ?? GroupProblem(shop.FindRequired(RestAreas), data.restArea);
    }

    static string? GroupProblem(Node group, List<BuildingData?> entries)
    {
        if (group == null || entries == null) return null;
        int n = Math.Min(group.ChildCount, entries.Count);
        for (int i = 0; i < n; i++)
        {
            // Before any building's creation step, so its price is still the authored one.
            var building = group.GetChild(i).GetComponent<BuildingController>();
            var problem = building == null ? null : SavedRecordCheck.BuildingProblem(entries[i], building.RequireCost, group.GetChild(i).FullPath);
            if (problem != null) return problem;
        }
        return null;
    }

    /// <summary>Drops the entries that cannot belong to their buildings, which then keep their authored state and price.</summary>
    static ShopData Mend(Node shop, ShopData data)
    {
        var own = shop.GetComponent<BuildingController>();
        if (own != null && SavedRecordCheck.BuildingProblem(data.shopData, own.RequireCost, shop.Name) != null) data.shopData = null;
        MendGroup(shop.FindRequired(Counters), data.counterData);
        MendGroup(shop.FindRequired(FittingRooms), data.fittingRoomData);
        MendGroup(shop.FindRequired(Decorates), data.decorateData);
        MendGroup(shop.FindRequired(RestAreas), data.restArea);
        return data;
    }

    static void MendGroup(Node group, List<BuildingData?> entries)
    {
        if (group == null || entries == null) return;
        int n = Math.Min(group.ChildCount, entries.Count);
        for (int i = 0; i < n; i++)
        {
            var building = group.GetChild(i).GetComponent<BuildingController>();
            if (building != null && SavedRecordCheck.BuildingProblem(entries[i], building.RequireCost, "") != null) entries[i] = null;
        }
    }

    /// <summary>Saves the shop's current building states under "Shop" + its id, replacing the old record.</summary>
    public void SaveShopData(Node shop)
    {
        var controller = shop.GetRequiredComponent<ShopController>();
        // PERF: one record per shop, filled in place at every save (the store writes it out at once and keeps no reference).
        if (!saving.TryGetValue(controller.ShopId, out var data))
        {
            data = new ShopData();
            saving.Add(controller.ShopId, data);
        }
        var head = data.shopData ??= new BuildingData();
        head.id = controller.ShopId;
        head.states = controller.States;
        head.requiredCost = controller.RequireCost;
        Collect(shop.FindRequired(Counters), data.counterData);
        Collect(shop.FindRequired(FittingRooms), data.fittingRoomData);
        Collect(shop.FindRequired(Decorates), data.decorateData);
        Log.Write("保存装饰");
        Collect(shop.FindRequired(RestAreas), data.restArea);
        (LiveWorld ?? shop.World)!.SaveStore.Save(Key.Shop(controller.ShopId), data);
    }

    readonly Dictionary<int, ShopData> saving = new();

    static void Collect(Node group, List<BuildingData?> into)
    {
        if (group == null) return;
        // The list holds exactly one entry per child, even one without a building, so positions still line up on load.
        if (into.Count > group.ChildCount) into.RemoveRange(group.ChildCount, into.Count - group.ChildCount);
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            var building = child.GetComponent<BuildingController>();
            if (i == into.Count) into.Add(new BuildingData());
            var d = into[i] ??= new BuildingData();
            d.id = RuntimeHelpers.GetHashCode(child);
            d.states = building?.States ?? BuildingStates.NotShow;
            d.requiredCost = building?.RequireCost ?? 0;
        }
    }
}
