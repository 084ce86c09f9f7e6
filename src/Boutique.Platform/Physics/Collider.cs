using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>Base of box and sphere colliders.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
