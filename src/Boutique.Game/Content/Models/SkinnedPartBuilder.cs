using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content.Models;

/// <summary>Collects the pieces of one swappable character part, then puts them on a node as a bound <see cref="SkinnedPart"/>.</summary>
public sealed class SkinnedPartBuilder
{
    readonly List<SkinnedPiece> pieces = new();
    readonly List<Material> materials = new();
    readonly List<string> boneNames = new();

    public int PieceCount => pieces.Count;

    /// <summary>Adds a primitive on a bone: offset and size in the bone's space, rotation as Euler degrees.</summary>
    public SkinnedPartBuilder Add(string bone, Mesh mesh, Material material, Vector3 offset, Vector3 size, Vector3 euler = default)
    {
        int b = boneNames.IndexOf(bone);
        if (b < 0) { b = boneNames.Count; boneNames.Add(bone); }
        int m = materials.IndexOf(material);
        if (m < 0) { m = materials.Count; materials.Add(material); }
        var rotation = euler == default ? Quaternion.Identity : MathUtil.Euler(euler);
        pieces.Add(new SkinnedPiece(b, mesh, m, offset, size, rotation));
        return this;
    }

    /// <summary>The same piece on the left and the right bone, mirrored across x.</summary>
    public SkinnedPartBuilder AddPair(string boneL, string boneR, Mesh mesh, Material material, Vector3 offset, Vector3 size, Vector3 euler = default)
    {
        Add(boneL, mesh, material, new Vector3(-offset.X, offset.Y, offset.Z), size, new Vector3(euler.X, -euler.Y, -euler.Z));
        return Add(boneR, mesh, material, offset, size, euler);
    }

    /// <summary>Makes a child <paramref name="name"/> of <paramref name="parent"/> carrying the part, bound to the first
    /// bones of those names under <paramref name="skeleton"/> (a template with no skeleton keeps only the names).</summary>
    public Node Build(Node parent, string name, Node skeleton)
    {
        var node = parent.AddChild(name);
        var part = node.AddComponent<SkinnedPart>();
        part.Pieces = new List<SkinnedPiece>(pieces);
        part.SharedMaterials = new List<Material>(materials);
        part.BoneNames = new List<string>(boneNames);
        if (skeleton != null)
            foreach (var bone in boneNames) part.Bones.Add(skeleton.FindDeep(bone));
        return node;
    }
}
