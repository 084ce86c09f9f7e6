using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>
/// Marks a node as a moving body: its colliders and those of its descendants set off triggers,
/// and trigger contacts are also reported to the body's node. Kinematic: it moves only when told.
/// </summary>
public sealed class Rigidbody : Component
{
    protected internal override void OnEnable() => World.Physics.BodiesChanged();
    protected internal override void OnDisable() => LiveWorld?.Physics.BodiesChanged();
}
