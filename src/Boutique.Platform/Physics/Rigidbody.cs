using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>Marks a node as a moving body: its colliders set off triggers. Kinematic: it moves only when told.</summary>
public sealed class Rigidbody : Component
{
}
