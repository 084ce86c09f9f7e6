using System.Numerics;

namespace Boutique.Platform.Rendering;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Custom }

/// <summary>
/// Geometry the renderer draws: a unit primitive, or a custom triangle list (positions and
/// normals, optional per-vertex colours) built by the game's content code.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, PrimitiveShape shape) { Name = name; Shape = shape; }

    public string Name { get; }
    public PrimitiveShape Shape { get; }
    public Vector3[] Vertices { get; init; }
    public Vector3[] Normals { get; init; }
    public Vector4[] Colors { get; init; }
    public int[] Triangles { get; init; }
    /// <summary>Bounding box in mesh space.</summary>
    public Physics.Bounds Bounds { get; init; } = new(Vector3.Zero, new Vector3(0.5f));

    public static readonly Mesh Cube = new("Cube", PrimitiveShape.Cube);
    public static readonly Mesh Sphere = new("Sphere", PrimitiveShape.Sphere);
    public static readonly Mesh Cylinder = new("Cylinder", PrimitiveShape.Cylinder);
    public static readonly Mesh Cone = new("Cone", PrimitiveShape.Cone);
    public static readonly Mesh Plane = new("Plane", PrimitiveShape.Plane) { Bounds = new(Vector3.Zero, new Vector3(0.5f, 0, 0.5f)) };
    public static readonly Mesh Capsule = new("Capsule", PrimitiveShape.Capsule);
}
