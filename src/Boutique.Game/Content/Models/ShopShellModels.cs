#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;
using static Boutique.Game.Content.Models.ModelKit;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The pieces shops are built of. Floors, walls and signs never move and are marked static; the sliding door's leaves
/// move and are not. Walls run along x, stand on y = 0 and are centred on their origin; their outside faces −z.
/// </summary>
public static class ShopShellModels
{
    public const float WallThickness = 0.25f;

    /// <summary>A square floor tile <paramref name="size"/> across, just above y = 0; <paramref name="alternate"/> picks the darker shade for checkers.</summary>
    public static Node BuildFloorTile(float size = 2f, bool alternate = false, string name = "FloorTile")
    {
        var root = new Node(name);
        Part(root, "Tile", Mesh.Plane, alternate ? ModelPalette.FloorAlt : ModelPalette.Floor, new(0, 0.002f, 0), new(size, 1, size), isStatic: true);
        return root;
    }

    /// <summary>A plain wall segment with a skirting board and a coloured top band.</summary>
    public static Node BuildWall(float length, float height = 3f, string name = "Wall")
    {
        var root = new Node(name);
        Cuboid(root, "Wall", ModelPalette.Wall, new(0, height / 2, 0), new(length, height, WallThickness), true);
        Cuboid(root, "Skirting", ModelPalette.Trim, new(0, 0.1f, 0.13f), new(length, 0.2f, 0.04f), true);
        Cuboid(root, "Band", ModelPalette.WallAccent, new(0, height - 0.15f, 0.13f), new(length, 0.3f, 0.04f), true);
        return root;
    }

    /// <summary>A wall segment with a wide shop window in the middle.</summary>
    public static Node BuildWindowWall(float length, float height = 3f, string name = "WindowWall")
    {
        var root = new Node(name);
        float window = Math.Max(0.8f, length - 1.2f);
        float pier = (length - window) / 2;
        Cuboid(root, "Low", ModelPalette.Wall, new(0, 0.35f, 0), new(length, 0.7f, WallThickness), true);
        Cuboid(root, "High", ModelPalette.Wall, new(0, height - 0.4f, 0), new(length, 0.8f, WallThickness), true);
        Cuboid(root, "PierL", ModelPalette.Wall, new(-length / 2 + pier / 2, height / 2, 0), new(pier, height, WallThickness), true);
        Cuboid(root, "PierR", ModelPalette.Wall, new(length / 2 - pier / 2, height / 2, 0), new(pier, height, WallThickness), true);
        Cuboid(root, "Glass", ModelPalette.Glass, new(0, 0.7f + (height - 1.5f) / 2, 0), new(window, height - 1.5f, 0.05f), true);
        Cuboid(root, "Sill", ModelPalette.Trim, new(0, 0.72f, 0), new(window + 0.1f, 0.06f, WallThickness + 0.1f), true);
        Cuboid(root, "Mullion", ModelPalette.Trim, new(0, 0.7f + (height - 1.5f) / 2, 0), new(0.06f, height - 1.5f, 0.08f), true);
        Cuboid(root, "Band", ModelPalette.WallAccent, new(0, height - 0.15f, 0.13f), new(length, 0.3f, 0.04f), true);
        return root;
    }

