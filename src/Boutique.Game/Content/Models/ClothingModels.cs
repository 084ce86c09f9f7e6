using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The five clothing kinds, in the order of their values: 0 T-shirt (coral), 1 shirt (sky blue, white collar),
/// 2 dress (violet), 3 jacket (mustard, lapels), 4 hoodie (mint, hood). Each has three looks: a folded item for the
/// plate, a garment held in front of the chest, and a garment on a hanger.
/// </summary>
public static class ClothingModels
{
    public const int KindCount = 5;

    /// <summary>How tall a folded item is; stacking at this step leaves no gap and no overlap.</summary>
    public const float ItemHeight = 0.1f;

    /// <summary>The names of the kinds' items, in kind order.</summary>
    public static readonly string[] ItemNames = ClothingKinds.All.Select(k => k.ItemName).ToArray();

    /// <summary>A folded item lying flat, about 0.45 across: its origin is the middle of its underside, its collar towards −z.</summary>
    public static Node BuildItem(int kind, string? name = null)
    {
        CheckKind(kind);
        var root = new Node(name ?? ItemNames[kind]);
        var c = ModelPalette.Clothes[kind];
        var shade = ModelPalette.ClothesShade[kind];
        const float t = 0.08f;
        switch (kind)
        {
            case 0: // T-shirt: a T with short sleeves and a dark neckline
                Part(root, "Body", Mesh.Cube, c, new(0, t / 2, 0.02f), new(0.32f, t, 0.38f));
                Part(root, "SleeveL", Mesh.Cube, c, new(-0.2f, t * 0.45f, -0.1f), new(0.14f, t * 0.9f, 0.14f), new(0, 25, 0));
                Part(root, "SleeveR", Mesh.Cube, c, new(0.2f, t * 0.45f, -0.1f), new(0.14f, t * 0.9f, 0.14f), new(0, -25, 0));
                Part(root, "Neckline", Mesh.Cube, shade, new(0, t / 2 + 0.002f, -0.15f), new(0.12f, t, 0.05f));
                break;
            case 1: // shirt: folded square, white collar and button strip
                Part(root, "Body", Mesh.Cube, c, new(0, t / 2, 0), new(0.38f, t, 0.4f));
                Part(root, "CollarL", Mesh.Cube, shade, new(-0.06f, t + 0.01f, -0.16f), new(0.12f, 0.02f, 0.07f), new(0, -25, 0));
                Part(root, "CollarR", Mesh.Cube, shade, new(0.06f, t + 0.01f, -0.16f), new(0.12f, 0.02f, 0.07f), new(0, 25, 0));
                Part(root, "Placket", Mesh.Cube, shade, new(0, t + 0.004f, 0.03f), new(0.04f, 0.01f, 0.3f));
                break;
            case 2: // dress: narrow bodice over a wide flared skirt, with a bow
                Part(root, "Bodice", Mesh.Cube, c, new(0, t / 2, -0.14f), new(0.2f, t, 0.16f));
                Part(root, "Skirt", Mesh.Cylinder, c, new(0, t * 0.45f, 0.06f), new(0.46f, t * 0.9f, 0.32f));
                Part(root, "Waist", Mesh.Cube, shade, new(0, t + 0.004f, -0.06f), new(0.22f, 0.012f, 0.04f));
                Part(root, "Bow", Mesh.Sphere, shade, new(0, t + 0.01f, -0.06f), new(0.07f, 0.04f, 0.06f));
                break;
            case 3: // jacket: thick, lapels in a V and two buttons
                Part(root, "Body", Mesh.Cube, c, new(0, t / 2 + 0.005f, 0), new(0.4f, t + 0.01f, 0.42f));
                Part(root, "LapelL", Mesh.Cube, shade, new(-0.06f, t + 0.015f, -0.1f), new(0.06f, 0.015f, 0.22f), new(0, -20, 0));
                Part(root, "LapelR", Mesh.Cube, shade, new(0.06f, t + 0.015f, -0.1f), new(0.06f, 0.015f, 0.22f), new(0, 20, 0));
                Part(root, "Button", Mesh.Cylinder, ModelPalette.Dark, new(0, t + 0.015f, 0.08f), new(0.05f, 0.012f, 0.05f));
                break;
            default: // hoodie: a hood at the neck and a front pocket
                Part(root, "Body", Mesh.Cube, c, new(0, t / 2, 0.02f), new(0.38f, t, 0.38f));
                Part(root, "Hood", Mesh.Sphere, shade, new(0, t * 0.6f, -0.18f), new(0.24f, 0.1f, 0.14f));
                Part(root, "Pocket", Mesh.Cube, shade, new(0, t + 0.004f, 0.1f), new(0.22f, 0.012f, 0.1f));
                Part(root, "Strings", Mesh.Cube, ModelPalette.White, new(0, t + 0.006f, -0.08f), new(0.08f, 0.01f, 0.1f));
                break;
        }
        return root;
    }

