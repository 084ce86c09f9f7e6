using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Content.Models;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Platform.Animation;
using Boutique.Platform.Localization;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// Builds the shops under "Shops": each shop with "Mode" (its shell and the groups "Counters",
/// "FittingRooms", "Decorates", "RestAreas", "Commoditys" and the fixed pieces), its price label
/// "Canvas" and its spawner "CustomerCreateManager". Areas, decorations and income buildings sit in
/// "Decorates", the group whose states the shop record keeps.
/// </summary>
public static partial class ShopBuilder
{
    /// <summary>The turn of the shops and the street about the origin.</summary>
    public const float WorldYaw = 0f;
    /// <summary>Half the side of a shop's square floor.</summary>
    public const float HalfSize = 10f;
    /// <summary>Where shop 2 stands: west of shop 1 along the same street.</summary>
    public static readonly Vector3 Shop2Position = new(-24, 0, 0);
    /// <summary>Shop 1's door, on its street side.</summary>
    public static readonly Vector3 DoorPosition = new(4, 0, HalfSize);

    static readonly Vector2 LabelSize = new(170, 170);
    // One curtain controller serves every fitting room; it opens and closes on "isOpen".
    static readonly Lazy<AnimatorController> Curtain = new(CharacterAnimators.Curtain);
    static readonly Lazy<AnimatorController> MysteryBox = new(() => CharacterAnimators.MysteryBox("Open"));
    /// <summary>Price labels float above head height, so the player standing under one stays in view.</summary>
    public const float LabelHeight = 2.75f;
    /// <summary>
    /// A mystery box's price per shop. The prizes average the price, so it is a fair gamble; it is set to about a
    /// minute or two of that shop's income, so a play is a treat rather than a setback to the next purchase.
    /// The stands are open from the start: each play is paid already, a price for the stand would only delay it.
    /// </summary>
    public const int MysteryBoxPrice1 = 200, MysteryBoxPrice2 = 1000;
    static readonly Material SpotRing = new("SpotRing", new(1f, 0.86f, 0.35f, 1f)) { Emission = 0.3f };

    public static Node Build(Node parent)
    {
        var shops = parent.AddChild("Shops");
        // Authored with the street towards +z; the camera looks from the street's side, so the solid
        // walls stand at the back and the glass front faces the viewer. A turn here turns the whole world.
        shops.LocalEulerAngles = new Vector3(0, WorldYaw, 0);
        BuildShop1(shops);
        BuildShop2(shops);
        for (int i = 0; i < shops.ChildCount; i++) Validate(shops.GetChild(i));
        return shops;
    }

    /// <summary>Every child the game looks up in a shop; a missing one stops the scene here, named, not in a later frame.</summary>
    public static readonly string[] ShopPaths =
    {
        "Mode", "Canvas", "CustomerCreateManager", "CustomerCreateManager/CreatePoints",
        "Mode/Counters", "Mode/FittingRooms", "Mode/Decorates", "Mode/RestAreas", "Mode/Commoditys",
        "Mode/Entrance", "Mode/CheckoutCounter", "Mode/CheckoutCounter/Point", "Mode/CheckoutCounter/Content",
        "Mode/CheckoutCounter/ContentPos", "Mode/CheckoutCounter/TemporaryContent", "Mode/Waiters", "Mode/ServiceDesk",
        "Mode/FullLengthMirrors", "Mode/Door/Left", "Mode/Door/Right",
    };

    static void Validate(Node shop)
    {
        foreach (var path in ShopPaths) shop.FindRequired(path);
        foreach (var counter in shop.FindRequired("Mode/Counters").Children)
            if (counter.FindRequired("Mode/Points").ChildCount == 0) throw new InvalidOperationException($"\"{counter.FullPath}\" has no waiting points");
        foreach (var room in shop.FindRequired("Mode/FittingRooms").Children) room.FindRequired("Mode/Room/Cortina");
        foreach (var rest in shop.FindRequired("Mode/RestAreas").Children) rest.FindRequired("Mode/Points");
        foreach (var rack in shop.FindRequired("Mode/Commoditys").Children) rack.FindRequired("GoodCanvas/Progress");
        foreach (var mirror in shop.FindRequired("Mode/FullLengthMirrors").Children) { mirror.FindRequired("Pos"); mirror.FindRequired("Lights"); }
    }

