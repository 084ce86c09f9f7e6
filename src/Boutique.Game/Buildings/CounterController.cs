using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>
/// A display counter. Customers wait at the children of "Mode/Points"; <see cref="Location"/> maps
/// each point to the customer standing there, null when free. A counter not bought offers no points.
/// </summary>
public class CounterController : BuildingController
{
    /// <summary>Spawn factor added per waiting point bought.</summary>
    public const float PointSpawnFactor = 0.1f;

    // A waiting spot maps to whoever stands there, or null while it is free.
    readonly Dictionary<Node, Node?> location = new();

    public Dictionary<Node, Node?> Location => location;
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
        var store = World.SaveStore;
        float factor = store.Load(Key.AddCounterPointNum, 1f);
        store.Save(Key.AddCounterPointNum, factor + PointSpawnFactor * location.Count);
        var shop = Shop;
        if (shop != null && DataManager.Instance != null) DataManager.Required.SaveShopData(shop);
    }
}
