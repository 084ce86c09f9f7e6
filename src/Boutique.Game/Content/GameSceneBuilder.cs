using System.Numerics;
using Boutique.Game.Autoplay;
using Boutique.Game.Buildings;
using Boutique.Game.Cameras;
using Boutique.Game.Content.Models;
using Boutique.Game.Frame;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The scene "Game": the managers, the street, the shops under "Shops", the player, the camera and
/// the HUD. The managers that read saved records come first in creation order, whatever the tree.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Where a new game puts the player: just inside shop 1, between the first rack and the first counter.</summary>
    public static readonly Vector3 PlayerStart = new(-4.6f, 0, -5.2f);
    /// <summary>What the big map looks at: between the two shops, a little towards the street.</summary>
    public static readonly Vector3 MapCentre = new(-7f, 0, 3f);
    /// <summary>Height of one carried item on the plate.</summary>
    public const float CommodityItemHeight = ClothingModels.ItemHeight;

    public static Node Build(World world)
    {
        GameLayers.Define();
        // The run counters listen from the scene's first frame; a reload finds them already listening.
        RunStats.For(world);
        var root = new Node(SceneRegistry.GameSceneName);
        root.AddChild("Lighting").AddComponent<SceneLighting>();

        var content = root.AddChild("Content");
        StreetBuilder.Build(root);
        var shops = ShopBuilder.Build(root);
        var gameManager = BuildManagers(root, shops, content);
        root.AddChild("Navigation").AddComponent<NavigationArea>();

        var player = PlayerBuilder.Build(root, PlayerStart, 35);
        var cameras = CameraRigBuilder.Build(root, player, MapCentre);
        var ui = HudBuilder.Build(root);
        StaffBuilder.BuildDialogRows(ui.ServiceDeskDialog);
        // The rack showcase presents with the rack camera, placed as the waiters' showcase places it.
        ui.commodityCounterCamera = cameras.commodityCounterCamera;
        ui.placeShowcase = static (view, target) => CameraManager.Instance?.PlaceShowcase(view, target);
        CameraRigBuilder.ConnectBlindBoxClose(ui.blindBoxDialog.FindRequired("Content/Close").GetComponent<Button>()!);
        FeatureBuilder.Build(root, ui);
        AwayEarningsBuilder.Build(root, ui);
        UpgradeBuilder.Build(root, ui);
        EventBuilder.Build(root, ui, cameras);
        JoystickBuilder.BuildOn(ui.gesturePanel);
        CameraRigBuilder.ConnectExitMap(ui.exitMap.GetRequiredComponent<Button>());
        CustomerScenePieces.Build(root);
        AdsBuilder.Build(root, world, gameManager);
        return root;
    }

    static GameManager BuildManagers(Node root, Node shops, Node content)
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
        StaffBuilder.BuildManager(managers);
        return gm;
    }

    /// <summary>A money piece: "Money" (the note) and "Trail", with its worth in <see cref="Price"/>.</summary>
    static Node MoneyTemplate(string name)
    {
        var money = new Node(name) { Tag = "AirMoney" };
        money.AddComponent<Price>();
        var note = money.AddChild("Money");
        ModelBuilder.Part(note, "Note", Mesh.Cube, ModelPalette.Banknote, new(0, 0.06f, 0), new(0.6f, 0.12f, 0.32f), isStatic: false);
        ModelBuilder.Part(note, "Band", Mesh.Cube, ModelPalette.Trim, new(0, 0.06f, 0), new(0.14f, 0.13f, 0.33f), isStatic: false);
        money.AddChild("Trail").AddComponent<ParticleEffect>();
        return money;
    }
}