    // ---------------- shop 1 ----------------

    static void BuildShop1(Node shops)
    {
        var shop = ShopNode(shops, "Shop1", 1, Vector3.Zero, out var mode);
        Shell(mode, "BOUTIQUE", ModelPalette.Accents[0]);
        var groups = Groups(mode);

        Counter(groups.counters, "Shop1", "Counter1", new(-3.5f, 0, -2.5f), 3);
        Counter(groups.counters, "Shop1", "Counter2", new(3f, 0, -2.5f), 3);
        var counter3 = Counter(groups.counters, "Shop1", "Counter3", new(-3.5f, 0, 2.5f), 4);
        var counter4 = Counter(groups.counters, "Shop1", "Counter4", new(3f, 0, 2.5f), 5);

        FittingRoom(groups.fittingRooms, "Shop1", "FittingRoom1", new(-8.9f, 0, -4.8f));
        var room2 = FittingRoom(groups.fittingRooms, "Shop1", "FittingRoom2", new(-8.9f, 0, -2.7f));
        var room3 = FittingRoom(groups.fittingRooms, "Shop1", "FittingRoom3", new(-8.9f, 0, -0.6f));

        var rest1 = RestArea(groups.restAreas, "Shop1", "RestArea1", new(-5.6f, 0, 8.7f));
        var rest2 = RestArea(groups.restAreas, "Shop1", "RestArea2", new(-1.9f, 0, 8.7f));

        // Areas first in "Decorates", then decorations, then income buildings; saved entries follow this order.
        var area1 = Area(groups.decorates, "Shop1", "Area1", new(-3.75f, 0, 7.8f), new(7.4f, 3.6f), ModelPalette.Rug);
        var area2 = Area(groups.decorates, "Shop1", "Area2", new(-6.9f, 0, -2.7f), new(1.6f, 6.6f), ModelPalette.Accents[1]);
        var area3 = Area(groups.decorates, "Shop1", "Area3", new(-0.25f, 0, 0f), new(9f, 1.6f), ModelPalette.Accents[3]);
        var plant1 = Decoration(groups.decorates, "Shop1", "Plant1", "Plant", new(-9f, 0, 9f), new(0.9f, 2, 0.9f));
        var plant2 = Decoration(groups.decorates, "Shop1", "Plant2", "Plant", new(9f, 0, -7f), new(0.9f, 2, 0.9f));
        var mannequin = Decoration(groups.decorates, "Shop1", "Mannequin", "Mannequin", new(7f, 0, 8.6f), new(0.8f, 2, 0.8f));
        var lamp = Decoration(groups.decorates, "Shop1", "FloorLamp", "FloorLamp", new(-9.2f, 0, 5.8f), new(0.7f, 2, 0.7f));
        var rug = Decoration(groups.decorates, "Shop1", "Rug", "Rug", new(4f, 0, 6.6f), Vector3.Zero);
        // Past the spawner at the street's east end: a block on the pavement between spawner and door, or
        // between the two shops, leaves too narrow a way and cuts the shop off from its customers. The kiosk,
        // offered first, stands at the very end, so the claw machine bought later never walls it in.
        var kiosk = Income(groups.decorates, "Shop1", "CoffeeKiosk", 0, new(32.5f, 0, 11.5f));
        var claw = Income(groups.decorates, "Shop1", "ClawMachine", 1, new(29f, 0, 10.9f));

        area1.nextAreas.Add(area2.Node);
        area1.counters.Add(counter3);
        area1.decorar.AddRange(new BuildingController[] { rest1, plant1 });
        area2.nextAreas.Add(area3.Node);
        area2.decorar.AddRange(new BuildingController[] { room2, kiosk, plant2, lamp });
        area3.counters.Add(counter4);
        area3.decorar.AddRange(new BuildingController[] { room3, rest2, rug, claw });

        Racks(groups.commoditys)[2].model = mannequin;

        Entrance(mode, new(DoorPosition.X, 0, 8.6f));
        Door(mode, DoorPosition);
        CheckoutCounter(mode, new(7.9f, 0, 3f));
        ServiceDesk(mode, new(8.4f, 0, -3.6f), 1, ModelPalette.Accents[0]);
        Mirrors(mode, new Vector3(-9.8f, 0, 2.4f), new Vector3(-9.8f, 0, 4.3f));
        BlindBox(mode, new(8.7f, 0, -0.9f), MysteryBoxPrice1);
        Spawner(shop, new(26f, 0, 11.6f));
    }

