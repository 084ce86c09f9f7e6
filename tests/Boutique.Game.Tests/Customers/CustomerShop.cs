/*
 * Builds a compact shop scene in code and gives customer tests handles to its parts and shortcuts
 * for acting on it. A test sets the init properties, passes the object to Load, and the harness
 * calls Build, which fills Root, Shop, Spawner and the other handles; they are null or empty
 * before that. Build places managers first, then the shop's furniture under one Mode node, then
 * the spawner and the player. Afterwards the helpers send customers, place the player, hand over
 * clothing or unlock buildings, while the tests advance the frames themselves.
 */
using System.Numerics;
using System.Reflection;
using Boutique.Game.Buildings;
using Boutique.Game.Content;
using Boutique.Game.Content.Models;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Animation;
using Boutique.Platform.Navigation;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using GamePlayer = Boutique.Game.Staff.Player;

namespace Boutique.Game.Tests.Customers;

/// <summary>
/// A small shop for customer tests: one bought shop with counters, racks, a cash desk with three slots,
/// fitting rooms, mirrors, a sofa and an income building, the managers customers call, and a player who can
/// be put anywhere. The spawner sits 12 units along +z from the entrance; the line starts at (-6, 0, -4).
/// </summary>
public sealed class CustomerShop
{
    public const string SceneName = "CustomerShop";

    /// <summary>
    /// One entry per counter, its value being the number of standing points: { 2 } is one counter
    /// with two points, { 1, 3 } would be two counters with one and three.
    /// </summary>
    public int[] CounterPoints { get; init; } = { 2 };
    /// <summary>
    /// The index is the kind of clothing and the value its state. Build writes warehouse data for
    /// five kinds, so more than five entries would leave racks without data.
    /// </summary>
    public BuildingStates[] Racks { get; init; } = { BuildingStates.Show };
    /// <summary>
    /// One room per entry. A single NeedGold entry gives a shop where the line has nowhere to go
    /// until Unlock is called on that room.
    /// </summary>
    public BuildingStates[] FittingRooms { get; init; } = { BuildingStates.Show };
    public int Mirrors { get; init; } = 1;
    public int Seats { get; init; } = 2;
    public BuildingStates RestArea { get; init; } = BuildingStates.Show;
    public BuildingStates ShopState { get; init; } = BuildingStates.Show;
    public BuildingStates Income { get; init; } = BuildingStates.NotShow;
    public int DeskSlots { get; init; } = 3;
    public int UnitPrice { get; init; } = 25;
    /// <summary>Waiters as the number of customers each holds; a negative count is an inactive waiter.</summary>
    public int[] Waiters { get; init; } = Array.Empty<int>();
    /// <summary>Seed the spawner's timer so the first-frame customer does not come; most tests place their own.</summary>
    public bool Spawning { get; init; }

    public Node Root { get; private set; } = null!;
    public ShopController Shop { get; private set; } = null!;
    public CustomerCreateManager Spawner { get; private set; } = null!;
    public Node Entrance { get; private set; } = null!;
    public Node Desk { get; private set; } = null!;
    /// <summary>
    /// Read from the static instance on each use, so it is usable only once the scene has been
    /// loaded.
    /// </summary>
    public FittingRoomManager Queue => FittingRoomManager.Instance!;
    public GamePlayer Player { get; private set; } = null!;
    public IncomeBuildingController IncomeBuilding { get; private set; } = null!;
    public List<CounterController> Counters { get; } = new();
    public List<FittingRoom> Rooms { get; } = new();
    public List<FullLengthMirrorController> MirrorList { get; } = new();
    public RestAreaController Sofa { get; private set; } = null!;

