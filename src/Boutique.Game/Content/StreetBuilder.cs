using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// The street in front of the shops, running along x: the pavement the shops open onto, the road
/// with passing cars, the far pavement with trees and lamps, strings of lights over the shop fronts,
/// the big-map board, and the invisible edges that keep the player on the pavement and in the shops.
/// </summary>
public static class StreetBuilder
{
    public const float WestEnd = -46f;
    public const float EastEnd = 34f;
    /// <summary>The near pavement runs from the shop fronts to the kerb.</summary>
    public const float PavementFront = 10f;
    public const float Kerb = 13.4f;
    public const float RoadFar = 20.6f;
    public const float FarPavementEnd = 24f;

    static readonly Material Road = Material.FromRgb("Road", 0.40f, 0.42f, 0.47f);
    static readonly Material Pavement = Material.FromRgb("Pavement", 0.86f, 0.83f, 0.80f);
    static readonly Material KerbStone = Material.FromRgb("Kerb", 0.95f, 0.93f, 0.90f);
    static readonly Material Grass = Material.FromRgb("Grass", 0.58f, 0.80f, 0.46f);
    static readonly Material Line = Material.FromRgb("RoadLine", 0.98f, 0.96f, 0.90f);
    static readonly Material Trunk = Material.FromRgb("Trunk", 0.55f, 0.40f, 0.28f);
    static readonly Material[] Bulbs =
    {
        new("BulbRed", new(1f, 0.35f, 0.35f, 1)) { Emission = 0.8f },
        new("BulbGold", new(1f, 0.85f, 0.30f, 1)) { Emission = 0.8f },
        new("BulbGreen", new(0.40f, 0.95f, 0.50f, 1)) { Emission = 0.8f },
        new("BulbBlue", new(0.40f, 0.70f, 1f, 1)) { Emission = 0.8f },
    };
    static readonly Material BulbDim = Material.FromRgb("BulbDim", 0.78f, 0.74f, 0.68f);

    public static Node Build(Node parent)
    {
        var street = parent.AddChild("Street");
        float length = EastEnd - WestEnd, mid = (EastEnd + WestEnd) / 2;
        ModelBuilder.Part(street, "Grass", Mesh.Plane, Grass, new(mid, -0.02f, 6), new(length + 60, 1, 80), isStatic: true);
        var walk = street.AddChild("Pavement");
        walk.Layer = GameLayers.ShopGround;
        var ground = walk.AddComponent<BoxCollider>();
        ground.Size = new Vector3(length, 0.1f, Kerb - PavementFront);
        ground.Center = new Vector3(mid, -0.05f, (PavementFront + Kerb) / 2);
        ModelBuilder.Part(walk, "Slab", Mesh.Plane, Pavement, new(mid, 0.003f, (PavementFront + Kerb) / 2), new(length, 1, Kerb - PavementFront), isStatic: true);
        for (float x = WestEnd + 1.5f; x < EastEnd; x += 3f)
            ModelBuilder.Part(walk, "Joint" + (int)(x - WestEnd), Mesh.Plane, KerbStone, new(x, 0.006f, (PavementFront + Kerb) / 2), new(0.06f, 1, Kerb - PavementFront), isStatic: true);
        ModelBuilder.Box(street, "KerbStone", KerbStone, new(mid, 0.08f, Kerb), new(length, 0.16f, 0.3f));
        ModelBuilder.Part(street, "Road", Mesh.Plane, Road, new(mid, 0.001f, (Kerb + RoadFar) / 2), new(length + 60, 1, RoadFar - Kerb), isStatic: true);
        for (float x = WestEnd - 28; x < EastEnd + 28; x += 4f)
            ModelBuilder.Part(street, "Dash" + (int)(x - WestEnd + 28), Mesh.Plane, Line, new(x, 0.004f, (Kerb + RoadFar) / 2), new(2f, 1, 0.18f), isStatic: true);
        ModelBuilder.Box(street, "FarKerb", KerbStone, new(mid, 0.08f, RoadFar), new(length + 60, 0.16f, 0.3f));
        ModelBuilder.Part(street, "FarPavement", Mesh.Plane, Pavement, new(mid, 0.003f, (RoadFar + FarPavementEnd) / 2), new(length + 60, 1, FarPavementEnd - RoadFar), isStatic: true);

        var props = street.AddChild("Props");
        int n = 0;
        for (float x = WestEnd + 2; x < EastEnd + 10; x += 8f, n++)
        {
            Tree(props, "Tree" + n, new(x, 0, 22.3f), n % 2);
            Lamp(props, "Lamp" + n, new(x + 4, 0, 21.4f));
        }
        Tree(props, "TreeEast", new(14f, 0, 12.6f), 0);
        Tree(props, "TreeWest", new(-12f, 0, 12.6f), 1);
        Bench(props, "Bench", new(18f, 0, 12.5f));

        ChristmasLights(street, "ChristmasLight1", new(0, 3.25f, PavementFront + 0.35f), 2 * ShopBuilder.HalfSize - 1);
        ChristmasLights(street, "ChristmasLight2", ShopBuilder.Shop2Position + new Vector3(0, 3.25f, PavementFront + 0.35f), 2 * ShopBuilder.HalfSize - 1);
        ChristmasLights(street, "ChristmasLight3", new(-4, 4.6f, RoadFar + 0.8f), 60);

        BigMapBoard(street, new(15.5f, 0, 11.2f));
        Cars(street);
        Edges(street);
        return street;
    }