    // ---------------- shop 2 ----------------

    static void BuildShop2(Node shops)
    {
        var shop = ShopNode(shops, "Shop2", 2, Shop2Position, out var mode);
        Shell(mode, "BOUTIQUE 2", ModelPalette.Accents[2]);
        var groups = Groups(mode);
        Counter(groups.counters, "Shop2", "Counter1", new(-3.5f, 0, -2.5f), 3);
        Counter(groups.counters, "Shop2", "Counter2", new(3f, 0, -2.5f), 4);
        FittingRoom(groups.fittingRooms, "Shop2", "FittingRoom1", new(-8.9f, 0, -4.8f));
        var rest = RestArea(groups.restAreas, "Shop2", "RestArea1", new(-5.6f, 0, 8.7f));
        var area = Area(groups.decorates, "Shop2", "Area1", new(-3.75f, 0, 7.8f), new(7.4f, 3.6f), ModelPalette.Accents[4]);
        var plant = Decoration(groups.decorates, "Shop2", "Plant1", "Plant", new(-9f, 0, 9f), new(0.9f, 2, 0.9f));
        area.decorar.AddRange(new BuildingController[] { rest, plant });
        Racks(groups.commoditys);
        Entrance(mode, new(DoorPosition.X, 0, 8.6f));
        Door(mode, DoorPosition);
        CheckoutCounter(mode, new(7.9f, 0, 3f));
        ServiceDesk(mode, new(8.4f, 0, -3.6f), 2, ModelPalette.Accents[2]);
        Mirrors(mode, new Vector3(-9.8f, 0, 2.4f));
        BlindBox(mode, new(8.7f, 0, -0.9f), MysteryBoxPrice2);
        Spawner(shop, new(-22f, 0, 11.6f));

        // Until it is bought the plot is closed; its label stands on the pavement before the door.
        var controller = shop.GetRequiredComponent<ShopController>();
        shop.Layer = GameLayers.Ob;
        var block = shop.AddComponent<BoxCollider>();
        block.Size = new Vector3(2 * HalfSize, 3, 2 * HalfSize);
        block.Center = new Vector3(0, 1.5f, 0);
        controller.collider = block;
        // Once the shop stands, the plot's cells are walkable again except where its walls are.
        controller.aPathCollider.Add(block);
        controller.trigger = Zone(shop, new Vector3(DoorPosition.X, 1, 11.7f), new Vector3(2.2f, 2, 2f));
        // The empty plot and its hoarding show what the price buys.
        var lot = ModelBuilder.Group(shop, "Lot", Vector3.Zero);
        ModelBuilder.Part(lot, "Slab", Mesh.Cube, ModelPalette.FloorAlt, new(0, 0.01f, 0), new(2 * HalfSize, 0.02f, 2 * HalfSize));
        for (int i = 0; i < 5; i++)
            ModelBuilder.Part(lot, "Hoarding" + i, Mesh.Cube, i % 2 == 0 ? ModelPalette.Accents[3] : ModelPalette.Trim, new(-8 + i * 4, 0.8f, HalfSize - 0.3f), new(3.9f, 1.6f, 0.1f));
        var board = UiBuilder.WorldCanvas(lot, "ForSale", new(-6f, 2.1f, HalfSize - 0.2f), new Vector2(420, 90));
        var forSale = UiBuilder.Text(board, "Text", "FOR SALE", 54, UiBuilder.Rgba(1f, 0.97f, 0.9f), new Vector2(0.5f), Vector2.Zero, new Vector2(420, 90));
        forSale.Bold = true;
        forSale.Outline = 4;
        forSale.OutlineColor = UiBuilder.Rgba(0.55f, 0.35f, 0.15f);
    }

