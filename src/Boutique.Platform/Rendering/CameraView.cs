using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>
/// A virtual camera: a pose (its node), a lens and an integer priority. The brain puts the real
/// camera on the highest-priority active view, blending over <see cref="CameraBrain.BlendTime"/>.
/// An optional follow target keeps the view at a fixed offset from a node.
/// </summary>
public sealed class CameraView : Component
{
    public int Priority { get; set; } = 10;
    public float OrthographicSize { get; set; } = 10f;
    public Node Follow { get; set; }
    public System.Numerics.Vector3 FollowOffset { get; set; }
    /// <summary>When set, the view keeps looking at this node.</summary>
    public Node LookAt { get; set; }
}
