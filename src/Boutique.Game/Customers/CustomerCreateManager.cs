using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

/// <summary>
/// A shop's spawner, the shop's child "CustomerCreateManager": brings a lone female customer every
/// <see cref="Config.CreateCustomerTime"/> seconds divided by the saved spawn factor while the shop is
/// bought. Every customer of the shop lives under it and comes back to it to be pooled.
/// </summary>
public class CustomerCreateManager : Component, IWaitingCustomerSeeder
{
    /// <summary>Authored: where new customers appear.</summary>
    internal List<Node> createPoints = new();
    /// <summary>Authored: female customer templates.</summary>
    internal List<Node> femaleTemplates = new();
    /// <summary>Authored: male customer templates, for couples.</summary>
    internal List<Node> maleTemplates = new();
    float timer;
    Node? customerContent;
    ShopController? shopController;
    // PERF: the free points of a seeding, reused.
    readonly List<LocationData> freePoints = new();

    public List<Node> FemaleTemplates => femaleTemplates;
    public Node CustomerContent => customerContent ?? Node;
    public ShopController? ShopController => shopController ?? Node.Parent?.GetComponent<ShopController>();
    /// <summary>Seconds since the last creation attempt.</summary>
    public float Timer => timer;

    protected override void Awake() => timer = Config.CreateCustomerTime;

    protected override void Start()
    {
        shopController = Node.Parent?.GetComponent<ShopController>();
        customerContent = Node;
        // Every counter has filled its table of points by now, so the shop can seed its first customers.
        shopController?.CreateNormalCustomer();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        // Read every frame: buying a counter speeds customers up at once.
        float factor = World.SaveStore.Load(Key.AddCounterPointNum, 1f);
        // It starts at 1 and only grows; anything else (NaN, below 1, endless) was never written by the game.
        if (!(factor >= 1f && factor <= MostSpawnFactor)) factor = BadFactor(factor);
        if (timer >= Config.CreateCustomerTime / factor)
        {
            timer = 0f;
            CreateCustomer();
        }
    }

    /// <summary>Above this the spawn factor cannot have been saved by the game: every waiting point of every counter adds 0.1.</summary>
    const float MostSpawnFactor = 20f;
    bool badFactorLogged;

    float BadFactor(float factor)
    {
        if (!badFactorLogged)
        {
            badFactorLogged = true;
            Log.Notice($"Save store: the value under \"{Key.AddCounterPointNum}\" breaks its rules ({factor}); 1 is used");
        }
        return 1f;
    }

    /// <summary>One creation attempt: a lone female, when the shop is bought.</summary>
    public void CreateCustomer()
    {
        var shop = ShopController;
        if (shop == null || shop.States != BuildingStates.Show) return;
        CreateAloneFemale(shop.Node, shop.Node.FindRequired("Mode/Entrance"));
    }

    public Customer CreateAloneFemale(Node shop, Node entrance)
    {
        var female = SpawnFemale(out int k);
        female.StartGoEntrance(shop, entrance, Gender.Female, null, null, k);
        return female;
    }

    /// <summary>
    /// A female and the man who comes along. With no free rest seat for him there is no couple: a lone
    /// female comes instead, so that no man stands about without a seat.
    /// </summary>
    public Customer CreateCouples(Node shop, Node entrance)
    {
        var rest = RestAreaManager.For(shop);
        if (maleTemplates.Count == 0 || rest == null || !rest.IsHaveRestAreaLocation()) return CreateAloneFemale(shop, entrance);

        var female = SpawnFemale(out _);
        var template = maleTemplates[World.Random.Range(0, maleTemplates.Count)];
        var maleNode = ObjectPool.Instance.Spawn(template, template.Name, CustomerContent);
        maleNode.Position = female.LeftTarget.Position;
        maleNode.EulerAngles = new Vector3(0f, -90f, 0f);
        var male = maleNode.GetRequiredComponent<Customer>();
        female.StartGoEntrance(shop, entrance, Gender.Female, male, null, 0);
        var seat = rest.SetRestAreaLocation(female);
        male.StartGoEntrance(shop, entrance, Gender.Male, female, seat, 0);
        return female;
    }

    Customer SpawnFemale(out int colorIndex)
    {
        var point = createPoints[World.Random.Range(0, createPoints.Count)];
        var template = femaleTemplates[World.Random.Range(0, femaleTemplates.Count)];
        var node = ObjectPool.Instance.Spawn(template, template.Name, CustomerContent);
        node.Position = point.Position;
        node.Rotation = point.Rotation;
        colorIndex = DressArriving(node);
        return node.GetRequiredComponent<Customer>();
    }

    /// <summary>Puts a random arriving outfit on the customer; returns its index inside its group.</summary>
    int DressArriving(Node customer)
    {
        var modes = CustomerModeManager.Instance;
        if (modes == null || modes.oldClothes.Count == 0) return 0;
        var group = modes.oldClothes[World.Random.Range(0, modes.oldClothes.Count)];
        int k = World.Random.Range(0, group.clothes.Count);
        BaseUtils.HandleChange(customer, group.clothes[k]);
        return k;
    }

    /// <summary>Seats waiting customers on half of the free counter points of a bought shop.</summary>
    public void SeedWaitingCustomers(ShopController shop)
    {
        if (shop.States != BuildingStates.Show || femaleTemplates.Count == 0) return;
        var counters = shop.Node.Find("Mode/Counters");
        if (counters == null) return;
        freePoints.Clear();
        for (int i = 0; i < counters.ChildCount; i++)
        {
            var counter = counters.GetChild(i).GetComponent<CounterController>();
            if (counter == null) continue;
            foreach (var pair in counter.Location)
                if (pair.Value == null) freePoints.Add(new LocationData { controller = counter, point = pair.Key });
        }
        int n = freePoints.Count / 2;
        var entrance = shop.Node.FindRequired("Mode/Entrance");
        for (int s = 0; s < n; s++)
        {
            var template = femaleTemplates[World.Random.Range(0, femaleTemplates.Count)];
            var node = ObjectPool.Instance.Spawn(template, template.Name, CustomerContent);
            node.LocalScale = Vector3.One;
            int pick = World.Random.Range(0, freePoints.Count);
            var free = freePoints[pick];
            node.Position = free.point.Position;
            free.controller.Location[free.point] = node;
            DressArriving(node);
            node.GetRequiredComponent<Customer>().ArrivalCounter(free.point, shop.Node, entrance, Gender.Female);
            freePoints.RemoveAt(pick);
        }
        freePoints.Clear();
        Log.Write("生成固定顾客");
    }
}