    // ---------------- pieces ----------------

    static Node ShopNode(Node shops, string name, int id, Vector3 position, out Node mode)
    {
        var shop = ModelBuilder.Group(shops, name, position);
        var controller = shop.AddComponent<ShopController>();
        controller.ShopId = id;
        Price(controller, name);
        mode = shop.AddChild("Mode");
        PriceLabel(shop, new Vector3(DoorPosition.X, LabelHeight, 11.7f));
        return shop;
    }

    readonly struct GroupNodes
    {
        public readonly Node counters, fittingRooms, decorates, restAreas, commoditys;
        public GroupNodes(Node mode)
        {
            counters = mode.AddChild("Counters");
            fittingRooms = mode.AddChild("FittingRooms");
            decorates = mode.AddChild("Decorates");
            restAreas = mode.AddChild("RestAreas");
            commoditys = mode.AddChild("Commoditys");
        }
    }

    static GroupNodes Groups(Node mode) => new(mode);

    /// <summary>A building at a spot: its controller with the authored price, its model under it, its pay zone and price label.</summary>
    static T Building<T>(Node group, string shopName, string name, Vector3 position, float yaw, Node model,
        Vector3 zoneCenter, Vector3 zoneSize, Vector3 block, Vector3 blockCenter)
        where T : BuildingController, new()
    {
        var node = ModelBuilder.Group(group, name, position, yaw);
        var b = node.AddComponent<T>();
        Price(b, shopName + "/Mode/" + group.Name + "/" + name);
        model.SetParent(node, false);
        if (block != Vector3.Zero)
        {
            // The footprint blocks walkers only once the model stands.
            b.aPathCollider.Add(Block(model, "Block", block, blockCenter));
        }
        b.trigger = Zone(node, zoneCenter, zoneSize);
        PriceLabel(node, new Vector3(zoneCenter.X, LabelHeight, zoneCenter.Z));
        return b;
    }

    static BoxCollider Zone(Node node, Vector3 center, Vector3 size)
    {
        var zone = node.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = center;
        zone.Size = size;
        return zone;
    }

