using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A rest area with seats under "Mode/Points"; <see cref="Location"/> maps each seat to the customer holding it, null when free.</summary>
public class RestAreaController : BuildingController
{
    // The seated customer's component: the customers sit above the buildings and are not named here.
    // A seat maps to whoever sits on it, or null while it is free.
    readonly Dictionary<Node, Component?> location = new();

    public Dictionary<Node, Component?> Location => location;
    public BuildingStates CounterStates { get => states; set => states = value; }

    protected override void Awake()
    {
        base.Awake();
        InitData();
    }

    void InitData() => MapPoints(location);

    protected override void Show()
    {
        base.Show();
        InitData();
        var shop = Shop;
        if (shop != null && DataManager.Instance != null) DataManager.Required.SaveShopData(shop);
    }
}
