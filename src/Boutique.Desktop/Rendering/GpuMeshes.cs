using System.Numerics;
using Raylib_cs;
using PMesh = Boutique.Platform.Rendering.Mesh;

namespace Boutique.Desktop;

/// <summary>Uploads the game's meshes to the GPU once, keyed by the mesh object.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    readonly Dictionary<PMesh, Mesh> uploaded = new();

    public Mesh Get(PMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = Upload(mesh);
        uploaded[mesh] = gpu;
        return gpu;
    }

    static Mesh Upload(PMesh source)
    {
        var tris = source.Triangles;
        var verts = source.Vertices;
        if (tris == null || verts == null) throw new InvalidOperationException($"Mesh \"{source.Name}\" has no geometry");
        int n = tris.Length;
        var m = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        for (int t = 0; t < n; t += 3)
        {
            // The world is left-handed (x right, y up, z forward) and OpenGL right-handed, so
            // the view mirrors depth; emitting a, c, b keeps outside faces counter-clockwise on screen.
            for (int k = 0; k < 3; k++)
            {
                int src = tris[t + (k == 0 ? 0 : k == 1 ? 2 : 1)];
                int dst = t + k;
                var p = verts[src];
                m.Vertices[dst * 3] = p.X; m.Vertices[dst * 3 + 1] = p.Y; m.Vertices[dst * 3 + 2] = p.Z;
                var nn = source.Normals != null && src < source.Normals.Length ? source.Normals[src] : Vector3.UnitY;
                m.Normals[dst * 3] = nn.X; m.Normals[dst * 3 + 1] = nn.Y; m.Normals[dst * 3 + 2] = nn.Z;
                var c = source.Colors != null && src < source.Colors.Length ? source.Colors[src] : Vector4.One;
                m.Colors[dst * 4] = ToByte(c.X); m.Colors[dst * 4 + 1] = ToByte(c.Y);
                m.Colors[dst * 4 + 2] = ToByte(c.Z); m.Colors[dst * 4 + 3] = ToByte(c.W);
            }
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
        uploaded.Clear();
    }
}