    /// <summary>
    /// The floating price label: a coin, the price "Gold/Text" and the ring "Progress" that fills before
    /// paying; under it on the floor, the spot to stand on, shown and hidden with the label.
    /// The label itself is a canvas of its own under "Canvas", since a canvas draws only interface.
    /// </summary>
    static void PriceLabel(Node building, Vector3 position)
    {
        // "Canvas" holds the panel and the spot and is what the building shows, hides and pops.
        var holder = ModelBuilder.Group(building, "Canvas", position);
        holder.LocalScale = new Vector3(BuildingController.LabelScale);
        var canvas = UiBuilder.WorldCanvas(holder, "Label", Vector3.Zero, LabelSize, unitsPerWorld: 1f);
        UiBuilder.Image(canvas, "Back", GameSprites.Circle, UiBuilder.Rgba(0.25f, 0.16f, 0.12f, 0.55f), new Vector2(0.5f), Vector2.Zero, LabelSize);
        var ring = UiBuilder.Image(canvas, "Progress", GameSprites.Circle, UiBuilder.Rgba(0.36f, 0.85f, 0.45f), new Vector2(0.5f), Vector2.Zero, LabelSize);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        UiBuilder.Image(canvas, "Inner", GameSprites.Circle, UiBuilder.Rgba(1, 0.98f, 0.94f), new Vector2(0.5f), Vector2.Zero, LabelSize - new Vector2(28));
        UiBuilder.Image(canvas, "Coin", GameSprites.Coin, Vector4.One, new Vector2(0.5f), new Vector2(0, 26), new Vector2(56, 56));
        // The building's name above the price, shown while the player looks at what the price buys.
        var name = UiBuilder.Image(canvas, "Name", GameSprites.Panel, UiBuilder.Rgba(0.25f, 0.16f, 0.12f, 0.85f), new Vector2(0.5f), new Vector2(0, LabelSize.Y / 2 + 40), new Vector2(320, 64));
        var nameText = UiBuilder.Text(name.Node, "Text", "", 34, UiBuilder.Rgba(1, 0.98f, 0.94f), new Vector2(0.5f), Vector2.Zero, new Vector2(310, 60));
        nameText.Bold = true;
        nameText.Node.AddComponent<LocalizedText>().Term = NameTerm(building.Name);
        var gold = UiBuilder.Rect(canvas, "Gold", new Vector2(0.5f), new Vector2(0, -30), new Vector2(150, 52));
        var text = UiBuilder.Text(gold.Node, "Text", "0", 40, UiBuilder.Rgba(0.45f, 0.28f, 0.18f), new Vector2(0.5f), Vector2.Zero, new Vector2(150, 52));
        text.Bold = true;

        // The canvas is scaled to a hundredth, so the spot's place and size are in canvas units.
        float units = 1f / BuildingController.LabelScale;
        var spot = holder.AddChild("Spot");
        spot.LocalPosition = new Vector3(0, (0.01f - position.Y) * units, 0);
        spot.LocalScale = new Vector3(units);
        ModelBuilder.Part(spot, "Ring", Mesh.Cylinder, SpotRing, new(0, 0.012f, 0), new(1.7f, 0.02f, 1.7f));
        ModelBuilder.Part(spot, "Inner", Mesh.Cylinder, ModelPalette.SpotInner, new(0, 0.018f, 0), new(1.4f, 0.02f, 1.4f));
    }

    /// <summary>The term naming a building by its kind: "Counter3" is "Building_Counter".</summary>
    internal static string NameTerm(string buildingName) => "Building_" + buildingName.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');

    static CounterController Counter(Node group, string shop, string name, Vector3 position, int points)
    {
        float width = CounterWidth(points);
        return Building<CounterController>(group, shop, name, position, 0, ShopFurnitureModels.BuildCounter(points),
            new(0, 1, 0), new(width, 2, 1.2f), new(width, 1.2f, 1f), new(0, 0.6f, 0));
    }

    static BuildingController FittingRoom(Node group, string shop, string name, Vector3 position)
    {
        var room = Building<FittingRoom>(group, shop, name, position, 90, ShopFurnitureModels.BuildFittingRoom(),
            new(0, 1, 0.2f), new(1.8f, 2, 1.6f), Vector3.Zero, Vector3.Zero);
        // Only the booth's walls block: a customer walks in to change.
        var model = room.Node.FindRequired("Mode");
        model.FindRequired("Room/Cortina").AddComponent<Animator>().Controller = Curtain.Value;
        room.aPathCollider.Add(Block(model, "BlockBack", new(2.0f, 2.4f, 0.2f), new(0, 1.2f, -0.85f)));
        room.aPathCollider.Add(Block(model, "BlockLeft", new(0.2f, 2.4f, 1.8f), new(-0.95f, 1.2f, 0)));
        room.aPathCollider.Add(Block(model, "BlockRight", new(0.2f, 2.4f, 1.8f), new(0.95f, 1.2f, 0)));
        return room;
    }

    static RestAreaController RestArea(Node group, string shop, string name, Vector3 position) =>
        Building<RestAreaController>(group, shop, name, position, 180, ShopFurnitureModels.BuildSofa(2),
            new(0, 1, 0.6f), new(2.2f, 2, 1.8f), new(2.0f, 1f, 0.8f), new(0, 0.5f, -0.05f));

    static AreaController Area(Node group, string shop, string name, Vector3 position, Vector2 size, Material colour) =>
        // An area has no footprint: it is floor, and others build on it.
        Building<AreaController>(group, shop, name, position, 0, AreaModel(size, colour),
            new(0, 1, 0), new(MathF.Min(size.X, 2.2f), 2, MathF.Min(size.Y, 2.2f)), Vector3.Zero, Vector3.Zero);

