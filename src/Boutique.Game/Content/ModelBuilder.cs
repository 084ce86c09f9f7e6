using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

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
}
