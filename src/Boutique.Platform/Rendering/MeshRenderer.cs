using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>Draws a mesh with a material at its node. Static renderers (never moved) may be merged by the renderer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Cube;
    public Material? Material { get; set; }
    /// <summary>A soft round shadow is drawn on the floor under it (characters, movable props).</summary>
    public bool CastsBlobShadow { get; set; }
    /// <summary>Promise that the node never moves, so its geometry can be merged.</summary>
    public bool IsStatic { get; set; }
    public bool Visible { get; set; } = true;
}