    static BuildingController Decoration(Node group, string shop, string name, string kind, Vector3 position, Vector3 block) =>
        Building<BuildingController>(group, shop, name, position, 0, DecorationModel(kind),
            new(0, 1, 0), new(1.6f, 2, 1.6f), block, new(0, block.Y / 2, 0));

    static IncomeBuildingController Income(Node group, string shop, string name, int type, Vector3 position)
    {
        var model = IncomeBuildingModels.Build(type);
        var progress = UiBuilder.WorldCanvas(model, "ProgressCanvas", IncomeBuildingModels.ProgressCanvasPosition, new Vector2(160, 28));
        var bg = UiBuilder.Image(progress, "ProgressBg", GameSprites.PanelSmall, UiBuilder.Rgba(0.25f, 0.16f, 0.12f, 0.6f), new Vector2(0.5f), Vector2.Zero, new Vector2(160, 28));
        var bar = UiBuilder.Image(bg.Node, "Progress", GameSprites.PanelSmall, UiBuilder.Rgba(1f, 0.8f, 0.25f), new Vector2(0.5f), Vector2.Zero, new Vector2(150, 20));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        return Building<IncomeBuildingController>(group, shop, name, position, 0, model,
            new(0, 1, 0), new(2.2f, 2, 1.6f), new(2.5f, 2.2f, 1.7f), new(0, 1.1f, 0));
    }

    /// <summary>One rack per kind along the back wall, each offering the next kind once bought.</summary>
    static CommodityCounter[] Racks(Node group)
    {
        var racks = new CommodityCounter[5];
        for (int k = 0; k < racks.Length; k++)
        {
            racks[k] = Rack(group, "Rack" + (k + 1), (CommodityType)k, new(-6.4f + k * 3.2f, 0, -8.4f));
            if (k > 0) racks[k - 1].nextCommodityCounter = racks[k];
        }
        return racks;
    }

