using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;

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
        Part(root, "Wall", Mesh.Cube, ModelPalette.Wall, new(0, height / 2, 0), new(length, height, WallThickness), isStatic: true);
        Part(root, "Skirting", Mesh.Cube, ModelPalette.Trim, new(0, 0.1f, 0.13f), new(length, 0.2f, 0.04f), isStatic: true);
        Part(root, "Band", Mesh.Cube, ModelPalette.WallAccent, new(0, height - 0.15f, 0.13f), new(length, 0.3f, 0.04f), isStatic: true);
        return root;
    }

    /// <summary>A wall segment with a wide shop window in the middle.</summary>
    public static Node BuildWindowWall(float length, float height = 3f, string name = "WindowWall")
    {
        var root = new Node(name);
        float window = Math.Max(0.8f, length - 1.2f);
        float pier = (length - window) / 2;
        Part(root, "Low", Mesh.Cube, ModelPalette.Wall, new(0, 0.35f, 0), new(length, 0.7f, WallThickness), isStatic: true);
        Part(root, "High", Mesh.Cube, ModelPalette.Wall, new(0, height - 0.4f, 0), new(length, 0.8f, WallThickness), isStatic: true);
        Part(root, "PierL", Mesh.Cube, ModelPalette.Wall, new(-length / 2 + pier / 2, height / 2, 0), new(pier, height, WallThickness), isStatic: true);
        Part(root, "PierR", Mesh.Cube, ModelPalette.Wall, new(length / 2 - pier / 2, height / 2, 0), new(pier, height, WallThickness), isStatic: true);
        Part(root, "Glass", Mesh.Cube, ModelPalette.Glass, new(0, 0.7f + (height - 1.5f) / 2, 0), new(window, height - 1.5f, 0.05f), isStatic: true);
        Part(root, "Sill", Mesh.Cube, ModelPalette.Trim, new(0, 0.72f, 0), new(window + 0.1f, 0.06f, WallThickness + 0.1f), isStatic: true);
        Part(root, "Mullion", Mesh.Cube, ModelPalette.Trim, new(0, 0.7f + (height - 1.5f) / 2, 0), new(0.06f, height - 1.5f, 0.08f), isStatic: true);
        Part(root, "Band", Mesh.Cube, ModelPalette.WallAccent, new(0, height - 0.15f, 0.13f), new(length, 0.3f, 0.04f), isStatic: true);
        return root;
    }

    /// <summary>A sign board over a shop door: a coloured board with a trim, a hanger emblem and two bright bars
    /// standing for the name (the name itself is a label others put on it). Its face looks towards −z.</summary>
    public static Node BuildSignBoard(float width = 4f, Material? color = null, string name = "Sign")
    {
        var root = new Node(name);
        color ??= ModelPalette.Sign;
        Part(root, "Trim", Mesh.Cube, ModelPalette.Trim, new(0, 0, 0), new(width + 0.16f, 1.0f, 0.12f), isStatic: true);
        Part(root, "Board", Mesh.Cube, color, new(0, 0, -0.04f), new(width, 0.84f, 0.1f), isStatic: true);
        float e = -width / 2 + 0.6f;
        Part(root, "HangerL", Mesh.Cube, ModelPalette.SignText, new(e - 0.14f, -0.06f, -0.1f), new(0.34f, 0.06f, 0.02f), new(0, 0, 30), true);
        Part(root, "HangerR", Mesh.Cube, ModelPalette.SignText, new(e + 0.14f, -0.06f, -0.1f), new(0.34f, 0.06f, 0.02f), new(0, 0, -30), true);
        Part(root, "HangerBar", Mesh.Cube, ModelPalette.SignText, new(e, -0.15f, -0.1f), new(0.58f, 0.05f, 0.02f), isStatic: true);
        Part(root, "HangerHook", Mesh.Cube, ModelPalette.SignText, new(e, 0.16f, -0.1f), new(0.05f, 0.14f, 0.02f), isStatic: true);
        Part(root, "Name", Mesh.Cube, ModelPalette.SignText, new(0.45f, 0.1f, -0.1f), new(width - 1.9f, 0.16f, 0.02f), isStatic: true);
        Part(root, "Tagline", Mesh.Cube, ModelPalette.SignText, new(0.45f, -0.14f, -0.1f), new(width - 2.6f, 0.08f, 0.02f), isStatic: true);
        return root;
    }

    /// <summary>A striped awning over a shop front, <paramref name="width"/> wide, sloping out towards −z.</summary>
    public static Node BuildAwning(float width = 6f, string name = "Awning")
    {
        var root = new Node(name);
        int stripes = Math.Max(2, (int)MathF.Round(width / 0.6f));
        float w = width / stripes;
        for (int i = 0; i < stripes; i++)
            Part(root, "Stripe" + i, Mesh.Cube, (i & 1) == 0 ? ModelPalette.Awning : ModelPalette.Trim, new(-width / 2 + w * (i + 0.5f), 0, -0.45f), new(w, 0.05f, 1.0f), new(-25, 0, 0), true);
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
        Part(frame, "Header", Mesh.Cube, ModelPalette.DarkWood, new(0, height - 0.15f, 0), new(2 * DoorLeafWidth + 0.4f, 0.3f, 0.35f), isStatic: true);
        Part(frame, "JambL", Mesh.Cube, ModelPalette.DarkWood, new(-DoorLeafWidth - 0.1f, (height - 0.3f) / 2, 0), new(0.2f, height - 0.3f, 0.35f), isStatic: true);
        Part(frame, "JambR", Mesh.Cube, ModelPalette.DarkWood, new(DoorLeafWidth + 0.1f, (height - 0.3f) / 2, 0), new(0.2f, height - 0.3f, 0.35f), isStatic: true);
        Part(frame, "Mat", Mesh.Cube, ModelPalette.Rug, new(0, 0.01f, 0.9f), new(3.2f, 0.02f, 1.2f), isStatic: true);
        Leaf(root, "Left", -1.055f, height);
        Leaf(root, "Right", 1.055f, height);
        return root;
    }

    static void Leaf(Node root, string name, float x, float height)
    {
        var leaf = Group(root, name, new Vector3(x, 0, 0));
        float h = height - 0.3f;
        Part(leaf, "Glass", Mesh.Cube, ModelPalette.Glass, new(0, h / 2, 0), new(DoorLeafWidth - 0.02f, h, 0.05f));
        Part(leaf, "Rail", Mesh.Cube, ModelPalette.Chrome, new(0, 0.05f, 0), new(DoorLeafWidth - 0.02f, 0.1f, 0.08f));
        Part(leaf, "Handle", Mesh.Cube, ModelPalette.Chrome, new(x < 0 ? 0.9f : -0.9f, 1.1f, 0.06f), new(0.05f, 0.6f, 0.05f));
    }
}
