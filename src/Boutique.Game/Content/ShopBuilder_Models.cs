using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Content.Models;
using Boutique.Game.Frame;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

/// <summary>
/// The models the shops are furnished with. Furniture, shells and decorations come from the model
/// builders; what only the world needs (the floor of an area, the carried item with its
/// <see cref="Commodity"/>) is made here.
/// </summary>
public static partial class ShopBuilder
{
    /// <summary>Puts a detached model under <paramref name="parent"/> at a local position and yaw.</summary>
    internal static Node Place(Node model, Node parent, Vector3 position, float yaw = 0, string? name = null)
    {
        model.SetParent(parent, false);
        model.LocalPosition = position;
        if (yaw != 0) model.LocalEulerAngles = new Vector3(0, yaw, 0);
        if (name != null) model.Name = name;
        return model;
    }

    /// <summary>A carried clothing item of a kind: the folded garment, with its kind in <see cref="Commodity"/>.</summary>
    public static Node ClothingItem(int kind)
    {
        var item = ClothingModels.BuildItem(kind, ClothingModels.ItemNames[kind]);
        item.AddComponent<Commodity>().type = (CommodityType)kind;
        return item;
    }

    /// <summary>Width of a counter with <paramref name="points"/> waiting points, as the model builds it.</summary>
    static float CounterWidth(int points) => MathF.Max(2.2f, points * 0.9f);

    /// <summary>An area's floor: a coloured border round a light field with stripes across.</summary>
    static Node AreaModel(Vector2 size, Material colour)
    {
        var mode = new Node("Mode");
        ModelBuilder.Part(mode, "Border", Mesh.Cube, colour, new(0, 0.012f, 0), new(size.X, 0.02f, size.Y));
        ModelBuilder.Part(mode, "Field", Mesh.Cube, ModelPalette.RugAlt, new(0, 0.018f, 0), new(size.X - 0.4f, 0.02f, size.Y - 0.4f));
        int stripes = Math.Max(2, (int)(size.X / 1.2f));
        for (int i = 0; i < stripes; i++)
            ModelBuilder.Part(mode, "Stripe" + i, Mesh.Cube, colour, new(-size.X / 2 + 0.6f + i * (size.X - 1.2f) / (stripes - 1), 0.022f, 0), new(0.12f, 0.02f, size.Y - 0.8f));
        return mode;
    }

    static Node DecorationModel(string kind) => kind switch
    {
        "Plant" => DecorationModels.BuildPlant(),
        "TallPlant" => DecorationModels.BuildTallPlant(),
        "Mannequin" => DecorationModels.BuildMannequin(2),
        "FloorLamp" => DecorationModels.BuildFloorLamp(),
        "FlowerTable" => DecorationModels.BuildFlowerTable(),
        _ => DecorationModels.BuildRug(3.2f),
    };
}
