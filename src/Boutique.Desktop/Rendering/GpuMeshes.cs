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
        // PERF: the shader finds face normals from screen-space derivatives, so corners that share a
        // position (and colour) can be one vertex; software OpenGL shades each vertex once per draw.
        var welded = new Dictionary<(Vector3, Vector4), int>();
        var positions = new List<Vector3>();
        var colours = new List<Vector4>();
        var indices = new int[tris.Length];
        for (int t = 0; t < tris.Length; t += 3)
        {
            // The world is left-handed (x right, y up, z forward) and OpenGL right-handed, so the
            // view mirrors depth; a, c, b keeps outside faces counter-clockwise on the screen.
            for (int k = 0; k < 3; k++)
            {
                int src = tris[t + (k == 0 ? 0 : k == 1 ? 2 : 1)];
                var p = verts[src];
                var c = source.Colors != null && src < source.Colors.Length ? source.Colors[src] : Vector4.One;
                if (!welded.TryGetValue((p, c), out int index))
                {
                    index = positions.Count;
                    welded[(p, c)] = index;
                    positions.Add(p);
                    colours.Add(c);
                }
                indices[t + k] = index;
            }
        }
        if (positions.Count > ushort.MaxValue) throw new InvalidOperationException($"Mesh \"{source.Name}\" has more than {ushort.MaxValue} distinct corners");

        int n = positions.Count;
        var m = new Mesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var c = colours[i];
            m.Colors[i * 4] = ToByte(c.X); m.Colors[i * 4 + 1] = ToByte(c.Y);
            m.Colors[i * 4 + 2] = ToByte(c.Z); m.Colors[i * 4 + 3] = ToByte(c.W);
        }
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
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
