using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// The shop's furniture out of lit primitives. Each builder returns a detached node ("Mode" for a
/// building's model) carrying the named mounts the game reads: "Points", "Room/Cortina", "Pos" …
/// </summary>
public static partial class ShopBuilder
{
    static Node P(Node parent, string name, Mesh mesh, Material m, Vector3 pos, Vector3 size, Vector3 euler = default) =>
        ModelBuilder.Part(parent, name, mesh, m, pos, size, euler, isStatic: false);

    static Node B(Node parent, string name, Material m, Vector3 pos, Vector3 size, Vector3 euler = default) =>
        P(parent, name, Mesh.Cube, m, pos, size, euler);

    /// <summary>A garment of a kind, about 0.5 units across: shirt, dress, trousers, jacket or hat.</summary>
    public static Node Garment(Node parent, string name, int kind, Vector3 pos, float scale = 1f, Vector3 euler = default)
    {
        var g = ModelBuilder.Group(parent, name, pos);
        g.LocalScale = new Vector3(scale);
        if (euler != default) g.LocalEulerAngles = euler;
        var c = Palette.Clothes[kind % 5];
        switch (kind % 5)
        {
            case 0: // T-shirt: a body and two short sleeves
                B(g, "Body", c, new(0, 0, 0), new(0.42f, 0.46f, 0.08f));
                B(g, "SleeveL", c, new(-0.27f, 0.13f, 0), new(0.16f, 0.18f, 0.08f), new(0, 0, 30));
                B(g, "SleeveR", c, new(0.27f, 0.13f, 0), new(0.16f, 0.18f, 0.08f), new(0, 0, -30));
                B(g, "Neck", Palette.Trim, new(0, 0.22f, 0.02f), new(0.14f, 0.04f, 0.06f));
                break;
            case 1: // dress: a narrow top over a flared skirt
                B(g, "Top", c, new(0, 0.14f, 0), new(0.26f, 0.26f, 0.08f));
                P(g, "Skirt", Mesh.Cone, c, new(0, -0.13f, 0), new(0.5f, 0.34f, 0.14f));
                B(g, "Belt", Palette.Trim, new(0, 0.02f, 0), new(0.27f, 0.04f, 0.09f));
                break;
            case 2: // trousers: a waistband and two legs
                B(g, "Waist", c, new(0, 0.2f, 0), new(0.38f, 0.1f, 0.08f));
                B(g, "LegL", c, new(-0.1f, -0.05f, 0), new(0.16f, 0.44f, 0.08f));
                B(g, "LegR", c, new(0.1f, -0.05f, 0), new(0.16f, 0.44f, 0.08f));
                break;
            case 3: // jacket: long sleeves, a darker collar and buttons
                B(g, "Body", c, new(0, 0, 0), new(0.44f, 0.52f, 0.1f));
                B(g, "SleeveL", c, new(-0.27f, 0f, 0), new(0.12f, 0.46f, 0.09f), new(0, 0, 10));
                B(g, "SleeveR", c, new(0.27f, 0f, 0), new(0.12f, 0.46f, 0.09f), new(0, 0, -10));
                B(g, "Collar", Palette.DarkWood, new(0, 0.24f, 0.03f), new(0.26f, 0.08f, 0.06f));
                B(g, "Buttons", Palette.Gold, new(0, 0.02f, 0.055f), new(0.04f, 0.3f, 0.02f));
                break;
            default: // hat: a crown on a wide brim
                P(g, "Brim", Mesh.Cylinder, c, new(0, -0.05f, 0), new(0.5f, 0.03f, 0.5f));
                P(g, "Crown", Mesh.Cylinder, c, new(0, 0.07f, 0), new(0.3f, 0.22f, 0.3f));
                P(g, "Band", Mesh.Cylinder, Palette.Trim, new(0, 0.0f, 0), new(0.31f, 0.05f, 0.31f));
                break;
        }
        return g;
    }

    /// <summary>A carried clothing item: a folded garment lying flat, read at a glance on the plate.</summary>
    public static Node ClothingItem(int kind)
    {
        var item = new Node("Clothes" + (kind + 1));
        var g = Garment(item, "Model", kind, new Vector3(0, 0.05f, 0), 0.8f, new Vector3(90, 0, 0));
        _ = g;
        item.AddComponent<Commodity>().type = (CommodityType)kind;
        return item;
    }

