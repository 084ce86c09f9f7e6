/*
 * Sphere shape that answers overlap and ray tests in world space. Changing the radius calls
 * ShapeChanged, and UpdateWorldShape stores the centre, radius and bounds that the tests read. The
 * public world properties recompute from the node instead, so after a move they can differ from
 * the tests until UpdateWorldShape runs again.
 */
using System.Numerics;

namespace Boutique.Platform.Physics;

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    internal Vector3 worldCenter;
    internal float worldRadius;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    public override Bounds WorldBounds
    {
        get
        {
            Compute(out var c, out var r);
            return new Bounds(c, new Vector3(r));
        }
    }

    /// <summary>The sphere's centre in world space.</summary>
    public Vector3 WorldCenter { get { Compute(out var c, out _); return c; } }
    /// <summary>The radius scaled by the largest axis of the node's world scale.</summary>
    public float WorldRadius { get { Compute(out _, out var r); return r; } }

    /// <summary>
    /// Rows of the matrix are the node's scaled axes, so their lengths are the scales: radius 0.5
    /// under scale (1, 2, 3) gives 1.5.
    /// </summary>
    void Compute(out Vector3 c, out float r)
    {
        var m = Node.LocalToWorld;
        c = Vector3.Transform(Center, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        r = radius * MathF.Max(sx, MathF.Max(sy, sz));
    }

    internal override void UpdateWorldShape()
    {
        Compute(out worldCenter, out worldRadius);
        bounds = new Bounds(worldCenter, new Vector3(worldRadius));
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        float s = worldRadius + r;
        return Vector3.DistanceSquared(worldCenter, c) <= s * s;
    }

    internal override bool OverlapsBox(Bounds b)
    {
        // Clamping yields the box point nearest the centre, or the centre itself when inside;
        // touching counts as overlap.
        var q = Vector3.Clamp(worldCenter, b.Min, b.Max);
        return Vector3.DistanceSquared(q, worldCenter) <= worldRadius * worldRadius;
    }

    /// <summary>
    /// Needs a unit-length dir. From 5 units away, straight at radius 1: c = 24, b = -5, disc = 1,
    /// distance = 4. Starting inside hits at distance 0.
    /// </summary>
    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance)
    {
        distance = 0;
        var oc = origin - worldCenter;
        float c = oc.LengthSquared() - worldRadius * worldRadius;
        if (c <= 0) return true;
        float b = Vector3.Dot(oc, dir);
        if (b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        distance = -b - MathF.Sqrt(disc);
        return distance <= maxDistance;
    }
}
