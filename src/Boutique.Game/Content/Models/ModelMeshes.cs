using System.Numerics;
using Boutique.Platform.Rendering;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The few custom meshes the models need beyond the unit primitives, built once and shared. Faces do not share
/// vertices, so they shade flat like the primitives.
/// </summary>
public static class ModelMeshes
{
    /// <summary>A cone cut short: bottom radius 0.5, top radius 0.2, height 1, centred (skirts, lamp shades, pots).</summary>
    public static readonly Mesh Frustum = BuildFrustum("Frustum", 12, 0.5f, 0.2f, -0.5f, 0.5f);

    /// <summary>A cone cut wide: bottom radius 0.5, top radius 0.38 (cushions, plant pots, stools).</summary>
    public static readonly Mesh Tub = BuildFrustum("Tub", 12, 0.5f, 0.38f, -0.5f, 0.5f);

    /// <summary>A serving plate at its true size: 0.56 across, its top face at y = 0, so items stacked on the node's origin rest on it.</summary>
    public static readonly Mesh ServingPlate = BuildFrustum("ServingPlate", 16, 0.21f, 0.28f, -0.05f, 0f);

    /// <summary>A wedge: a unit box whose top edge runs along the back (−z), for roofs, ramps and car windscreens.</summary>
    public static readonly Mesh Wedge = BuildWedge();

    /// <summary>A frustum from <paramref name="bottomY"/> to <paramref name="topY"/>, both caps closed.</summary>
    public static Mesh BuildFrustum(string name, int sides, float bottomRadius, float topRadius, float bottomY, float topY)
    {
        var v = new List<Vector3>();
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var b0 = Ring(a0, bottomRadius, bottomY); var b1 = Ring(a1, bottomRadius, bottomY);
            var t0 = Ring(a0, topRadius, topY); var t1 = Ring(a1, topRadius, topY);
            Quad(v, b1, b0, t0, t1);
            Tri(v, new Vector3(0, topY, 0), t1, t0);
            Tri(v, new Vector3(0, bottomY, 0), b0, b1);
        }
        return Finish(name, v);
    }

    static Mesh BuildWedge()
    {
        var v = new List<Vector3>();
        const float h = 0.5f;
        Vector3 fl = new(-h, -h, h), fr = new(h, -h, h), bl = new(-h, -h, -h), br = new(h, -h, -h);
        Vector3 tl = new(-h, h, -h), tr = new(h, h, -h);
        Quad(v, fl, fr, tr, tl);       // slope, facing up and forward
        Quad(v, br, bl, tl, tr);       // back
        Quad(v, bl, br, fr, fl);       // bottom
        Tri(v, fr, br, tr);            // right side
        Tri(v, bl, fl, tl);            // left side
        return Finish("Wedge", v);
    }

    static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    // Counter-clockwise seen from outside.
    static void Tri(List<Vector3> v, Vector3 a, Vector3 b, Vector3 c) { v.Add(a); v.Add(b); v.Add(c); }
    static void Quad(List<Vector3> v, Vector3 a, Vector3 b, Vector3 c, Vector3 d) { Tri(v, a, b, c); Tri(v, a, c, d); }

    static Mesh Finish(string name, List<Vector3> v)
    {
        var triangles = new int[v.Count];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = i;
        return Mesh.Create(name, v.ToArray(), triangles);
    }
}