    static void Cars(Node street)
    {
        var templates = new List<Node>
        {
            ShopBuilder.CarModel("CarRed", Material.FromRgb("CarRed", 0.92f, 0.33f, 0.31f)),
            ShopBuilder.CarModel("CarBlue", Material.FromRgb("CarBlue", 0.31f, 0.59f, 0.90f)),
            ShopBuilder.CarModel("CarYellow", Material.FromRgb("CarYellow", 1f, 0.77f, 0.25f)),
        };
        // One lane each way; cars start well beyond the ends of the street.
        var east = ModelBuilder.Group(street, "CarCreaterEast", new(WestEnd - 70, 0, 15.3f));
        east.AddComponent<CarCreater>().carTemplates = templates;
        var west = ModelBuilder.Group(street, "CarCreaterWest", new(EastEnd + 70, 0, 18.7f), 180);
        west.AddComponent<CarCreater>().carTemplates = templates;
    }

    static void Tree(Node parent, string name, Vector3 position, int variant)
    {
        var g = ModelBuilder.Group(parent, name, position);
        ModelBuilder.Part(g, "Trunk", Mesh.Cylinder, Trunk, new(0, 0.9f, 0), new(0.3f, 1.8f, 0.3f), isStatic: true);
        if (variant == 0)
        {
            ModelBuilder.Part(g, "Crown", Mesh.Sphere, Palette.Leaf, new(0, 2.4f, 0), new(2.0f, 1.9f, 2.0f), isStatic: true);
            ModelBuilder.Part(g, "CrownTop", Mesh.Sphere, Palette.LeafDark, new(0.3f, 3.1f, 0.2f), new(1.2f, 1.1f, 1.2f), isStatic: true);
        }
        else
        {
            ModelBuilder.Part(g, "Cone", Mesh.Cone, Palette.LeafDark, new(0, 2.3f, 0), new(1.9f, 2.2f, 1.9f), isStatic: true);
            ModelBuilder.Part(g, "ConeTop", Mesh.Cone, Palette.Leaf, new(0, 3.4f, 0), new(1.3f, 1.5f, 1.3f), isStatic: true);
        }
        ModelBuilder.Part(g, "Bed", Mesh.Cylinder, Palette.DarkWood, new(0, 0.02f, 0), new(1.1f, 0.04f, 1.1f), isStatic: true);
    }

    static void Lamp(Node parent, string name, Vector3 position)
    {
        var g = ModelBuilder.Group(parent, name, position);
        ModelBuilder.Part(g, "Foot", Mesh.Cylinder, Palette.Shoe, new(0, 0.1f, 0), new(0.4f, 0.2f, 0.4f), isStatic: true);
        ModelBuilder.Part(g, "Pole", Mesh.Cylinder, Palette.Shoe, new(0, 2.1f, 0), new(0.14f, 4f, 0.14f), isStatic: true);
        ModelBuilder.Part(g, "Arm", Mesh.Cube, Palette.Shoe, new(0, 4.1f, -0.35f), new(0.1f, 0.1f, 0.8f), isStatic: true);
        ModelBuilder.Part(g, "Bulb", Mesh.Sphere, Palette.Lamp, new(0, 3.95f, -0.7f), new(0.4f, 0.35f, 0.4f), isStatic: true);
    }

