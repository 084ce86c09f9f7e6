using System.Numerics;

namespace Boutique.Desktop;

/// <summary>One instance of the player or what he carries: drawn as usual, and again as his silhouette.</summary>
internal struct PlayerPart
{
    public Platform.Rendering.Mesh Mesh;
    public Matrix4x4 Packed;
    public Matrix4x4 Silhouette;
}
