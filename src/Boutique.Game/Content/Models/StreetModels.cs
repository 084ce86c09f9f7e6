using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;
using static Boutique.Game.Content.Models.ModelKit;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The street outside the shops: road, pavement, trees, lamps, benches and strings of lights. All static except the
/// lights' "Light" children, which a component switches on in turn. Roads and pavements run along x.
/// </summary>
public static class StreetModels
{
    public const float PavementHeight = 0.12f;

    /// <summary>A road <paramref name="length"/> long and <paramref name="width"/> wide with a dashed middle line, its surface at y = 0.</summary>
    public static Node BuildRoad(float length, float width = 7f, string name = "Road")
    {
        var root = new Node(name);
        Part(root, "Asphalt", Mesh.Plane, ModelPalette.Road, new(0, 0.001f, 0), new(length, 1, width), isStatic: true);
        int dashes = Math.Max(1, (int)(length / 4f));
        for (int i = 0; i < dashes; i++)
            Part(root, "Dash" + i, Mesh.Cube, ModelPalette.RoadLine, new(-length / 2 + (i + 0.5f) * length / dashes, 0.006f, 0), new(1.6f, 0.01f, 0.18f), isStatic: true);
        return root;
    }

    /// <summary>A raised pavement <paramref name="length"/> by <paramref name="width"/>, with a light kerb along its −z edge.</summary>
    public static Node BuildPavement(float length, float width = 3f, string name = "Pavement")
    {
        var root = new Node(name);
        Part(root, "Slab", Mesh.Cube, ModelPalette.Pavement, new(0, PavementHeight / 2, 0), new(length, PavementHeight, width), isStatic: true);
        Part(root, "Kerb", Mesh.Cube, ModelPalette.Kerb, new(0, PavementHeight / 2 + 0.005f, -width / 2 + 0.1f), new(length, PavementHeight + 0.01f, 0.2f), isStatic: true);
        return root;
    }

    /// <summary>A tree about 3.5 tall: <paramref name="variant"/> 0 is round and leafy, 1 a cone-shaped fir.</summary>
    public static Node BuildTree(int variant = 0, string name = "Tree")
    {
        var root = new Node(name);
        Post(root, "Trunk", ModelPalette.Trunk, 0, 0, 0, 0.3f, 1.6f, true);
        if (variant % 2 == 0)
        {
            Part(root, "Crown", Mesh.Sphere, ModelPalette.Leaf, new(0, 2.4f, 0), new(2.0f, 1.8f, 2.0f), isStatic: true);
            Part(root, "CrownTop", Mesh.Sphere, ModelPalette.LeafDark, new(0.35f, 3.1f, 0.2f), new(1.2f, 1.1f, 1.2f), isStatic: true);
            Part(root, "CrownSide", Mesh.Sphere, ModelPalette.LeafDark, new(-0.6f, 2.1f, 0.3f), new(1.0f, 0.9f, 1.0f), isStatic: true);
        }
        else
        {
            Part(root, "Low", Mesh.Cone, ModelPalette.LeafDark, new(0, 1.9f, 0), new(2.0f, 1.6f, 2.0f), isStatic: true);
            Part(root, "High", Mesh.Cone, ModelPalette.Leaf, new(0, 2.9f, 0), new(1.5f, 1.4f, 1.5f), isStatic: true);
        }
        Part(root, "Bed", Mesh.Cylinder, ModelPalette.DarkWood, new(0, 0.02f, 0), new(1.1f, 0.04f, 1.1f), isStatic: true);
        return root;
    }

    /// <summary>A street lamp about 4 tall whose head hangs out towards +z.</summary>
    public static Node BuildLampPost(string name = "LampPost")
    {
        var root = new Node(name);
        Post(root, "Base", ModelPalette.Dark, 0, 0, 0, 0.3f, 0.3f, true);
        Post(root, "Pole", ModelPalette.Dark, 0, 0.3f, 0, 0.12f, 3.7f, true);
        Part(root, "Arm", Mesh.Cube, ModelPalette.Dark, new(0, 3.95f, 0.35f), new(0.08f, 0.08f, 0.8f), isStatic: true);
        Part(root, "Shade", Mesh.Cone, ModelPalette.Dark, new(0, 3.85f, 0.72f), new(0.5f, 0.3f, 0.5f), isStatic: true);
        Part(root, "Lamp", Mesh.Sphere, ModelPalette.LampOn, new(0, 3.68f, 0.72f), new(0.28f, 0.2f, 0.28f), isStatic: true);
        return root;
    }

