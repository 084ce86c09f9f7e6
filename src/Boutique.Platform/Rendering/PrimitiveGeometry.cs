/*
 * Generates the meshes that Mesh keeps as its shared primitives, and measures bounds for custom
 * ones. Each shape method fills a fresh Builder with triangles and quads, then Build copies the
 * lists into a Mesh with bounds stated by the caller. Cylinder, cone, sphere and capsule place
 * their points with Ring, and the last two share Rounded. Corner order matters throughout, because
 * Tri derives the normal from it: swapping two corners turns a face inside out.
 */
using System.Numerics;
using Boutique.Platform.Physics;

namespace Boutique.Platform.Rendering;

/// <summary>Builds the low-poly unit primitives: unshared vertices per face, counter-clockwise outside.</summary>
internal static class PrimitiveGeometry
{
    sealed class Builder
    {
        /// <summary>
        /// Positions and normals grow in step, one pair per corner, so an index in t addresses
        /// both.
        /// </summary>
        public readonly List<Vector3> v = new();
        public readonly List<Vector3> n = new();
        public readonly List<int> t = new();

        /// <summary>
        /// The cross product points towards the side from which a, b, c run counter-clockwise. A
        /// triangle with almost no area has no usable direction and gets an upward normal, since
        /// normalizing a zero vector would give NaN.
        /// </summary>
        public void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            var normal = Vector3.Cross(b - a, c - a);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            int i = v.Count;
            v.Add(a); v.Add(b); v.Add(c);
            n.Add(normal); n.Add(normal); n.Add(normal);
            t.Add(i); t.Add(i + 1); t.Add(i + 2);
        }

        // a, b, c, d counter-clockwise seen from outside.
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) { Tri(a, b, c); Tri(a, c, d); }

        /// <summary>
        /// Extents are half sizes around the origin and are not checked against the vertices, so a
        /// shape whose dimensions change must pass matching ones.
        /// </summary>
        public Mesh Build(string name, PrimitiveShape shape, Vector3 extents) => new(name, shape)
        {
            Vertices = v.ToArray(),
            Normals = n.ToArray(),
            Triangles = t.ToArray(),
            Bounds = new Bounds(Vector3.Zero, extents),
        };
    }

    /// <summary>
    /// Starts from the first vertex rather than zero, so a mesh away from the origin isn't
    /// stretched to include it; an empty array gives a zero-size box at the origin.
    /// </summary>
    public static Bounds BoundsOf(Vector3[] vertices)
    {
        if (vertices.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = vertices[0]; var max = vertices[0];
        foreach (var p in vertices) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return Bounds.FromMinMax(min, max);
    }

    public static Mesh Cube()
    {
        var b = new Builder();
        const float h = 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +z
        b.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -z
        b.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +x
        b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -x
        b.Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // +y
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // -y
        return b.Build("Cube", PrimitiveShape.Cube, new Vector3(h));
    }

    public static Mesh Plane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f));
        return b.Build("Plane", PrimitiveShape.Plane, new Vector3(0.5f, 0, 0.5f));
    }

    /// <summary>
    /// Angle 0 lies on +x and grows towards +z, which is clockwise seen from above. Side faces
    /// therefore list the later angle first to face outwards.
    /// </summary>
    static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    /// <summary>
    /// Each side adds a wall quad and two cap triangles, so 12 sides make 48 triangles and 144
    /// vertices.
    /// </summary>
    public static Mesh Cylinder(int sides)
    {
        var b = new Builder();
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 b0 = Ring(a0, 0.5f, -0.5f), b1 = Ring(a1, 0.5f, -0.5f), t0 = Ring(a0, 0.5f, 0.5f), t1 = Ring(a1, 0.5f, 0.5f);
            b.Quad(b1, b0, t0, t1);
            b.Tri(new Vector3(0, 0.5f, 0), t1, t0);
            b.Tri(new Vector3(0, -0.5f, 0), b0, b1);
        }
        return b.Build("Cylinder", PrimitiveShape.Cylinder, new Vector3(0.5f));
    }

    public static Mesh Cone(int sides)
    {
        var b = new Builder();
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 b0 = Ring(a0, 0.5f, -0.5f), b1 = Ring(a1, 0.5f, -0.5f);
            b.Tri(b1, b0, apex);
            b.Tri(new Vector3(0, -0.5f, 0), b0, b1);
        }
        return b.Build("Cone", PrimitiveShape.Cone, new Vector3(0.5f));
    }

    // Latitude rings from the south pole up to the north pole; a capsule's two halves are pushed
    // apart by `middle` and joined by a straight section.
    static void Rounded(Builder b, int segments, int rings, float radius, float middle)
    {
        // Ring 0 is the south pole and ring `rings` the north pole; the multiplication comes
        // first, in float, so the division doesn't truncate.
        Vector3 Point(int ring, int seg, float shift)
        {
            float lat = -MathF.PI / 2 + MathF.PI * ring / rings;
            return Ring(MathF.Tau * seg / segments, MathF.Cos(lat) * radius, MathF.Sin(lat) * radius + shift);
        }
        for (int r = 0; r < rings; r++)
        {
            // With 6 rings and middle 0.5, bands 0 to 2 move down 0.25 and bands 3 to 5 move up
            // 0.25.
            float shift = r * 2 < rings ? -middle * 0.5f : middle * 0.5f;
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = Point(r, s, shift), c = Point(r, s + 1, shift), d = Point(r + 1, s + 1, shift), e = Point(r + 1, s, shift);
                // At a pole two corners of the band coincide, so one triangle replaces the quad
                // and no zero-area face is emitted.
                if (r == 0) b.Tri(a, e, d);
                else if (r == rings - 1) b.Tri(a, d, c);
                else b.Quad(a, e, d, c);
            }
        }
        // A sphere passes 0 and ends here, as its wall would have no height.
        if (middle <= 0) return;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            Vector3 b0 = Ring(a0, radius, -middle * 0.5f), b1 = Ring(a1, radius, -middle * 0.5f);
            Vector3 t0 = Ring(a0, radius, middle * 0.5f), t1 = Ring(a1, radius, middle * 0.5f);
            b.Quad(b1, b0, t0, t1);
        }
    }

    public static Mesh Sphere(int segments, int rings)
    {
        var b = new Builder();
        Rounded(b, segments, rings, 0.5f, 0);
        return b.Build("Sphere", PrimitiveShape.Sphere, new Vector3(0.5f));
    }

    public static Mesh Capsule(int segments, int ringsPerCap)
    {
        var b = new Builder();
        // Even ring count so the equator splits cleanly between the two caps.
        Rounded(b, segments, ringsPerCap * 2, 0.25f, 0.5f);
        // Half height 0.5 is the 0.25 shift plus the 0.25 cap radius.
        return b.Build("Capsule", PrimitiveShape.Capsule, new Vector3(0.25f, 0.5f, 0.25f));
    }
}