    /// <summary>A clothes rack hung with garments of its kind; a tag in the kind's colour on top.</summary>
    public static Node RackModel(int kind)
    {
        var mode = new Node("Mode");
        var c = Palette.Clothes[kind % 5];
        B(mode, "Base", Palette.Wood, new(0, 0.08f, 0), new(2.3f, 0.16f, 0.8f));
        B(mode, "Stripe", c, new(0, 0.165f, 0), new(2.32f, 0.03f, 0.82f));
        P(mode, "PoleL", Mesh.Cylinder, Palette.Metal, new(-1.05f, 1.05f, 0), new(0.08f, 1.8f, 0.08f));
        P(mode, "PoleR", Mesh.Cylinder, Palette.Metal, new(1.05f, 1.05f, 0), new(0.08f, 1.8f, 0.08f));
        P(mode, "Rail", Mesh.Cylinder, Palette.Metal, new(0, 1.9f, 0), new(0.07f, 2.2f, 0.07f), new(0, 0, 90));
        for (int i = 0; i < 5; i++)
        {
            float x = -0.8f + i * 0.4f;
            B(mode, "Hanger" + i, Palette.Trim, new(x, 1.82f, 0), new(0.05f, 0.1f, 0.04f));
            Garment(mode, "Garment" + i, kind, new(x, 1.45f, 0), 1.1f, new(0, 90, 0));
        }
        B(mode, "Tag", c, new(0, 2.2f, 0), new(0.8f, 0.3f, 0.06f));
        B(mode, "TagTrim", Palette.Trim, new(0, 2.2f, -0.01f), new(0.9f, 0.36f, 0.04f));
        // The pad in front marks where the player stands to collect.
        P(mode, "Pad", Mesh.Cylinder, c, new(0, 0.012f, 1.45f), new(1.5f, 0.02f, 1.5f));
        P(mode, "PadInner", Mesh.Cylinder, Palette.Trim, new(0, 0.018f, 1.45f), new(1.25f, 0.02f, 1.25f));
        return mode;
    }

    /// <summary>A display counter with folded clothes, and "Points" with its waiting points in front.</summary>
    public static Node CounterModel(int points, int kind)
    {
        var mode = new Node("Mode");
        float width = 0.8f + points * 0.55f;
        B(mode, "Kick", Palette.DarkWood, new(0, 0.05f, 0), new(width - 0.1f, 0.1f, 0.8f));
        B(mode, "Body", Palette.Trim, new(0, 0.47f, 0), new(width, 0.74f, 0.9f));
        B(mode, "Panel", Palette.Clothes[kind % 5], new(0, 0.47f, 0.451f), new(width - 0.3f, 0.42f, 0.02f));
        B(mode, "Top", Palette.Wood, new(0, 0.88f, 0), new(width + 0.1f, 0.08f, 1.0f));
        for (int i = 0; i < points; i++)
        {
            float x = (i - (points - 1) * 0.5f) * 0.55f;
            int k = (kind + i) % 5;
            Garment(mode, "Fold" + i, k, new(x, 0.97f, 0), 0.7f, new(90, 0, 0));
        }
        var holder = ModelBuilder.Group(mode, "Points", Vector3.Zero);
        float spacing = width / points;
        for (int i = 0; i < points; i++)
            ModelBuilder.Group(holder, "Point" + i, new Vector3((i - (points - 1) * 0.5f) * spacing, 0, 1.2f), 180);
        return mode;
    }

