using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>Builds models out of lit primitives: each part is a child node with a mesh renderer.</summary>
public static class ModelBuilder
{
    /// <summary>A primitive part at a local position, size and rotation (Euler degrees).</summary>
    public static Node Part(Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size,
        Vector3 euler = default, bool isStatic = false, bool shadow = false)
    {
        var n = parent.AddChild(name);
        n.LocalPosition = position;
        n.LocalScale = size;
        if (euler != default) n.LocalEulerAngles = euler;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        r.CastsBlobShadow = shadow;
        return n;
    }

    public static Node Box(Node parent, string name, Material material, Vector3 position, Vector3 size, bool isStatic = true) =>
        Part(parent, name, Mesh.Cube, material, position, size, default, isStatic);

    /// <summary>An empty group node at a local position and yaw.</summary>
    public static Node Group(Node parent, string name, Vector3 position, float yaw = 0)
    {
        var n = parent.AddChild(name);
        n.LocalPosition = position;
        if (yaw != 0) n.LocalEulerAngles = new Vector3(0, yaw, 0);
        return n;
    }

    /// <summary>A potted plant about 1.4 units tall.</summary>
    public static Node Plant(Node parent, string name, Vector3 position)
    {
        var g = Group(parent, name, position);
        Part(g, "Pot", Mesh.Cylinder, Palette.Pot, new(0, 0.25f, 0), new(0.6f, 0.5f, 0.6f), isStatic: true);
        Part(g, "Soil", Mesh.Cylinder, Palette.DarkWood, new(0, 0.5f, 0), new(0.5f, 0.04f, 0.5f), isStatic: true);
        Part(g, "Leaves", Mesh.Sphere, Palette.Leaf, new(0, 0.95f, 0), new(0.9f, 0.9f, 0.9f), isStatic: true);
        Part(g, "LeavesTop", Mesh.Sphere, Palette.LeafDark, new(0.15f, 1.3f, 0.1f), new(0.55f, 0.55f, 0.55f), isStatic: true);
        return g;
    }

    /// <summary>A clothes rack: a wooden base, a metal rail and hanging garments of one colour.</summary>
    public static Node Rack(Node parent, string name, Vector3 position, float yaw, Material clothes)
    {
        var g = Group(parent, name, position, yaw);
        Box(g, "Base", Palette.Wood, new(0, 0.1f, 0), new(2.4f, 0.2f, 0.9f));
        Part(g, "PoleL", Mesh.Cylinder, Palette.Metal, new(-1.05f, 1f, 0), new(0.08f, 1.8f, 0.08f), isStatic: true);
        Part(g, "PoleR", Mesh.Cylinder, Palette.Metal, new(1.05f, 1f, 0), new(0.08f, 1.8f, 0.08f), isStatic: true);
        Part(g, "Rail", Mesh.Cylinder, Palette.Metal, new(0, 1.85f, 0), new(0.07f, 2.2f, 0.07f), new(0, 0, 90), isStatic: true);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.8f + i * 0.4f;
            Box(g, "Garment" + i, clothes, new(x, 1.3f, 0), new(0.12f, 0.95f, 0.7f));
            Box(g, "Hanger" + i, Palette.Trim, new(x, 1.8f, 0), new(0.05f, 0.08f, 0.5f));
        }
        return g;
    }

    /// <summary>A display counter with folded clothes on top.</summary>
    public static Node Counter(Node parent, string name, Vector3 position, float yaw, Material clothes)
    {
        var g = Group(parent, name, position, yaw);
        Box(g, "Body", Palette.Trim, new(0, 0.45f, 0), new(2f, 0.9f, 1f));
        Box(g, "Top", Palette.Wood, new(0, 0.93f, 0), new(2.1f, 0.08f, 1.1f));
        for (int i = 0; i < 3; i++)
            Box(g, "Fold" + i, clothes, new(-0.6f + i * 0.6f, 1.05f, 0), new(0.45f, 0.14f + 0.06f * i, 0.55f));
        return g;
    }

    /// <summary>A simple figure about 1.7 units tall, standing on its node's origin, casting a blob shadow.</summary>
    public static Node Figure(Node parent, string name, Vector3 position, float yaw, Material outfit, Material hair)
    {
        var g = Group(parent, name, position, yaw);
        Part(g, "LegL", Mesh.Capsule, Palette.Shoe, new(-0.13f, 0.38f, 0), new(0.9f, 0.8f, 0.9f), shadow: false);
        Part(g, "LegR", Mesh.Capsule, Palette.Shoe, new(0.13f, 0.38f, 0), new(0.9f, 0.8f, 0.9f));
        Part(g, "Body", Mesh.Capsule, outfit, new(0, 1.02f, 0), new(2.0f, 0.85f, 1.5f), shadow: true);
        Part(g, "Head", Mesh.Sphere, Palette.Skin, new(0, 1.6f, 0), new(0.42f, 0.44f, 0.42f));
        Part(g, "Hair", Mesh.Sphere, hair, new(0, 1.7f, -0.05f), new(0.46f, 0.32f, 0.46f));
        return g;
    }
}
