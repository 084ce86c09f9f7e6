using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content.Models;

/// <summary>What the model builders add to <see cref="ModelBuilder.Part"/>: posts measured from their foot, and primitive counts.</summary>
public static class ModelKit
{
    /// <summary>An upright cylinder standing on <paramref name="baseY"/> (not centred), so heights read naturally.</summary>
    public static Node Post(Node parent, string name, Material material, float x, float baseY, float z, float diameter, float height, bool isStatic = false) =>
        ModelBuilder.Part(parent, name, Mesh.Cylinder, material, new Vector3(x, baseY + height * 0.5f, z), new Vector3(diameter, height, diameter), default, isStatic);

    /// <summary>Counts the primitives a model draws: mesh renderers plus skinned pieces.</summary>
    public static int CountPrimitives(Node root)
    {
        int count = root.GetComponentsInChildren<MeshRenderer>().Count;
        foreach (var p in root.GetComponentsInChildren<SkinnedPart>()) count += p.Pieces.Count;
        return count;
    }
}