    /// <summary>The cash desk "CheckoutCounter": "Point" where payers stand, "Content", "ContentPos" with its slots, "TemporaryContent".</summary>
    public static Node CashDesk(int slots)
    {
        var desk = new Node("CheckoutCounter");
        var model = desk.AddChild("Model");
        B(model, "Kick", Palette.DarkWood, new(0, 0.05f, 0), new(3.0f, 0.1f, 0.9f));
        B(model, "Body", Palette.Rug, new(0, 0.5f, 0), new(3.1f, 0.8f, 1.0f));
        B(model, "Band", Palette.Trim, new(0, 0.5f, 0.505f), new(3.1f, 0.12f, 0.02f));
        B(model, "Top", Palette.Wood, new(0, 0.94f, 0), new(3.2f, 0.08f, 1.1f));
        B(model, "Till", Palette.Shoe, new(1.0f, 1.06f, -0.1f), new(0.6f, 0.16f, 0.45f));
        B(model, "Screen", Palette.Lamp, new(1.0f, 1.32f, -0.2f), new(0.5f, 0.32f, 0.05f), new(-15, 0, 0));
        B(model, "Tray", Palette.Gold, new(-0.55f, 0.985f, 0), new(1.9f, 0.01f, 0.8f));
        ModelBuilder.Group(desk, "Point", new Vector3(-0.4f, 0, 1.4f), 180);
        ModelBuilder.Group(desk, "Content", Vector3.Zero);
        ModelBuilder.Group(desk, "TemporaryContent", Vector3.Zero);
        var pos = ModelBuilder.Group(desk, "ContentPos", Vector3.Zero);
        int perRow = (slots + 1) / 2;
        for (int i = 0; i < slots; i++)
        {
            int row = i / perRow, col = i % perRow;
            float x = -1.3f + col * (1.6f / Math.Max(1, perRow - 1));
            ModelBuilder.Group(pos, "Slot" + i, new Vector3(x, 0.99f, row == 0 ? -0.18f : 0.18f), (i % 3) * 4 - 4);
        }
        return desk;
    }

    /// <summary>A changing booth open to the front; its curtain "Room/Cortina" slides across the opening.</summary>
    public static Node FittingRoomModel(int colour)
    {
        var mode = new Node("Mode");
        var room = mode.AddChild("Room");
        B(room, "Floor", Palette.FloorTile, new(0, 0.02f, 0), new(1.8f, 0.04f, 1.6f));
        B(room, "Back", Palette.Wall, new(0, 1.2f, -0.85f), new(2.0f, 2.4f, 0.1f));
        B(room, "SideL", Palette.Trim, new(-0.95f, 1.2f, 0), new(0.1f, 2.4f, 1.8f));
        B(room, "SideR", Palette.Trim, new(0.95f, 1.2f, 0), new(0.1f, 2.4f, 1.8f));
        B(room, "Roof", Palette.Wood, new(0, 2.45f, 0), new(2.1f, 0.1f, 1.9f));
        B(room, "Rod", Palette.Metal, new(0, 2.3f, 0.85f), new(1.9f, 0.04f, 0.04f));
        B(room, "Hook", Palette.Gold, new(0.6f, 1.6f, -0.78f), new(0.06f, 0.06f, 0.1f));
        var curtain = room.AddChild("Cortina");
        curtain.LocalPosition = new Vector3(0, 0, 0.85f);
        var cloth = colour % 2 == 0 ? Palette.Rug : Palette.Clothes[1];
        for (int i = 0; i < 4; i++)
            B(curtain, "Fold" + i, cloth, new(-0.675f + i * 0.45f, 1.2f, (i & 1) * 0.03f), new(0.48f, 2.1f, 0.05f));
        return mode;
    }

    /// <summary>A full-length mirror: a framed glass, "Pos" in front where a customer poses, and "Lights" off until then.</summary>
    public static Node MirrorModel(string name)
    {
        var root = new Node(name);
        B(root, "Frame", Palette.Wood, new(0, 1.25f, 0), new(1.2f, 2.4f, 0.12f));
        B(root, "Glass", Palette.Glass, new(0, 1.25f, 0.07f), new(1.0f, 2.2f, 0.02f));
        B(root, "Foot", Palette.DarkWood, new(0, 0.05f, 0.1f), new(1.3f, 0.1f, 0.5f));
        ModelBuilder.Group(root, "Pos", new Vector3(0, 0, 1.3f), 180);
        var lights = root.AddChild("Lights");
        for (int i = 0; i < 6; i++)
        {
            float y = 0.4f + i * 0.38f;
            P(lights, "Light" + i, Mesh.Sphere, Palette.Lamp, new(i % 2 == 0 ? -0.62f : 0.62f, y, 0.08f), new(0.13f, 0.13f, 0.13f)).SetActive(false);
        }
        return root;
    }

