using System.Numerics;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>
/// Every instance matrix of a frame in one vertex buffer, uploaded once, and the instanced draws that read
/// their slice of it. raylib's own instanced draw allocates, copies and uploads a new buffer for each call
/// and frees it after; this keeps a few buffers for good and only writes into them.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    // PERF: frames take turns over the buffers, so a frame never writes into one that software OpenGL
    // may still be reading for the frame before (which would make it wait for the rasteriser).
    const int Buffers = 3;
    readonly uint[] vbo = new uint[Buffers];
    readonly int[] capacity = new int[Buffers];
    int current;
    Matrix4x4[] staged = new Matrix4x4[1024];
    int count;
    int mvpLocation = -1, instanceLocation = -1;
    uint shaderId;
    Matrix4x4 mvp;

    /// <summary>Instance matrices staged this frame.</summary>
    public int Count => count;

    /// <summary>Starts a frame's staging; what the last frame staged stays readable until <see cref="Upload"/>.</summary>
    public void Begin() => count = 0;

    /// <summary>Stages <paramref name="matrices"/> (as <see cref="LitShader.Pack"/> makes them) and returns where they start.</summary>
    public int Add(ReadOnlySpan<Matrix4x4> matrices)
    {
        int at = count;
        if (count + matrices.Length > staged.Length)
            Array.Resize(ref staged, Math.Max(staged.Length * 2, count + matrices.Length));
        matrices.CopyTo(staged.AsSpan(count));
        count += matrices.Length;
        return at;
    }

    public int Add(in Matrix4x4 matrix) => Add(new ReadOnlySpan<Matrix4x4>(in matrix));

    /// <summary>Writes the staged matrices into the next buffer (growing it only when they no longer fit).</summary>
    public void Upload()
    {
        current = (current + 1) % Buffers;
        if (count == 0) return;
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = staged)
        {
            if (vbo[current] == 0 || capacity[current] < count)
            {
                if (vbo[current] != 0) Rlgl.UnloadVertexBuffer(vbo[current]);
                // Room to grow, so a shop that gains a few things does not reallocate every frame.
                int room = Math.Max(count + count / 2, 1024);
                capacity[current] = room;
                vbo[current] = Rlgl.LoadVertexBuffer(null, room * sizeof(Matrix4x4), true);
            }
            Rlgl.UpdateVertexBuffer(vbo[current], p, bytes, 0);
        }
    }

    /// <summary>Binds the shader and the current projection for the draws that follow (call after the 3D matrices are set).</summary>
    public void BeginDraws(LitShader shader)
    {
        shaderId = shader.Shader.Id;
        instanceLocation = shader.InstanceLocation;
        mvpLocation = shader.MvpLocation;
        mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
    }

    /// <summary>Draws <paramref name="instances"/> copies of <paramref name="mesh"/> from staged slot <paramref name="first"/> on.</summary>
    public void Draw(in Mesh mesh, int first, int instances)
    {
        if (instances <= 0 || vbo[current] == 0 || instanceLocation < 0) return;
        Rlgl.EnableShader(shaderId);
        Rlgl.SetUniformMatrix(mvpLocation, mvp);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(vbo[current]);
        int offset = first * sizeof(Matrix4x4);
        for (uint i = 0; i < 4; i++)
        {
            uint loc = (uint)instanceLocation + i;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, 0x1406 /* GL_FLOAT */, false, sizeof(Matrix4x4), offset + (int)i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        for (int i = 0; i < Buffers; i++)
        {
            if (vbo[i] != 0) Rlgl.UnloadVertexBuffer(vbo[i]);
            vbo[i] = 0;
        }
    }
}