    /// <summary>A sign board over a shop door: a coloured board with a trim, a hanger emblem and two bright bars
    /// standing for the name (the name itself is a label others put on it). Its face looks towards −z.</summary>
    public static Node BuildSignBoard(float width = 4f, Material color = null, string name = "Sign")
    {
        var root = new Node(name);
        color ??= ModelPalette.Sign;
        Cuboid(root, "Trim", ModelPalette.Trim, new(0, 0, 0), new(width + 0.16f, 1.0f, 0.12f), true);
        Cuboid(root, "Board", color, new(0, 0, -0.04f), new(width, 0.84f, 0.1f), true);
        float e = -width / 2 + 0.6f;
        Cuboid(root, "HangerL", ModelPalette.SignText, new(e - 0.14f, -0.06f, -0.1f), new(0.34f, 0.06f, 0.02f), true, new(0, 0, 30));
        Cuboid(root, "HangerR", ModelPalette.SignText, new(e + 0.14f, -0.06f, -0.1f), new(0.34f, 0.06f, 0.02f), true, new(0, 0, -30));
        Cuboid(root, "HangerBar", ModelPalette.SignText, new(e, -0.15f, -0.1f), new(0.58f, 0.05f, 0.02f), true);
        Cuboid(root, "HangerHook", ModelPalette.SignText, new(e, 0.16f, -0.1f), new(0.05f, 0.14f, 0.02f), true);
        Cuboid(root, "Name", ModelPalette.SignText, new(0.45f, 0.1f, -0.1f), new(width - 1.9f, 0.16f, 0.02f), true);
        Cuboid(root, "Tagline", ModelPalette.SignText, new(0.45f, -0.14f, -0.1f), new(width - 2.6f, 0.08f, 0.02f), true);
        return root;
    }

    /// <summary>A striped awning over a shop front, <paramref name="width"/> wide, sloping out towards −z.</summary>
    public static Node BuildAwning(float width = 6f, string name = "Awning")
    {
        var root = new Node(name);
        int stripes = Math.Max(2, (int)MathF.Round(width / 0.6f));
        float w = width / stripes;
        for (int i = 0; i < stripes; i++)
            Cuboid(root, "Stripe" + i, (i & 1) == 0 ? ModelPalette.Awning : ModelPalette.Trim,
                new(-width / 2 + w * (i + 0.5f), 0, -0.45f), new(w, 0.05f, 1.0f), true, new(-25, 0, 0));
        return root;
    }

    /// <summary>Half the width of the opening of <see cref="BuildDoor"/>; each leaf is this wide.</summary>
    public const float DoorLeafWidth = 2.1f;

    /// <summary>
    /// An automatic sliding glass door, named "Door": a frame and the leaves "Left" and "Right", shut at local
    /// x = ∓1.055. Open, the left leaf slides to x = −3.15 (the right to +3.15), behind the wall beside the opening.
    /// </summary>
    public static Node BuildDoor(float height = 3f)
    {
        var root = new Node("Door");
        var frame = root.AddChild("Frame");
        Cuboid(frame, "Header", ModelPalette.DarkWood, new(0, height - 0.15f, 0), new(2 * DoorLeafWidth + 0.4f, 0.3f, 0.35f), true);
        Cuboid(frame, "JambL", ModelPalette.DarkWood, new(-DoorLeafWidth - 0.1f, (height - 0.3f) / 2, 0), new(0.2f, height - 0.3f, 0.35f), true);
        Cuboid(frame, "JambR", ModelPalette.DarkWood, new(DoorLeafWidth + 0.1f, (height - 0.3f) / 2, 0), new(0.2f, height - 0.3f, 0.35f), true);
        Cuboid(frame, "Mat", ModelPalette.Rug, new(0, 0.01f, 0.9f), new(3.2f, 0.02f, 1.2f), true);
        Leaf(root, "Left", -1.055f, height);
        Leaf(root, "Right", 1.055f, height);
        return root;
    }

    static void Leaf(Node root, string name, float x, float height)
    {
        var leaf = Group(root, name, new Vector3(x, 0, 0));
        float h = height - 0.3f;
        Cuboid(leaf, "Glass", ModelPalette.Glass, new(0, h / 2, 0), new(DoorLeafWidth - 0.02f, h, 0.05f));
        Cuboid(leaf, "Rail", ModelPalette.Chrome, new(0, 0.05f, 0), new(DoorLeafWidth - 0.02f, 0.1f, 0.08f));
        Cuboid(leaf, "Handle", ModelPalette.Chrome, new(x < 0 ? 0.9f : -0.9f, 1.1f, 0.06f), new(0.05f, 0.6f, 0.05f));
    }
}
