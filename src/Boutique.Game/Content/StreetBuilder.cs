using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Cameras;
using Boutique.Game.Content.Models;
using Boutique.Game.Frame;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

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
    /// <summary>The big-map pad lies against the kerb, clear of where people walk the pavement (z 10 … 12.3).</summary>
    public const float BigMapPadZ = 12.8f;

    static readonly Material Grass = ModelPalette.Grass;

    public static Node Build(Node parent)
    {
        var street = parent.AddChild("Street");
        street.LocalEulerAngles = new Vector3(0, ShopBuilder.WorldYaw, 0);
        float length = EastEnd - WestEnd, mid = (EastEnd + WestEnd) / 2;
        // The pavement is raised above the road; its top is the floor level of the shops.
        float road = -StreetModels.PavementHeight;
        ModelBuilder.Part(street, "Grass", Mesh.Plane, Grass, new(mid, road - 0.02f, 6), new(length + 80, 1, 80), isStatic: true);
        var walk = ShopBuilder.Place(StreetModels.BuildPavement(length, Kerb - PavementFront), street, new(mid, road, (PavementFront + Kerb) / 2), 180);
        walk.Layer = GameLayers.ShopGround;
        var ground = walk.AddComponent<BoxCollider>();
        ground.Size = new Vector3(length, 0.1f, Kerb - PavementFront);
        ground.Center = new Vector3(0, StreetModels.PavementHeight - 0.05f, 0);
        ShopBuilder.Place(StreetModels.BuildRoad(length + 80, RoadFar - Kerb), street, new(mid, road, (Kerb + RoadFar) / 2));
        ShopBuilder.Place(StreetModels.BuildPavement(length + 80, FarPavementEnd - RoadFar, "FarPavement"), street, new(mid, road, (RoadFar + FarPavementEnd) / 2));

        var props = street.AddChild("Props");
        int n = 0;
        for (float x = WestEnd + 2; x < EastEnd + 10; x += 8f, n++)
        {
            ShopBuilder.Place(StreetModels.BuildTree(n % 2, "Tree" + n), props, new(x, 0, 22.6f));
            // Lamps on the far side hang their heads over the road.
            ShopBuilder.Place(StreetModels.BuildLampPost("Lamp" + n), props, new(x + 4, 0, 21.3f), 180);
        }
        // The pavement's own trees stand clear of the income buildings beside and between the shops.
        ShopBuilder.Place(StreetModels.BuildTree(0, "TreeEast"), props, new(21.5f, 0, 12.7f));
        ShopBuilder.Place(StreetModels.BuildTree(1, "TreeWest"), props, new(-36f, 0, 12.7f));
        var bench = ShopBuilder.Place(StreetModels.BuildBench(), props, new(18f, 0, 12.6f), 180);
        ShopBuilder.Solid(bench, new Vector3(1.9f, 1f, 0.7f), new Vector3(0, 0.5f, 0));

        ChristmasLights(street, "ChristmasLight1", new(0, 0, PavementFront + 0.45f), 2 * ShopBuilder.HalfSize - 1, 3.3f);
        ChristmasLights(street, "ChristmasLight2", ShopBuilder.Shop2Position + new Vector3(0, 0, PavementFront + 0.45f), 2 * ShopBuilder.HalfSize - 1, 3.3f);
        ChristmasLights(street, "ChristmasLight3", new(-4, 0, RoadFar + 0.8f), 60, 4.6f);

        BigMapBoard(street, new(15.5f, 0, BigMapPadZ));
        Cars(street);
        Edges(street);
        return street;
    }

    static void Cars(Node street)
    {
        var templates = new List<Node>
        {
            CarModels.BuildSedan(ModelPalette.CarRed, "CarRed"),
            CarModels.BuildVan(ModelPalette.CarWhite, "CarVan"),
            CarModels.BuildCompact(ModelPalette.CarYellow, "CarYellow"),
            CarModels.BuildSedan(ModelPalette.CarBlue, "CarBlue"),
        };
        // One lane each way; cars start well beyond the ends of the street.
        float road = -StreetModels.PavementHeight;
        var east = ModelBuilder.Group(street, "CarCreaterEast", new(WestEnd - 70, road, 15.3f));
        east.AddComponent<CarCreater>().carTemplates = templates;
        var west = ModelBuilder.Group(street, "CarCreaterWest", new(EastEnd + 70, road, 18.7f), 180);
        west.AddComponent<CarCreater>().carTemplates = templates;
    }

    /// <summary>A string of bulbs whose four coloured sets under "Light" are lit one after another.</summary>
    static void ChristmasLights(Node parent, string name, Vector3 position, float length, float height)
    {
        var lights = ShopBuilder.Place(StreetModels.BuildChristmasLight(length, Math.Max(8, (int)(length / 0.8f)), 4, height), parent, position, 0, name);
        lights.AddComponent<ChristmasLight>().switchTime = 0.35f;
    }

    /// <summary>
    /// The big-map board stands at the kerb with its pad before it: the zone covers only the pad, off the line
    /// people walk along the pavement, so the map opens when the player steps onto the pad, not in passing.
    /// </summary>
    static void BigMapBoard(Node parent, Vector3 position)
    {
        var board = ModelBuilder.Group(parent, "BigMap", position);
        ModelBuilder.Part(board, "Pad", Mesh.Cylinder, ModelPalette.Accents[2], new(0, 0.012f, 0), new(1.1f, 0.02f, 1.1f));
        ModelBuilder.Part(board, "PostL", Mesh.Cube, ModelPalette.Charcoal, new(-0.7f, 1.1f, 0.55f), new(0.1f, 2.2f, 0.1f), isStatic: true);
        ModelBuilder.Part(board, "PostR", Mesh.Cube, ModelPalette.Charcoal, new(0.7f, 1.1f, 0.55f), new(0.1f, 2.2f, 0.1f), isStatic: true);
        ModelBuilder.Part(board, "Board", Mesh.Cube, ModelPalette.Accents[2], new(0, 1.8f, 0.55f), new(1.7f, 1.0f, 0.08f), isStatic: true);
        ModelBuilder.Part(board, "Map", Mesh.Cube, ModelPalette.Leaf, new(0, 1.8f, 0.5f), new(1.4f, 0.75f, 0.02f), isStatic: true);
        board.AddComponent<BigMapController>();
        var zone = board.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1.0f, 2, 0.3f);
        zone.Center = new Vector3(0, 1, 0.15f);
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
