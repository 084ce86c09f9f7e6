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
    public List<Node> Bones { get; set; } = new();
    /// <summary>Bone names this part expects, in order (used to rebind to another skeleton).</summary>
    public List<string> BoneNames { get; set; } = new();
    public bool Visible { get; set; } = true;
}

/// <summary>A primitive placed relative to a bone.</summary>
public sealed record SkinnedPiece(int BoneIndex, Mesh Mesh, int MaterialIndex, System.Numerics.Vector3 Offset, System.Numerics.Vector3 Scale, System.Numerics.Quaternion Rotation);
