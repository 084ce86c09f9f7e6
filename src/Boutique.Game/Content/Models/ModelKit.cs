using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

/// <summary>Small helpers the model builders share: a primitive part on a child node, empty mount points and groups.</summary>
public static class ModelKit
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

    public static Node Box(Node parent, string name, Material material, Vector3 position, Vector3 size, bool isStatic = false, Vector3 euler = default) =>
        Part(parent, name, Mesh.Cube, material, position, size, euler, isStatic);

    /// <summary>An upright cylinder standing on <paramref name="baseY"/> (not centred), so heights read naturally.</summary>
    public static Node Post(Node parent, string name, Material material, float x, float baseY, float z, float diameter, float height, bool isStatic = false) =>
        Part(parent, name, Mesh.Cylinder, material, new Vector3(x, baseY + height * 0.5f, z), new Vector3(diameter, height, diameter), default, isStatic);

    /// <summary>An empty node: a group, or a mount point other code finds by name.</summary>
    public static Node Group(Node parent, string name, Vector3 position, float yaw = 0)
    {
        var n = parent.AddChild(name);
        n.LocalPosition = position;
        if (yaw != 0) n.LocalEulerAngles = new Vector3(0, yaw, 0);
        return n;
    }

    /// <summary>A new root node standing at the origin.</summary>
    public static Node Root(string name) => new(name);

    /// <summary>Sets every renderer in the subtree static or not (furniture that grows when bought must not be merged).</summary>
    public static void SetStatic(Node root, bool isStatic)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) r.IsStatic = isStatic;
    }

    /// <summary>Counts the primitives a model draws: mesh renderers plus skinned pieces.</summary>
    public static int CountPrimitives(Node root)
    {
        int count = root.GetComponentsInChildren<MeshRenderer>().Count;
        foreach (var p in root.GetComponentsInChildren<SkinnedPart>()) count += p.Pieces.Count;
        return count;
    }
}