    public Node Build(World world)
    {
        GameLayers.Define();
        var root = new Node(SceneName);
        Root = root;
        // The walkable area is the same 40 by 40 square as the floor below, from -20 to 20 on both
        // axes. The line's length depends on it: a head at x = 15 has room for slots at 15, 16.5,
        // 18 and 19.5.
        world.Navigation.Configure(new Vector3(-20, 0, -20), new Vector3(20, 0, 20), 0.5f, Layers.Mask(GameLayers.ObName));

        var managers = root.AddChild("Managers");
        var gm = managers.Add<GameManager>("GameManager");
        gm.content = root.AddChild("Content");
        gm.moneyTemplate = CustomerBuilder.BuildMoneyTemplate();
        gm.commodityIcons.AddRange(GameSprites.ClothesIcons);
        HudBuilder.Build(root);
        var cam = root.AddChild("Main Camera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(20, 25, 20);
        cam.LocalEulerAngles = new Vector3(40, 225, 0);
        cam.AddComponent<Camera>().OrthographicSize = 12;
        managers.Add<ObserverManager>("ObserverManager");
        var warehouse = managers.Add<WarehouseManager>("WarehouseManager");
        // Racks take their state from the warehouse: rack r sells kind r.
        warehouse.warehouseData = new WarehouseData();
        // Kinds without a rack get an entry too, as NotShow. With the default single rack, kind 0
        // is Show and kinds 1 to 4 are NotShow, so customers can ask only for kind 0.
        for (int k = 0; k < 5; k++)
            warehouse.warehouseData.commodityData.Add(new CommodityData
            {
                title = "C" + k,
                type = (CommodityType)k,
                unitPrice = UnitPrice,
                states = k < Racks.Length ? Racks[k] : BuildingStates.NotShow,
            });
        CustomerBuilder.FillOutfits(managers.Add<CustomerModeManager>("CustomerModeManager"));

        var floor = root.AddChild("Floor");
        floor.Layer = GameLayers.ShopGround;
        // The box is 1 high and centred at -0.5, which puts the walking surface at y = 0, the
        // height at which the furniture is placed.
        floor.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        var shopNode = root.AddChild("Shop0");
        var mode = shopNode.AddChild("Mode");
        Shop = shopNode.AddComponent<ShopController>();
        Shop.States = ShopState;

        var counters = mode.AddChild("Counters");
        for (int c = 0; c < CounterPoints.Length; c++)
        {
            var counter = counters.AddChild("Counter" + c);
            // Counters stand 4 apart: the first at x = -4, the second at 0.
            counter.LocalPosition = new Vector3(-4 + 4 * c, 0, 2);
            var points = counter.AddChild("Mode").AddChild("Points");
            for (int p = 0; p < CounterPoints[c]; p++)
            {
                var point = points.AddChild("Point" + p);
                // Points are 1 apart along x and 1 in front of the counter in z. Those of the
                // first counter lie at (-5, 0, 3), (-4, 0, 3) and so on.
                point.LocalPosition = new Vector3(-1 + p, 0, 1);
                point.LocalEulerAngles = new Vector3(0, 180, 0);
            }
            var cc = counter.AddComponent<CounterController>();
            cc.States = BuildingStates.Show;
            Counters.Add(cc);
        }

        var racks = mode.AddChild("Commoditys");
        for (int r = 0; r < Racks.Length; r++)
        {
            racks.Add<CommodityCounter>("Rack" + r, rack => rack.commodityType = (CommodityType)r);
        }

        var waiters = mode.AddChild("Waiters");
        for (int w = 0; w < Waiters.Length; w++)
        {
            var staff = waiters.AddChild("Waiter" + w);
            staff.AddComponent<NavAgent>();
            staff.AddChild("Mode");
            staff.AddChild("Content");
            var waiter = staff.AddComponent<Waiter>();
            waiter.shop = shopNode;
            // Only the count matters here, so bare nodes fill the list. An entry of -2 gives two
            // nodes and then an inactive waiter; an entry of 0 has no sign and gives an active
            // waiter with no customers.
            for (int k = 0; k < Math.Abs(Waiters[w]); k++) waiter.Customers.Add(new Node("Someone"));
            if (Waiters[w] < 0) waiter.Node.SetActive(false);
        }

        Entrance = mode.AddChild("Entrance");
        Entrance.Tag = "Entrance";
        Entrance.LocalPosition = new Vector3(0, 0, 6);
        // A trigger, so customers walk through it. It covers x from -1.5 to 1.5 and z from 5.5 to
        // 6.5, right across the straight way from the spawner at z = 18.
        var door = Entrance.AddComponent<BoxCollider>();
        door.IsTrigger = true;
        door.Size = new Vector3(3, 2, 1);
        door.Center = new Vector3(0, 1, 0);

        Desk = ShopFurnitureModels.BuildCashDesk(DeskSlots);
        Desk.SetParent(mode, false);
        Desk.LocalPosition = new Vector3(5, 0, -2);
        Desk.AddComponent<CheckoutCounterController>();
        // Shifted 1 along z, the zone reaches from -0.5 to 2.5 in z and 1.5 to either side in x,
        // measured from the desk's own origin.
        var deskZone = Desk.AddComponent<BoxCollider>();
        deskZone.IsTrigger = true;
        deskZone.Size = new Vector3(3, 2, 3);
        deskZone.Center = new Vector3(0, 1, 1);

        var rooms = mode.AddChild("FittingRooms");
        for (int f = 0; f < FittingRooms.Length; f++)
        {
            var room = rooms.AddChild("FittingRoom" + f);
            // Rooms are 2.5 apart: x = -8, -5.5, -3 and so on, all behind the line, which starts
            // at z = -4.
            room.LocalPosition = new Vector3(-8 + 2.5f * f, 0, -8);
            var roomMode = ShopFurnitureModels.BuildFittingRoom();
            roomMode.SetParent(room, false);
            // The curtain's animator is attached to the model's node here, before the FittingRoom
            // component is added to the parent.
            roomMode.FindRequired("Room/Cortina").AddComponent<Animator>().Controller = CharacterAnimators.Curtain();
            var fr = room.AddComponent<FittingRoom>();
            fr.States = FittingRooms[f];
            Rooms.Add(fr);
        }
        var queuingPos = mode.AddChild("QueuingPos");
        // Head of the line; slot i lies 1.5 * i further along +x. Tests that need a short line
        // move this node before the first frame.
        queuingPos.LocalPosition = new Vector3(-6, 0, -4);
        var queue = managers.Add<FittingRoomManager>("FittingRoomManager");
        queue.fittingRoomsContent = rooms;
        queue.queuingPos = queuingPos;

        var mirrors = mode.AddChild("Mirrors");
        for (int m = 0; m < Mirrors; m++)
        {
            var mirror = ShopFurnitureModels.BuildMirror();
            mirror.Name = "Mirror" + m;
            mirror.SetParent(mirrors, false);
            mirror.LocalPosition = new Vector3(8, 0, -6 + 2 * m);
            var mc = mirror.AddComponent<FullLengthMirrorController>();
            var lights = mirror.Find("Lights");
            // The controller's list is filled by hand from the model's children, and tests read
            // from the same list whether the lights are on.
            for (int i = 0; i < lights!.ChildCount; i++) mc.lights.Add(lights.GetChild(i));
            MirrorList.Add(mc);
        }
        managers.Add<FullLengthMirrorManager>("FullLengthMirrorManager").fullLengthMirrorContent = mirrors;

        var restAreas = mode.AddChild("RestAreas");
        var sofa = restAreas.AddChild("Sofa");
        sofa.LocalPosition = new Vector3(-8, 0, 4);
        ShopFurnitureModels.BuildSofa(Seats).SetParent(sofa, false);
        Sofa = sofa.AddComponent<RestAreaController>();
        Sofa.States = RestArea;
        managers.Add<RestAreaManager>("RestAreaManager").restAreas = restAreas;

        var incomes = mode.AddChild("Incomes");
        var income = incomes.AddChild("Kiosk");
        income.LocalPosition = new Vector3(8, 0, 4);
        var incomeMode = income.AddChild("Mode");
        var bar = UiBuilder.WorldCanvas(incomeMode, "ProgressCanvas", new Vector3(0, 3, 0), new Vector2(100, 20));
        // The node names and their nesting (ProgressCanvas, ProgressBg, Progress) are part of the
        // set-up. The fill is 96 by 16 inside 100 by 20, leaving a margin of 2 on each side.
        var bg = UiBuilder.Image(bar, "ProgressBg", GameSprites.PanelSmall, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 20));
        UiBuilder.Image(bg.Node, "Progress", GameSprites.PanelSmall, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(96, 16));
        IncomeBuilding = income.AddComponent<IncomeBuildingController>();
        IncomeBuilding.States = Income;

        var spawnerNode = shopNode.AddChild("CustomerCreateManager");
        spawnerNode.LocalPosition = new Vector3(0, 0, 18);
        Spawner = spawnerNode.AddComponent<CustomerCreateManager>();
        // Has no offset, so customers are created at the spawner's own place. It is also a child
        // of the spawner without a Customer component, which LiveCustomers has to step over.
        var createPoint = spawnerNode.AddChild("CreatePoint");
        Spawner.createPoints.Add(createPoint);
        Spawner.femaleTemplates.AddRange(CustomerBuilder.BuildFemaleTemplates());
        Spawner.maleTemplates.AddRange(CustomerBuilder.BuildMaleTemplates());

        // The player starts in the corner at (15, 0, -15), away from counters, desk and line, so
        // nothing is delivered or collected until a test moves the player.
        Player = BuildPlayer(root);
        return root;
    }

