using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

/// <summary>Builds models out of lit primitives: each part is a child node with a mesh renderer.</summary>
public static class ModelBuilder
{
    /// <summary>
    /// The one way a model part is made: a primitive at a local position, size and rotation (Euler degrees).
    /// Movable unless told otherwise, since most models grow, swing or drive; the world's fixed pieces say isStatic.
    /// </summary>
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

    /// <summary>An empty group node at a local position and yaw.</summary>
    public static Node Group(Node parent, string name, Vector3 position, float yaw = 0)
    {
        var n = parent.AddChild(name);
        n.LocalPosition = position;
        if (yaw != 0) n.LocalEulerAngles = new Vector3(0, yaw, 0);
        return n;
    }
}