    /// <summary>The folded item stood up in front of a customer's chest (child of her "HandHeld").</summary>
    public static Node BuildHeld(int kind)
    {
        var root = new Node("Held" + (kind + 1));
        var item = BuildItem(kind);
        item.SetParent(root, false);
        // Stood up with its front to the viewer and its collar on top.
        item.LocalEulerAngles = new Vector3(75, 0, 0);
        item.LocalScale = new Vector3(0.85f);
        return root;
    }

    /// <summary>A garment on a hanger, front towards +z, its origin at the hook (it hangs below).</summary>
    public static Node BuildHanging(int kind, string? name = null)
    {
        CheckKind(kind);
        var root = new Node(name ?? "Hanging" + (kind + 1));
        var c = ModelPalette.Clothes[kind];
        var shade = ModelPalette.ClothesShade[kind];
        Part(root, "Hook", Mesh.Cube, ModelPalette.Chrome, new(0, -0.04f, 0), new(0.02f, 0.08f, 0.02f));
        Part(root, "Hanger", Mesh.Cube, ModelPalette.Wood, new(0, -0.09f, 0), new(0.38f, 0.025f, 0.03f));
        const float d = 0.07f;
        switch (kind)
        {
            case 0:
                Part(root, "Body", Mesh.Cube, c, new(0, -0.32f, 0), new(0.32f, 0.42f, d));
                Part(root, "SleeveL", Mesh.Cube, c, new(-0.2f, -0.17f, 0), new(0.14f, 0.12f, d), new(0, 0, 35));
                Part(root, "SleeveR", Mesh.Cube, c, new(0.2f, -0.17f, 0), new(0.14f, 0.12f, d), new(0, 0, -35));
                break;
            case 1:
                Part(root, "Body", Mesh.Cube, c, new(0, -0.36f, 0), new(0.34f, 0.5f, d));
                Part(root, "SleeveL", Mesh.Cube, c, new(-0.2f, -0.34f, 0), new(0.08f, 0.46f, d), new(0, 0, -8));
                Part(root, "SleeveR", Mesh.Cube, c, new(0.2f, -0.34f, 0), new(0.08f, 0.46f, d), new(0, 0, 8));
                Part(root, "Collar", Mesh.Cube, shade, new(0, -0.13f, 0.02f), new(0.16f, 0.06f, d));
                break;
            case 2:
                Part(root, "Bodice", Mesh.Cube, c, new(0, -0.22f, 0), new(0.22f, 0.24f, d));
                Part(root, "Skirt", ModelMeshes.Frustum, c, new(0, -0.56f, 0), new(0.5f, 0.46f, 0.16f));
                Part(root, "Waist", Mesh.Cube, shade, new(0, -0.34f, 0.01f), new(0.22f, 0.04f, d));
                break;
            case 3:
                Part(root, "Body", Mesh.Cube, c, new(0, -0.38f, 0), new(0.36f, 0.54f, d + 0.02f));
                Part(root, "SleeveL", Mesh.Cube, c, new(-0.22f, -0.36f, 0), new(0.09f, 0.5f, d), new(0, 0, -6));
                Part(root, "SleeveR", Mesh.Cube, c, new(0.22f, -0.36f, 0), new(0.09f, 0.5f, d), new(0, 0, 6));
                Part(root, "Lapels", Mesh.Cube, shade, new(0, -0.2f, 0.05f), new(0.14f, 0.16f, 0.01f));
                break;
            default:
                Part(root, "Body", Mesh.Cube, c, new(0, -0.36f, 0), new(0.36f, 0.5f, d + 0.02f));
                Part(root, "SleeveL", Mesh.Cube, c, new(-0.22f, -0.35f, 0), new(0.09f, 0.48f, d), new(0, 0, -6));
                Part(root, "SleeveR", Mesh.Cube, c, new(0.22f, -0.35f, 0), new(0.09f, 0.48f, d), new(0, 0, 6));
                Part(root, "Hood", Mesh.Sphere, shade, new(0, -0.14f, -0.05f), new(0.24f, 0.16f, 0.1f));
                Part(root, "Pocket", Mesh.Cube, shade, new(0, -0.5f, 0.05f), new(0.2f, 0.1f, 0.01f));
                break;
        }
        return root;
    }

    static void CheckKind(int kind)
    {
        if (kind < 0 || kind >= KindCount)
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "There are five clothing kinds, 0 to 4");
    }
}