    static CommodityCounter Rack(Node group, string name, CommodityType kind, Vector3 position)
    {
        // Racks take their state and price from the warehouse, not from the building table.
        var node = ModelBuilder.Group(group, name, position);
        var rack = node.AddComponent<CommodityCounter>();
        rack.commodityType = kind;
        var model = ShopFurnitureModels.BuildRack((int)kind);
        model.SetParent(node, false);
        rack.aPathCollider.Add(Block(model, "Block", new Vector3(2.3f, 2.2f, 0.75f), new Vector3(0, 1.1f, 0)));
        var stand = new Vector3(0, 1, ShopFurnitureModels.RackCircleDistance);
        rack.trigger = Zone(node, stand, new Vector3(1.5f, 2, 1.3f));
        rack.commodityTrigger = Zone(node, stand, new Vector3(1.5f, 2, 1.3f));
        PriceLabel(node, stand with { Y = LabelHeight });
        var good = UiBuilder.WorldCanvas(node, "GoodCanvas", new Vector3(0, 3.1f, ShopFurnitureModels.RackCircleDistance), new Vector2(120, 120));
        UiBuilder.Image(good, "Back", GameSprites.Circle, UiBuilder.Rgba(0.25f, 0.16f, 0.12f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120));
        var ring = UiBuilder.Image(good, "Progress", GameSprites.Circle, UiBuilder.Rgba(1f, 0.82f, 0.3f), new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0;
        UiBuilder.Image(good, "Icon", GameSprites.ClothesIcon((int)kind), Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(84, 84));
        return rack;
    }

    static void Entrance(Node mode, Vector3 position)
    {
        var entrance = ModelBuilder.Group(mode, "Entrance", position);
        entrance.Tag = "Entrance";
        Zone(entrance, new Vector3(0, 1, 0), new Vector3(3.2f, 2, 1.2f));
    }

    static void Door(Node mode, Vector3 position) =>
        Place(ShopShellModels.BuildDoor(), mode, position).AddComponent<Door>();

    static void CheckoutCounter(Node mode, Vector3 position)
    {
        var desk = Place(ShopFurnitureModels.BuildCashDesk(8), mode, position, -90);
        Solid(desk, new Vector3(3.2f, 1.2f, 1.0f), new Vector3(0, 0.6f, 0));
    }

    /// <summary>The desk <paramref name="deskId"/> where waiters are hired, and its waiters in <paramref name="uniform"/> beside it.</summary>
    static void ServiceDesk(Node mode, Vector3 position, int deskId, Material uniform)
    {
        var desk = ModelBuilder.Group(mode, "ServiceDesk", position, -90);
        Place(ShopFurnitureModels.BuildServiceDesk(), desk, Vector3.Zero);
        Solid(desk, new Vector3(1.7f, 1.2f, 0.8f), new Vector3(0, 0.6f, 0));
        Zone(desk, new Vector3(0, 1, 1.2f), new Vector3(1.6f, 2, 1.2f));
        ModelBuilder.Part(desk, "Pad", Mesh.Cylinder, ModelPalette.Apron, new(0, 0.012f, 1.2f), new(1.3f, 0.02f, 1.3f));
        ModelBuilder.Part(desk, "PadInner", Mesh.Cylinder, ModelPalette.Trim, new(0, 0.018f, 1.2f), new(1.05f, 0.02f, 1.05f));
        // Hired waiters stand in a row beside the desk.
        var waiters = ModelBuilder.Group(mode, "Waiters", position + new Vector3(0, 0, -2.2f), -90);
        // A shop's Mode node is built under the shop.
        StaffBuilder.Build(mode.Parent!, desk, waiters, deskId, uniform);
    }

    static void Mirrors(Node mode, params Vector3[] positions)
    {
        var mirrors = mode.AddChild("FullLengthMirrors");
        for (int i = 0; i < positions.Length; i++)
        {
            var m = Place(ShopFurnitureModels.BuildMirror(), mirrors, positions[i], 90, "Mirror" + (i + 1));
            Solid(m, new Vector3(1.1f, 2.2f, 0.5f), new Vector3(0, 1.1f, -0.05f));
        }
    }

    static void BlindBox(Node mode, Vector3 position, int cost)
    {
        var stand = ModelBuilder.Group(mode, "BlindBox", position, -90);
        var controller = stand.AddComponent<BlindBoxController>();
        controller.cost = cost;
        controller.materials.Add(ModelPalette.GiftBox);
        controller.materials.Add(ModelPalette.GiftBoxHighlight);
        // A small pad right before the boxes: the player steps up to play, and walking past does not open it.
        Zone(stand, new Vector3(0, 1, 1.3f), new Vector3(1.2f, 2, 0.5f));
        var model = Place(MysteryBoxModels.BuildStand(3), stand, Vector3.Zero);
        // Each box opens on "Open"; the end of its opening reaches the box's "Open" operation.
        foreach (var box in model.FindRequired("Box").Children)
        {
            box.AddComponent<Animator>().Controller = MysteryBox.Value;
            box.AddComponent<BlindBox>();
        }
        Solid(stand, new Vector3(3.2f, 1.5f, 2.0f), new Vector3(0, 0.75f, 0));
    }

    static void Spawner(Node shop, Vector3 position)
    {
        var spawner = ModelBuilder.Group(shop, "CustomerCreateManager", position);
        var points = spawner.AddChild("CreatePoints");
        for (int i = 0; i < 2; i++) ModelBuilder.Group(points, "Point" + i, new Vector3(0, 0, i * 0.9f - 0.45f), -90);
    }

    /// <summary>A solid obstacle on "Ob" under <paramref name="node"/>.</summary>
    internal static void Solid(Node node, Vector3 size, Vector3 center) => Block(node, "Block", size, center);

    static BoxCollider Block(Node node, string name, Vector3 size, Vector3 center)
    {
        var n = node.AddChild(name);
        n.Layer = GameLayers.Ob;
        var box = n.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }
}
