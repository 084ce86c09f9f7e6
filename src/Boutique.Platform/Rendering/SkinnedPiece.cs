namespace Boutique.Platform.Rendering;

/// <summary>A primitive placed relative to a bone.</summary>
public sealed record SkinnedPiece(int BoneIndex, Mesh Mesh, int MaterialIndex, System.Numerics.Vector3 Offset, System.Numerics.Vector3 Scale, System.Numerics.Quaternion Rotation);
