using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>
/// Base of box and sphere colliders. A solid collider blocks bodies and navigation on its layer;
/// a trigger reports enter and exit (to components on both nodes) when a body's collider crosses it.
/// Disabling the component (or deactivating its node) takes it out of the world and fires exits.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape's centre in the node's local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>The world-space box around the shape (scale and rotation of the node applied).</summary>
    public abstract Bounds WorldBounds { get; }
}
