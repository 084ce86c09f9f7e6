using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>
/// A virtual camera: a pose (its node), a lens and an integer priority. The brain puts the real
/// camera on the highest-priority active view, blending over <see cref="CameraBrain.BlendTime"/>.
/// An optional follow target keeps the view at a fixed offset from a node.
/// </summary>
public sealed class CameraView : Component
{
    static long activationCounter;

    public int Priority { get; set; } = 10;
    public float OrthographicSize { get; set; } = 10f;
    public Node? Follow { get; set; }
    public Vector3 FollowOffset { get; set; }
    /// <summary>When set, the view keeps looking at this node.</summary>
    public Node? LookAt { get; set; }

    /// <summary>Later activations win ties of priority.</summary>
    internal long ActivationStamp { get; private set; }

    protected internal override void OnEnable()
    {
        ActivationStamp = Interlocked.Increment(ref activationCounter);
        CameraViewRegistry.For(World)!.Add(this);
    }

    protected internal override void OnDisable() => CameraViewRegistry.For(LiveWorld)?.Remove(this);

    /// <summary>Applies the follow target and look-at to the view's node.</summary>
    internal void UpdatePose()
    {
        if (Follow != null && Follow.IsAlive) Node.Position = Follow.Position + FollowOffset;
        if (LookAt != null && LookAt.IsAlive)
        {
            var dir = LookAt.Position - Node.Position;
            if (dir.LengthSquared() > 1e-8f) Node.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
    }
}
