using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>
/// Draws the meshes under <see cref="Target"/> see-through while enabled, even though the target is
/// inactive: a preview of something not there yet, with none of its colliders or behaviour awake.
/// </summary>
public sealed class GhostRenderer : Component
{
    /// <summary>The subtree to preview; usually an inactive model.</summary>
    public Node? Target { get; set; }

    /// <summary>How opaque the preview is drawn, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.35f;
}
