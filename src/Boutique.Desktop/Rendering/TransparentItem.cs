using System.Numerics;

namespace Boutique.Desktop;

/// <summary>A see-through instance, drawn after everything opaque from far to near.</summary>
internal struct TransparentItem
{
    public Platform.Rendering.Mesh Mesh;
    public Matrix4x4 Packed;
    public float Depth;
}