    /// <summary>A sofa with a low table; "Points" holds one seat per cushion.</summary>
    public static Node SofaModel(int seats, Material fabric)
    {
        var mode = new Node("Mode");
        float width = seats * 0.9f + 0.4f;
        B(mode, "Seat", fabric, new(0, 0.3f, 0), new(width, 0.35f, 0.9f));
        B(mode, "Back", fabric, new(0, 0.7f, -0.38f), new(width, 0.6f, 0.22f));
        B(mode, "ArmL", fabric, new(-width / 2, 0.5f, 0), new(0.22f, 0.5f, 0.9f));
        B(mode, "ArmR", fabric, new(width / 2, 0.5f, 0), new(0.22f, 0.5f, 0.9f));
        var points = ModelBuilder.Group(mode, "Points", Vector3.Zero);
        for (int i = 0; i < seats; i++)
        {
            float x = (i - (seats - 1) * 0.5f) * 0.9f;
            B(mode, "Cushion" + i, Palette.Trim, new(x, 0.5f, 0.02f), new(0.8f, 0.08f, 0.75f));
            ModelBuilder.Group(points, "Seat" + i, new Vector3(x, 0, 0.1f));
        }
        P(mode, "Table", Mesh.Cylinder, Palette.Wood, new(0, 0.35f, 1.2f), new(0.8f, 0.06f, 0.8f));
        P(mode, "TableLeg", Mesh.Cylinder, Palette.DarkWood, new(0, 0.17f, 1.2f), new(0.12f, 0.34f, 0.12f));
        P(mode, "Cup", Mesh.Cylinder, Palette.Trim, new(0.15f, 0.42f, 1.2f), new(0.1f, 0.1f, 0.1f));
        return mode;
    }

    /// <summary>Decorations by name: a potted plant, a mannequin, a floor lamp, a round rug.</summary>
    public static Node DecorationModel(string kind)
    {
        var mode = new Node("Mode");
        switch (kind)
        {
            case "Plant":
                P(mode, "Pot", Mesh.Cylinder, Palette.Pot, new(0, 0.3f, 0), new(0.7f, 0.6f, 0.7f));
                P(mode, "Leaves", Mesh.Sphere, Palette.Leaf, new(0, 1.1f, 0), new(1.1f, 1.1f, 1.1f));
                P(mode, "LeavesTop", Mesh.Sphere, Palette.LeafDark, new(0.15f, 1.6f, 0.1f), new(0.7f, 0.7f, 0.7f));
                break;
            case "Mannequin":
                P(mode, "Stand", Mesh.Cylinder, Palette.DarkWood, new(0, 0.05f, 0), new(0.7f, 0.1f, 0.7f));
                P(mode, "Pole", Mesh.Cylinder, Palette.Metal, new(0, 0.5f, 0), new(0.06f, 0.9f, 0.06f));
                P(mode, "Torso", Mesh.Capsule, Palette.Trim, new(0, 1.3f, 0), new(1.6f, 0.7f, 1.1f));
                Garment(mode, "Dress", 1, new(0, 1.25f, 0.12f), 1.5f);
                P(mode, "Head", Mesh.Sphere, Palette.Trim, new(0, 1.9f, 0), new(0.32f, 0.36f, 0.32f));
                break;
            case "FloorLamp":
                P(mode, "Foot", Mesh.Cylinder, Palette.Shoe, new(0, 0.04f, 0), new(0.6f, 0.08f, 0.6f));
                P(mode, "Pole", Mesh.Cylinder, Palette.Metal, new(0, 1.0f, 0), new(0.06f, 1.9f, 0.06f));
                P(mode, "Shade", Mesh.Cone, Palette.Lamp, new(0, 2.05f, 0), new(0.7f, 0.5f, 0.7f));
                break;
            default:
                P(mode, "Rug", Mesh.Cylinder, Palette.Rug, new(0, 0.015f, 0), new(3.2f, 0.02f, 3.2f));
                P(mode, "RugInner", Mesh.Cylinder, Palette.Trim, new(0, 0.02f, 0), new(2.2f, 0.02f, 2.2f));
                break;
        }
        return mode;
    }