    /// <summary>A slatted park bench for two, facing +z.</summary>
    public static Node BuildBench(string name = "Bench")
    {
        var root = new Node(name);
        for (int i = 0; i < 3; i++)
            Part(root, "Slat" + i, Mesh.Cube, ModelPalette.Wood, new(0, 0.45f, -0.15f + i * 0.15f), new(1.8f, 0.05f, 0.12f), isStatic: true);
        Part(root, "BackLow", Mesh.Cube, ModelPalette.Wood, new(0, 0.7f, -0.3f), new(1.8f, 0.12f, 0.05f), new(-10, 0, 0), true);
        Part(root, "BackHigh", Mesh.Cube, ModelPalette.Wood, new(0, 0.88f, -0.33f), new(1.8f, 0.12f, 0.05f), new(-10, 0, 0), true);
        Part(root, "LegL", Mesh.Cube, ModelPalette.Dark, new(-0.75f, 0.42f, -0.1f), new(0.08f, 0.84f, 0.5f), isStatic: true);
        Part(root, "LegR", Mesh.Cube, ModelPalette.Dark, new(0.75f, 0.42f, -0.1f), new(0.08f, 0.84f, 0.5f), isStatic: true);
        return root;
    }

    /// <summary>
    /// A string of coloured bulbs <paramref name="length"/> long along x, hung at <paramref name="height"/>, named
    /// "ChristmasLight". Dim bulbs are always there; "Light" has <paramref name="groups"/> children ("Light0", ...),
    /// each lighting every <paramref name="groups"/>-th bulb, and only the first is active, so switching one child on
    /// after another runs the lights along the string.
    /// </summary>
    public static Node BuildChristmasLight(float length = 8f, int bulbs = 16, int groups = 4, float height = 3.2f)
    {
        if (bulbs < 1 || groups < 1) throw new ArgumentOutOfRangeException(nameof(bulbs), "A light string needs bulbs and at least one group");
        var root = new Node("ChristmasLight");
        var dim = root.AddChild("Bulbs");
        var light = root.AddChild("Light");
        var sets = new Node[groups];
        for (int g = 0; g < groups; g++)
        {
            sets[g] = light.AddChild("Light" + g);
            if (g > 0) sets[g].SetActive(false);
        }
        for (int i = 0; i < bulbs; i++)
        {
            float t = bulbs == 1 ? 0.5f : i / (float)(bulbs - 1);
            // A gentle sag between the two ends.
            var p = new Vector3(-length / 2 + t * length, height - 0.35f * 4 * t * (1 - t) - 0.1f, 0);
            // Colours step once per run of groups, so every lit set shows all the colours.
            int colour = (i / groups + i) % ModelPalette.Bulbs.Length;
            Part(dim, "Bulb" + i, Mesh.Sphere, ModelPalette.BulbsDim[colour], p, new(0.12f, 0.16f, 0.12f), isStatic: true);
            Part(sets[i % groups], "Lit" + i, Mesh.Sphere, ModelPalette.Bulbs[colour], p, new(0.17f, 0.21f, 0.17f));
        }
        int wires = Math.Max(2, bulbs / 4);
        for (int i = 0; i < wires; i++)
        {
            float t0 = i / (float)wires, t1 = (i + 1) / (float)wires;
            var a = new Vector3(-length / 2 + t0 * length, height - 0.35f * 4 * t0 * (1 - t0), 0);
            var b = new Vector3(-length / 2 + t1 * length, height - 0.35f * 4 * t1 * (1 - t1), 0);
            var d = b - a;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            Part(dim, "Wire" + i, Mesh.Cube, ModelPalette.Dark, (a + b) / 2, new(d.Length(), 0.025f, 0.025f), new(0, 0, angle), true);
        }
        return root;
    }
}
