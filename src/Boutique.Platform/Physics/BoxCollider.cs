using System.Numerics;

namespace Boutique.Platform.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Full size in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    public override Bounds WorldBounds => throw new NotImplementedException();
}
