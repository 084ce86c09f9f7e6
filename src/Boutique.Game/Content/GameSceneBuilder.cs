using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// The scene "Game": the managers, the street, the shops under "Shops", the player, the camera and
/// the HUD. The managers that read saved records come first in creation order, whatever the tree.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Camera pitch and yaw (degrees) and distance of the normal view from the player.</summary>
    public static readonly Vector3 CameraEuler = new(40, 215, 0);
    public const float CameraDistance = 30f;
    public const float CameraSize = 8.5f;
    /// <summary>Where a new game puts the player: just inside shop 1, between the first rack and the first counter.</summary>
    public static readonly Vector3 PlayerStart = new(-4.6f, 0, -5.2f);
    /// <summary>Height of one carried item on the plate.</summary>
    public const float CommodityItemHeight = 0.12f;

    public static Node Build(World world)
    {
        GameLayers.Define();
        var root = new Node(SceneRegistry.GameSceneName);
        root.AddChild("Lighting").AddComponent<SceneLighting>();

        var content = root.AddChild("Content");
        StreetBuilder.Build(root);
        var shops = ShopBuilder.Build(root);
        BuildManagers(root, shops, content);
        root.AddChild("Navigation").AddComponent<NavigationArea>();

        var player = BuildStandInPlayer(root);
        BuildCamera(root, player);
        HudBuilder.Build(root);
        CustomerScenePieces.Build(root);
        return root;
    }

    static void BuildManagers(Node root, Node shops, Node content)
    {
        var managers = root.AddChild("Managers");
        var gm = managers.AddChild("GameManager").AddComponent<GameManager>();
        gm.content = content;
        for (int k = 0; k < 5; k++) gm.commodityTemplates.Add(ShopBuilder.ClothingItem(k));
        gm.commodityHeight.Add(CommodityItemHeight);
        gm.commodityIcons.AddRange(GameSprites.ClothesIcons);
        gm.moneyTemplate = MoneyTemplate("Money");
        gm.moneyNormalTemplate = MoneyTemplate("MoneyNormal");

        managers.AddChild("DataManager").AddComponent<DataManager>().shops = shops;
        managers.AddChild("WarehouseManager").AddComponent<WarehouseManager>();
    }

    /// <summary>A money piece: "Money" (the note) and "Trail", with its worth in <see cref="Price"/>.</summary>
    static Node MoneyTemplate(string name)
    {
        var money = new Node(name) { Tag = "AirMoney" };
        money.AddComponent<Price>();
        var note = money.AddChild("Money");
        ModelBuilder.Box(note, "Note", Material.FromRgb("Banknote", 0.45f, 0.78f, 0.45f), new(0, 0.06f, 0), new(0.6f, 0.12f, 0.32f), isStatic: false);
        ModelBuilder.Box(note, "Band", Palette.Trim, new(0, 0.06f, 0), new(0.14f, 0.13f, 0.33f), isStatic: false);
        money.AddChild("Trail").AddComponent<ParticleEffect>();
        return money;
    }

    /// <summary>The protagonist's body as the world needs it: tag "Player", a moving body, "Content" for the plate, "MoneyEffect".</summary>
    static Node BuildStandInPlayer(Node root)
    {
        var player = ModelBuilder.Figure(root, "Player", PlayerStart, 35, Palette.Clothes[3], Palette.Hair);
        player.Tag = "Player";
        player.AddComponent<Rigidbody>();
        var body = player.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        body.Center = new Vector3(0, 0.5f, 0);
        var plate = ModelBuilder.Group(player, "Content", new Vector3(0, 1.1f, 0.45f));
        plate.SetActive(false);
        var effect = player.AddChild("MoneyEffect");
        effect.LocalPosition = new Vector3(0, 1.2f, 0);
        effect.AddComponent<ParticleEffect>();
        return player;
    }

    static void BuildCamera(Node root, Node player)
    {
        var camNode = root.AddChild("Main Camera");
        camNode.Tag = "MainCamera";
        var cam = camNode.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = new Vector4(0.72f, 0.86f, 0.95f, 1f);
        camNode.AddComponent<CameraBrain>();

        var view = root.AddChild("NormalView");
        view.LocalEulerAngles = CameraEuler;
        var v = view.AddComponent<CameraView>();
        v.Priority = 10;
        v.OrthographicSize = CameraSize;
        v.Follow = player;
        v.FollowOffset = -Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(CameraEuler)) * CameraDistance;
    }
}
