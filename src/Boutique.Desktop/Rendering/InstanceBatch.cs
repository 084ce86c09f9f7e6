using System.Numerics;

namespace Boutique.Desktop;

/// <summary>The packed instance matrices of one mesh for one frame; grows, never shrinks, so steady frames allocate nothing.</summary>
internal sealed class InstanceBatch
{
    public readonly Platform.Rendering.Mesh Mesh;
    public Matrix4x4[] Matrices = new Matrix4x4[64];
    public int Count;
    /// <summary>Where this frame's matrices start in the instance stream.</summary>
    public int First;

    public InstanceBatch(Platform.Rendering.Mesh mesh) { Mesh = mesh; }

    public void Add(in Matrix4x4 packed)
    {
        if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
        Matrices[Count++] = packed;
    }
}
