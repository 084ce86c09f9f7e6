using Boutique.Game.Frame;
using Boutique.Platform.Persistence;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>
/// What the shops make a minute as they stand, for the earnings while away: every bought income building's
/// drops, and for every bought shop its customers' purchases at the mean unit price of its bought racks,
/// as many customers as its spawner would send (one every <see cref="Config.CreateCustomerTime"/> seconds
/// divided by the saved spawn factor).
/// </summary>
public static class ShopEarningRates
{
    /// <summary>The spawner's own bound on the saved factor; anything outside it counts as 1, as the spawner does.</summary>
    const float MostSpawnFactor = 20f;

    /// <summary>Income and takings a minute of the shops under <paramref name="root"/>.</summary>
    public static (double income, double takings) Measure(Node root, ISaveStore store)
    {
        float factor = store.Load(Key.AddCounterPointNum, 1f);
        if (!(factor >= 1f && factor <= MostSpawnFactor)) factor = 1f;
        double customersPerMinute = 60.0 * factor / Config.CreateCustomerTime;
        var warehouse = WarehouseManager.Instance;
        double income = 0, takings = 0;
        foreach (var shop in root.GetComponentsInChildren<ShopController>())
        {
            if (shop.States != BuildingStates.Show) continue;
            foreach (var building in shop.Node.GetComponentsInChildren<IncomeBuildingController>())
                if (building.States == BuildingStates.Show) income += building.MoneyNum * 60.0 / Config.IncomeBuildingTime;
            if (warehouse == null) continue;
            long prices = 0;
            int kinds = 0;
            foreach (var rack in shop.Node.GetComponentsInChildren<CommodityCounter>())
            {
                if (rack.States != BuildingStates.Show) continue;
                prices += warehouse.GetCommodityPriceForCommodityType(rack.CommodityType);
                kinds++;
            }
            if (kinds > 0) takings += customersPerMinute * prices / kinds;
        }
        return (income, takings);
    }
}
