using System.Numerics;

namespace Boutique.Platform.Rendering;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Custom }

/// <summary>
/// Geometry the renderer draws: a unit primitive, or a custom triangle list (positions and
/// normals, optional per-vertex colours) built by the game's content code. Every primitive fits
/// the unit box centred on its origin (the plane lies at y = 0 facing up); scale the node to size it.
/// Triangles wind counter-clockwise seen from outside, and vertices are not shared between faces,
/// so each face shades flat.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, PrimitiveShape shape) { Name = name; Shape = shape; }

    public string Name { get; }
    public PrimitiveShape Shape { get; }
    public Vector3[]? Vertices { get; init; }
    public Vector3[]? Normals { get; init; }
    public Vector4[]? Colors { get; init; }
    public int[]? Triangles { get; init; }
    /// <summary>Bounding box in mesh space.</summary>
    public Physics.Bounds Bounds { get; init; } = new(Vector3.Zero, new Vector3(0.5f));

    public static readonly Mesh Cube = PrimitiveGeometry.Cube();
    public static readonly Mesh Sphere = PrimitiveGeometry.Sphere(10, 6);
    public static readonly Mesh Cylinder = PrimitiveGeometry.Cylinder(12);
    public static readonly Mesh Cone = PrimitiveGeometry.Cone(12);
    public static readonly Mesh Plane = PrimitiveGeometry.Plane();
    public static readonly Mesh Capsule = PrimitiveGeometry.Capsule(10, 3);

    /// <summary>A custom mesh from a triangle list; flat normals and bounds are computed.</summary>
    public static Mesh Create(string name, Vector3[] vertices, int[] triangles, Vector4[]? colors = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\": the triangle list length {triangles.Length} is not a multiple of 3");
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return new Mesh(name, PrimitiveShape.Custom)
        {
            Vertices = vertices,
            Normals = normals,
            Colors = colors,
            Triangles = triangles,
            Bounds = PrimitiveGeometry.BoundsOf(vertices),
        };
    }

    public override string ToString() => Name;
}
