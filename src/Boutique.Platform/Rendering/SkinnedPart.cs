using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>
/// One swappable part of a character (hair, top, skirt): a mesh and materials drawn following
/// bone nodes. Each entry of <see cref="Bones"/> carries one piece of <see cref="Pieces"/>.
/// </summary>
public sealed class SkinnedPart : Component
{
    /// <summary>The shared mesh of the part; pieces index into the materials.</summary>
    public List<SkinnedPiece> Pieces { get; set; } = new();
    public List<Material> SharedMaterials { get; set; } = new();
    public List<Node?> Bones { get; set; } = new();
    /// <summary>Bone names this part expects, in order (used to rebind to another skeleton).</summary>
    public List<string> BoneNames { get; set; } = new();
    public bool Visible { get; set; } = true;
    /// <summary>A soft round shadow is drawn under the part, as for mesh renderers.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>The bone a piece follows, or null when its index has no live, active bone.</summary>
    public Node? BoneOf(SkinnedPiece piece)
    {
        int i = piece.BoneIndex;
        if (i < 0 || i >= Bones.Count) return null;
        var bone = Bones[i];
        return bone != null && bone.ActiveInHierarchy ? bone : null;
    }

    /// <summary>The material of a piece, or null when its index is out of range.</summary>
    public Material? MaterialOf(SkinnedPiece piece) =>
        piece.MaterialIndex >= 0 && piece.MaterialIndex < SharedMaterials.Count ? SharedMaterials[piece.MaterialIndex] : null;

    /// <summary>Local-to-world matrix of a piece on its bone.</summary>
    public static System.Numerics.Matrix4x4 PieceMatrix(SkinnedPiece piece, Node bone) =>
        System.Numerics.Matrix4x4.CreateScale(piece.Scale)
        * System.Numerics.Matrix4x4.CreateFromQuaternion(piece.Rotation)
        * System.Numerics.Matrix4x4.CreateTranslation(piece.Offset)
        * bone.LocalToWorld;
}