    static void Bench(Node parent, string name, Vector3 position)
    {
        var g = ModelBuilder.Group(parent, name, position, 180);
        ModelBuilder.Box(g, "Seat", Palette.Wood, new(0, 0.45f, 0), new(1.8f, 0.08f, 0.5f));
        ModelBuilder.Box(g, "Back", Palette.Wood, new(0, 0.8f, -0.22f), new(1.8f, 0.4f, 0.06f));
        ModelBuilder.Box(g, "LegL", Palette.Shoe, new(-0.8f, 0.22f, 0), new(0.08f, 0.44f, 0.45f));
        ModelBuilder.Box(g, "LegR", Palette.Shoe, new(0.8f, 0.22f, 0), new(0.08f, 0.44f, 0.45f));
        var block = g.AddChild("Block");
        block.Layer = GameLayers.Ob;
        var box = block.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1f, 0.6f);
        box.Center = new Vector3(0, 0.5f, 0);
    }

    /// <summary>A string of bulbs: dim ones always, and four coloured sets under "Light" lit one after another.</summary>
    static void ChristmasLights(Node parent, string name, Vector3 position, float length)
    {
        var root = ModelBuilder.Group(parent, name, position);
        int bulbs = Math.Max(8, (int)(length / 0.8f));
        ModelBuilder.Box(root, "Wire", Palette.Shoe, Vector3.Zero, new(length, 0.03f, 0.03f), isStatic: false);
        var dim = root.AddChild("Bulbs");
        var light = root.AddChild("Light");
        var sets = new Node[Bulbs.Length];
        for (int g = 0; g < sets.Length; g++)
        {
            sets[g] = light.AddChild("Light" + g);
            sets[g].SetActive(g == 0);
        }
        for (int i = 0; i < bulbs; i++)
        {
            float x = -length / 2 + length * i / (bulbs - 1);
            // The wire sags a little between hooks.
            float y = -0.12f * MathF.Abs(MathF.Sin(i * MathF.PI / 6));
            var p = new Vector3(x, y - 0.08f, 0);
            ModelBuilder.Part(dim, "Bulb" + i, Mesh.Sphere, BulbDim, p, new(0.14f, 0.18f, 0.14f));
            ModelBuilder.Part(sets[i % sets.Length], "Bulb" + i, Mesh.Sphere, Bulbs[i % Bulbs.Length], p, new(0.19f, 0.24f, 0.19f));
        }
        root.AddComponent<ChristmasLight>().switchTime = 0.35f;
    }

    static void BigMapBoard(Node parent, Vector3 position)
    {
        var board = ModelBuilder.Group(parent, "BigMap", position);
        ModelBuilder.Part(board, "Pad", Mesh.Cylinder, Palette.Clothes[2], new(0, 0.012f, 0), new(1.6f, 0.02f, 1.6f));
        ModelBuilder.Box(board, "PostL", Palette.Shoe, new(-0.7f, 1.1f, -0.9f), new(0.1f, 2.2f, 0.1f));
        ModelBuilder.Box(board, "PostR", Palette.Shoe, new(0.7f, 1.1f, -0.9f), new(0.1f, 2.2f, 0.1f));
        ModelBuilder.Box(board, "Board", Palette.Clothes[2], new(0, 1.8f, -0.9f), new(1.7f, 1.0f, 0.08f));
        ModelBuilder.Box(board, "Map", Palette.Leaf, new(0, 1.8f, -0.85f), new(1.4f, 0.75f, 0.02f));
        var zone = board.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1.4f, 2, 1.4f);
        zone.Center = new Vector3(0, 1, 0);
    }

    /// <summary>Invisible walls: the kerb, the ends of the pavement and the gaps between and beside the shops.</summary>
    static void Edges(Node street)
    {
        var edges = street.AddChild("Edges");
        float length = EastEnd - WestEnd, mid = (EastEnd + WestEnd) / 2;
        float west2 = ShopBuilder.Shop2Position.X - ShopBuilder.HalfSize, east2 = ShopBuilder.Shop2Position.X + ShopBuilder.HalfSize;
        Edge(edges, "KerbEdge", new(mid, 1, Kerb + 0.1f), new(length, 2, 0.4f));
        Edge(edges, "WestEnd", new(WestEnd - 0.25f, 1, (PavementFront + Kerb) / 2), new(0.5f, 2, Kerb - PavementFront));
        Edge(edges, "EastEnd", new(EastEnd + 0.25f, 1, (PavementFront + Kerb) / 2), new(0.5f, 2, Kerb - PavementFront));
        Edge(edges, "WestOfShop2", new((WestEnd + west2) / 2, 1, -1), new(west2 - WestEnd, 2, 22));
        Edge(edges, "Alley", new((east2 - ShopBuilder.HalfSize) / 2, 1, -1), new(-ShopBuilder.HalfSize - east2, 2, 22));
        Edge(edges, "EastOfShop1", new((ShopBuilder.HalfSize + EastEnd) / 2, 1, -1), new(EastEnd - ShopBuilder.HalfSize, 2, 22));
    }

    static void Edge(Node parent, string name, Vector3 center, Vector3 size)
    {
        var n = parent.AddChild(name);
        n.Layer = GameLayers.Ob;
        var box = n.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
    }
}
