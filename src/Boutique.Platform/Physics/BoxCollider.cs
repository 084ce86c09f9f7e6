/*
 * Keeps an oriented box as an axis-aligned world box. Compute derives it from the node's
 * transform, UpdateWorldShape caches it in bounds, and the overlap and ray tests read only that
 * cache, so Refresh must run after a move.
 */
using System.Numerics;

namespace Boutique.Platform.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full size in local units.</summary>
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    /// <summary>
    /// Computed on each read, so it is current even while the cached bounds is stale.
    /// </summary>
    public override Bounds WorldBounds => Compute();

    internal override void UpdateWorldShape() => bounds = Compute();

    Bounds Compute()
    {
        var m = Node.LocalToWorld;
        var c = Vector3.Transform(Center, m);
        // Half sizes: a size of (2, 1, 4) turned 90 degrees about Y gives e = (2, 0.5, 1).
        var h = size * 0.5f;
        // Extents of the transformed box: each world axis takes the absolute share of every local axis.
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(c, e);
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        // A centre inside the box clamps to itself, giving distance 0; exact touching also counts.
        var q = Vector3.Clamp(c, bounds.Min, bounds.Max);
        return Vector3.DistanceSquared(q, c) <= r * r;
    }

    internal override bool OverlapsBox(Bounds b) => bounds.Intersects(b);

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance) =>
        RayBox(origin, dir, maxDistance, bounds, out distance);
}