    static GamePlayer BuildPlayer(Node root) =>
        PlayerBuilder.Build(root, new Vector3(15, 0, -15)).GetComponent<GamePlayer>()!;

    /// <summary>Builds the shop in the harness and runs its first frame.</summary>
    public static CustomerShop Load(GameHarness game, CustomerShop? shop = null)
    {
        shop ??= new CustomerShop();
        // Build is handed over as a delegate. It has to have run before the next line, because
        // HoldSpawner uses the Spawner it sets.
        game.Load(SceneName, shop.Build);
        if (!shop.Spawning) shop.HoldSpawner();
        return shop;
    }

    /// <summary>Keeps the periodic spawner (and the seeding on its first frame) from creating anyone.</summary>
    public void HoldSpawner() => Spawner.Enabled = false;

    /// <summary>
    /// Looks only at direct children of the spawner and skips inactive ones, such as customers
    /// returned to the pool. It is evaluated lazily, so take a list first if the loop body creates
    /// customers.
    /// </summary>
    public IEnumerable<Customer> LiveCustomers()
    {
        var spawner = Spawner.Node;
        for (int i = 0; i < spawner.ChildCount; i++)
        {
            var c = spawner.GetChild(i).GetComponent<Customer>();
            if (c != null && c.Node.ActiveSelf) yield return c;
        }
    }

