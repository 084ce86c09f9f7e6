using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A part of the shop floor; buying it offers the next areas, counters and decorations.</summary>
public class AreaController : BuildingController
{
    /// <summary>Authored: areas offered when this one is bought.</summary>
    internal List<Node> nextAreas = new();
    /// <summary>Authored: counters offered when this one is bought.</summary>
    internal List<CounterController> counters = new();
    /// <summary>Authored: decorations offered when this one is bought.</summary>
    internal List<BuildingController> decorar = new();

    protected override void Show()
    {
        base.Show();
        ShowNextArea();
        ShowCounters();
        ShowDecorate();
        var shop = Shop;
        if (shop != null && DataManager.Instance != null) DataManager.Required.SaveShopData(shop);
    }

    void ShowNextArea()
    {
        for (int i = 0; i < nextAreas.Count; i++)
            Offer(nextAreas[i]?.GetComponent<AreaController>());
    }

    void ShowCounters()
    {
        // A counter already bought stays bought: offering it again would sell it twice.
        for (int i = 0; i < counters.Count; i++)
            Offer(counters[i]);
    }

    void ShowDecorate()
    {
        for (int i = 0; i < decorar.Count; i++)
            Offer(decorar[i]);
    }

    static void Offer(BuildingController? b)
    {
        if (b == null || b.States != BuildingStates.NotShow) return;
        b.States = BuildingStates.NeedGold;
        b.InitStates(true);
    }
}