    /// <summary>An income building: a coffee kiosk (0) or a claw machine (1), with "ProgressCanvas" above it.</summary>
    public static Node IncomeModel(int type)
    {
        var mode = new Node("Mode");
        if (type == 0)
        {
            B(mode, "Counter", Palette.Wood, new(0, 0.55f, 0), new(1.8f, 1.1f, 1.0f));
            B(mode, "Top", Palette.Trim, new(0, 1.13f, 0), new(1.9f, 0.06f, 1.1f));
            B(mode, "Machine", Palette.Shoe, new(-0.4f, 1.45f, -0.2f), new(0.5f, 0.6f, 0.4f));
            P(mode, "Cup", Mesh.Cylinder, Palette.Trim, new(0.3f, 1.25f, 0.1f), new(0.16f, 0.2f, 0.16f));
            P(mode, "PoleL", Mesh.Cylinder, Palette.Metal, new(-0.85f, 1.6f, 0.45f), new(0.05f, 1.0f, 0.05f));
            P(mode, "PoleR", Mesh.Cylinder, Palette.Metal, new(0.85f, 1.6f, 0.45f), new(0.05f, 1.0f, 0.05f));
            B(mode, "Awning", Palette.Rug, new(0, 2.15f, 0.2f), new(2.1f, 0.1f, 1.4f), new(-12, 0, 0));
        }
        else
        {
            B(mode, "Cabinet", Palette.Clothes[2], new(0, 0.5f, 0), new(1.2f, 1.0f, 1.2f));
            B(mode, "Glass", Palette.Glass, new(0, 1.45f, 0), new(1.1f, 0.9f, 1.1f));
            B(mode, "Roof", Palette.Clothes[3], new(0, 2.0f, 0), new(1.25f, 0.2f, 1.25f));
            P(mode, "Prize", Mesh.Sphere, Palette.Clothes[0], new(0.2f, 1.15f, 0.1f), new(0.3f, 0.3f, 0.3f));
            P(mode, "Prize2", Mesh.Sphere, Palette.Clothes[4], new(-0.2f, 1.12f, -0.15f), new(0.28f, 0.28f, 0.28f));
            B(mode, "Claw", Palette.Metal, new(0, 1.75f, 0), new(0.12f, 0.3f, 0.12f));
        }
        return mode;
    }

    /// <summary>An automatic sliding glass door, "Door", whose leaves "Left" and "Right" are shut at local x ∓1.055.</summary>
    public static Node DoorModel()
    {
        var door = new Node("Door");
        B(door, "Lintel", Palette.Wood, new(0, 2.85f, 0), new(4.6f, 0.3f, 0.3f));
        foreach (var side in new[] { -1f, 1f })
        {
            var leaf = ModelBuilder.Group(door, side < 0 ? "Left" : "Right", new Vector3(side * 1.055f, 0, 0));
            B(leaf, "Glass", Palette.Glass, new(0, 1.35f, 0), new(2.05f, 2.6f, 0.06f));
            B(leaf, "Frame", Palette.Metal, new(-side * 0.98f, 1.35f, 0), new(0.08f, 2.6f, 0.1f));
            B(leaf, "Handle", Palette.Metal, new(-side * 0.8f, 1.2f, 0.06f), new(0.05f, 0.5f, 0.05f));
        }
        return door;
    }

    /// <summary>A little car, driving along its local +x.</summary>
    public static Node CarModel(string name, Material paint)
    {
        var car = new Node(name);
        B(car, "Body", paint, new(0, 0.55f, 0), new(3.6f, 0.7f, 1.7f));
        B(car, "Cabin", paint, new(-0.2f, 1.15f, 0), new(2.0f, 0.6f, 1.5f));
        B(car, "Windows", Palette.Glass, new(-0.2f, 1.15f, 0), new(2.05f, 0.45f, 1.55f));
        B(car, "HeadL", Palette.Lamp, new(1.8f, 0.6f, -0.55f), new(0.05f, 0.18f, 0.3f));
        B(car, "HeadR", Palette.Lamp, new(1.8f, 0.6f, 0.55f), new(0.05f, 0.18f, 0.3f));
        for (int i = 0; i < 4; i++)
            P(car, "Wheel" + i, Mesh.Cylinder, Palette.Shoe, new(i < 2 ? 1.15f : -1.15f, 0.3f, i % 2 == 0 ? -0.8f : 0.8f), new(0.6f, 0.2f, 0.6f), new(90, 0, 0));
        return car;
    }
}