    /// <summary>
    /// Calls the spawner directly, which works while the component is disabled by HoldSpawner; that
    /// is how tests decide exactly who is in the shop.
    /// </summary>
    public Customer SendLoneFemale() => Spawner.CreateAloneFemale(Shop.Node, Entrance);

    /// <summary>Puts an item of <paramref name="type"/> on the player's plate and stands the player at <paramref name="at"/>.</summary>
    public void GivePlayerItem(CommodityType type, Vector3 at)
    {
        var item = ClothingModels.BuildItem((int)type);
        item.AddComponent<Commodity>().type = type;
        var content = Player.Content;
        content.SetActive(true);
        item.SetParent(content, false);
        // The plate is kept in two places, the child nodes of Content and this list, and both must
        // hold the item for the delivery to find it and show it.
        Player.CommodityList.Add(item);
        // Moved last, when the plate is complete. The delivery itself happens in later frames, so
        // the caller has to run some.
        Player.Node.Position = at;
    }

    public void MovePlayer(Vector3 at) => Player.Node.Position = at;

    /// <summary>Hands her clothing as a deliverer would, without the player: the state first, then the completed hand-over.</summary>
    public static void HandOver(Customer customer)
    {
        // Both steps run inside this call, without a frame passing, so callers can check her
        // destination in the line immediately afterwards.
        customer.CustomerStates = CustomerStates.ReceiveClothing;
        customer.ReceiveTheClothing();
    }

    public List<Node> FloorMoney()
    {
        var list = new List<Node>();
        var content = GameManager.Instance!.Content;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var n = content.GetChild(i);
            // Content holds other nodes as well: money is what carries a Price, and inactive nodes
            // are left out. The result keeps the order of the children.
            if (n.ActiveSelf && n.GetComponent<Price>() != null) list.Add(n);
        }
        return list;
    }

    public Node DeskContent => Desk.Find("Content")!;

    /// <summary>Runs a building's unlock as a completed payment would.</summary>
    public static void Unlock(BuildingController building) =>
        typeof(BuildingController).GetMethod("Show", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(building, null);
}
