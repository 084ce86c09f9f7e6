using System.Numerics;
using Boutique.Platform.Audio;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game;

/// <summary>
/// A first "Game" scene: a shop floor with racks, counters, plants and a few figures under the
/// player's camera, a price label in the world and a small HUD. The full shop replaces it.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Camera pitch and yaw (degrees) and distance of the normal view from the player.</summary>
    public static readonly Vector3 CameraEuler = new(40, 215, 0);
    public const float CameraDistance = 30f;
    public const float CameraSize = 8.5f;

    public static Node Build(World world)
    {
        var root = new Node(SceneRegistry.GameSceneName);
        root.AddChild("Lighting").AddComponent<SceneLighting>();

        var mode = root.AddChild("Mode");
        BuildFloor(mode);
        BuildShop(mode);

        var player = ModelBuilder.Figure(mode, "Player", new Vector3(0, 0, 1), 35, Palette.Clothes[4], Palette.Hair);
        player.Tag = "Player";
        ModelBuilder.Figure(mode, "Customer1", new Vector3(1f, 0, 5.5f), 120, Palette.Clothes[0], Palette.Hair);
        ModelBuilder.Figure(mode, "Customer2", new Vector3(3.2f, 0, -2.8f), 250, Palette.Clothes[1], Palette.DarkWood);
        ModelBuilder.Figure(mode, "Customer3", new Vector3(-1.5f, 0, -4.5f), 200, Palette.Clothes[3], Palette.Hair);

        BuildCamera(root, player);
        BuildPriceLabel(mode);
        HudBuilder.Build(root);
        return root;
    }

    static void BuildCamera(Node root, Node player)
    {
        var camNode = root.AddChild("Main Camera");
        camNode.Tag = "MainCamera";
        var cam = camNode.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = new Vector4(0.99f, 0.90f, 0.80f, 1f);
        camNode.AddComponent<CameraBrain>();

        var view = root.AddChild("NormalView");
        view.LocalEulerAngles = CameraEuler;
        var v = view.AddComponent<CameraView>();
        v.Priority = 10;
        v.OrthographicSize = CameraSize;
        v.Follow = player;
        v.FollowOffset = -Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(CameraEuler)) * CameraDistance;
    }

    static void BuildFloor(Node mode)
    {
        var floor = mode.AddChild("Floor");
        ModelBuilder.Part(floor, "Ground", Mesh.Plane, Palette.Floor, new(0, 0, 0), new(60, 1, 60), isStatic: true);
        // A checker of slightly darker tiles inside the shop.
        for (int x = -6; x < 6; x++)
            for (int z = -6; z < 6; z++)
                if (((x + z) & 1) == 0)
                    ModelBuilder.Part(floor, $"Tile{x}_{z}", Mesh.Plane, Palette.FloorTile, new(x * 1.5f + 0.75f, 0.005f, z * 1.5f + 0.75f), new(1.5f, 1, 1.5f), isStatic: true);
        ModelBuilder.Part(floor, "Rug", Mesh.Cylinder, Palette.Rug, new(0, 0.02f, 1), new(4.2f, 0.02f, 4.2f), isStatic: true);
    }

    static void BuildShop(Node mode)
    {
        var shop = mode.AddChild("Shop");
        // Two back walls, on the far side from the camera.
        ModelBuilder.Box(shop, "WallX", Palette.Wall, new(-9.25f, 1.75f, 0), new(0.5f, 3.5f, 18.5f));
        ModelBuilder.Box(shop, "WallZ", Palette.Wall, new(0, 1.75f, -9.25f), new(18, 3.5f, 0.5f));
        ModelBuilder.Box(shop, "TrimX", Palette.Trim, new(-8.95f, 0.15f, 0), new(0.12f, 0.3f, 18));
        ModelBuilder.Box(shop, "TrimZ", Palette.Trim, new(0, 0.15f, -8.95f), new(18, 0.3f, 0.12f));
        for (int i = 0; i < 3; i++)
        {
            ModelBuilder.Box(shop, "WindowX" + i, Palette.Glass, new(-8.98f, 2f, -5 + i * 5), new(0.06f, 1.4f, 2.6f));
            ModelBuilder.Box(shop, "WindowZ" + i, Palette.Glass, new(-5 + i * 5, 2f, -8.98f), new(2.6f, 1.4f, 0.06f));
        }

        ModelBuilder.Rack(shop, "Rack1", new(-7.6f, 0, -4), 90, Palette.Clothes[0]);
        ModelBuilder.Rack(shop, "Rack2", new(-7.6f, 0, 1), 90, Palette.Clothes[1]);
        ModelBuilder.Rack(shop, "Rack3", new(-4, 0, -7.6f), 0, Palette.Clothes[2]);
        ModelBuilder.Rack(shop, "Rack4", new(1.5f, 0, -7.6f), 0, Palette.Clothes[3]);
        ModelBuilder.Counter(shop, "Counter1", new(-3, 0, -2), 0, Palette.Clothes[4]);
        ModelBuilder.Counter(shop, "Counter2", new(3.5f, 0, 3), 90, Palette.Clothes[0]);

        var desk = ModelBuilder.Group(shop, "CheckoutCounter", new(5, 0, -5), 0);
        ModelBuilder.Box(desk, "Desk", Palette.DarkWood, new(0, 0.55f, 0), new(3, 1.1f, 1.2f));
        ModelBuilder.Box(desk, "DeskTop", Palette.Trim, new(0, 1.13f, 0), new(3.1f, 0.06f, 1.3f));
        ModelBuilder.Box(desk, "Till", Palette.Metal, new(0.8f, 1.35f, 0), new(0.6f, 0.4f, 0.5f));
        for (int i = 0; i < 4; i++)
            ModelBuilder.Part(desk, "Coin" + i, Mesh.Cylinder, Palette.Gold, new(-0.6f + (i % 2) * 0.35f, 1.2f + (i / 2) * 0.08f, 0.1f), new(0.3f, 0.06f, 0.3f));

        var sparkle = desk.AddChild("Sparkle");
        sparkle.LocalPosition = new Vector3(-0.45f, 1.4f, 0.1f);
        var fx = sparkle.AddComponent<ParticleEffect>();
        fx.EmissionRate = 8;
        fx.StartSpeed = 1.2f;
        fx.Gravity = new Vector3(0, -1.5f, 0);
        fx.StartSize = 0.12f;
        fx.Play();

        ModelBuilder.Plant(shop, "Plant1", new(-8, 0, -8));
        ModelBuilder.Plant(shop, "Plant2", new(7.5f, 0, -8));
        ModelBuilder.Plant(shop, "Plant3", new(-8, 0, 7.5f));
        ModelBuilder.Plant(shop, "Plant4", new(7, 0, 6.5f));

        var mirror = ModelBuilder.Group(shop, "Mirror", new(-8.8f, 0, 6), 90);
        ModelBuilder.Box(mirror, "Frame", Palette.Wood, new(0, 1.3f, 0), new(1.3f, 2.4f, 0.12f));
        ModelBuilder.Box(mirror, "Glass", Palette.Glass, new(0, 1.3f, 0.07f), new(1.05f, 2.15f, 0.02f));
    }

    static void BuildPriceLabel(Node mode)
    {
        var label = UiBuilder.WorldCanvas(mode, "PriceLabel", new Vector3(-3, 2.2f, -2), new Vector2(220, 80));
        var panel = UiBuilder.Image(label, "Panel", GameSprites.Panel, UiBuilder.Rgba(1, 1, 1, 0.95f), new Vector2(0.5f), Vector2.Zero, new Vector2(220, 80));
        UiBuilder.Image(panel.Node, "Coin", GameSprites.Coin, Vector4.One, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(60, 60));
        UiBuilder.Text(panel.Node, "Price", "100", 52, UiBuilder.Rgba(0.45f, 0.28f, 0.18f), new Vector2(0.5f), new Vector2(30, 0), new Vector2(140, 70));

        var bubble = UiBuilder.WorldCanvas(mode, "NeedBubble", new Vector3(1f, 2.6f, 5.5f), new Vector2(110, 110));
        var circle = UiBuilder.Image(bubble, "Back", GameSprites.Circle, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110));
        var ring = UiBuilder.Image(circle.Node, "Ring", GameSprites.Circle, UiBuilder.Rgba(0.35f, 0.78f, 0.58f), new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.65f;
        UiBuilder.Image(circle.Node, "Inner", GameSprites.Circle, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90));
        UiBuilder.Image(circle.Node, "Icon", GameSprites.ClothesIcon(0), Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(70, 70));
    }
}
