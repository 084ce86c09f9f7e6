namespace Boutique.Desktop;

/// <summary>
/// Instanced draws in order, each a run of instances of one mesh lying side by side in the instance stream;
/// an instance of the same mesh right after the last run joins it. Grows, never shrinks.
/// </summary>
internal sealed class DrawRuns
{
    public struct Run
    {
        public Platform.Rendering.Mesh Mesh;
        public int First;
        public int Instances;
    }

    Run[] runs = new Run[32];

    public int Count { get; private set; }

    public ref readonly Run this[int index] => ref runs[index];

    public void Clear() => Count = 0;

    /// <summary>Adds the instance of <paramref name="mesh"/> staged at <paramref name="at"/>.</summary>
    public void Add(Platform.Rendering.Mesh mesh, int at)
    {
        if (Count > 0)
        {
            ref var last = ref runs[Count - 1];
            if (ReferenceEquals(last.Mesh, mesh) && last.First + last.Instances == at)
            {
                last.Instances++;
                return;
            }
        }
        if (Count == runs.Length) Array.Resize(ref runs, Count * 2);
        runs[Count++] = new Run { Mesh = mesh, First = at, Instances = 1 };
    }
}
