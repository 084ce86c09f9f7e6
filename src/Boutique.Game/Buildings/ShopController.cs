using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A shop: itself a building, and the owner of the building groups under "Mode". Its id names its save key.</summary>
public class ShopController : BuildingController
{
    internal int id;
    /// <summary>The shop's customer spawner, the child "CustomerCreateManager".</summary>
    Node? customerCreateManager;

    public int ShopId { get => id; set => id = value; }
    public Node? CustomerCreateManager => customerCreateManager;

    protected override void Awake()
    {
        base.Awake();
        customerCreateManager = Node.Find("CustomerCreateManager");
        // The spawner places the shop's first customers itself once it exists.
    }

    /// <summary>
    /// Seeds waiting customers onto half of the free counter points of a bought shop. Its spawner calls it on
    /// its first frame, once every counter has filled its table of points.
    /// </summary>
    public void CreateNormalCustomer()
    {
        customerCreateManager?.GetComponent<IWaitingCustomerSeeder>()?.SeedWaitingCustomers(this);
        Log.Write("生成了默认顾客");
    }

    /// <summary>A shop saves its own record, not that of an ancestor.</summary>
    protected override void Init()
    {
        if (DataManager.Instance != null) DataManager.Required.SaveShopData(Node);
    }
}
