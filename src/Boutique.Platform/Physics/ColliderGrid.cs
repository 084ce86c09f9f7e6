using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

/// <summary>
/// Uniform grid over the floor (x and z) holding colliders by the cells their boxes cover.
/// Cells are created on first use and kept, so steady-state updates allocate nothing. Colliders
/// spanning very many cells (floors, long walls) live in a short list checked by every query.
/// </summary>
/// <summary>What a grid walk hands each collider it meets to.</summary>
internal interface ICandidateSink
{
    void Take(Collider c);
}

internal sealed class ColliderGrid
{
    const int MaxCellsPerCollider = 256;
    // PERF: walked cells start roomy, so a crowd passing through does not regrow their lists.
    const int ReservedCellCapacity = 16;

    readonly float cellSize, inverse;
    readonly Dictionary<long, ColliderList> cells = new();
    readonly ColliderList oversize = new();
    int stamp;
    int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;

    public ColliderGrid(float cellSize)
    {
        this.cellSize = cellSize;
        inverse = 1f / cellSize;
    }

    public float CellSize => cellSize;

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    int Cell(float v) => (int)MathF.Floor(v * inverse);

    /// <summary>Creates the cells of an area up front (where agents will walk), so moving through it allocates nothing.</summary>
    public void Reserve(Vector3 min, Vector3 max, int maxCells = 65536)
    {
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > maxCells) return;
        cells.EnsureCapacity(cells.Count + (x1 - x0 + 1) * (z1 - z0 + 1));
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) cells[Key(x, z)] = new ColliderList(ReservedCellCapacity);
                else list.Reserve(ReservedCellCapacity);
            }
    }

    public void Place(Collider c)
    {
        var b = c.bounds;
        int x0 = Cell(b.Min.X), z0 = Cell(b.Min.Z), x1 = Cell(b.Max.X), z1 = Cell(b.Max.Z);
        long span = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        bool big = span > MaxCellsPerCollider;
        if (c.inGrid && c.oversize == big && (big || (x0 == c.cellMinX && z0 == c.cellMinZ && x1 == c.cellMaxX && z1 == c.cellMaxZ)))
            return;
        Remove(c);
        c.inGrid = true;
        c.oversize = big;
        if (big) { oversize.Add(c); return; }
        c.cellMinX = x0; c.cellMinZ = z0; c.cellMaxX = x1; c.cellMaxZ = z1;
        if (x0 < minX) minX = x0;
        if (z0 < minZ) minZ = z0;
        if (x1 > maxX) maxX = x1;
        if (z1 > maxZ) maxZ = z1;
        bool spans = x0 != x1 || z0 != z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list))
                {
                    // A cell first stood on is made and kept: growth, like a pool's new object.
                    PoolGrowth.Grew();
                    cells[Key(x, z)] = list = new ColliderList();
                }
                list.Add(c, c.layerBit, spans);
            }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversize)
        {
            int at = oversize.IndexOf(c);
            if (at >= 0) oversize.RemoveAt(at);
            return;
        }
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
            for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
                if (cells.TryGetValue(Key(x, z), out var list))
                {
                    int i = list.IndexOf(c);
                    if (i < 0) continue;
                    // PERF: swap-remove; queries sort their results, so cell order does not matter.
                    list.SwapRemoveAt(i);
                }
    }

    /// <summary>Adds every collider whose cells meet the box to <paramref name="into"/>, each once.</summary>
    public void Query(Vector3 min, Vector3 max, ColliderList into, int layerMask = -1)
    {
        var sink = new ListSink(into);
        Query(min, max, layerMask, ref sink);
    }

    /// <summary>Hands every collider on the mask whose cells meet the box to <paramref name="sink"/>, each once.</summary>
    /// <remarks>PERF: a struct sink is compiled into the walk, so an overlap query tests each collider where the
    /// walk meets it instead of listing it first.</remarks>
    public void Query<TSink>(Vector3 min, Vector3 max, int layerMask, ref TSink sink) where TSink : struct, ICandidateSink
    {
        int s = NextStamp();
        for (int i = 0; i < oversize.Count; i++)
        {
            var c = oversize[i];
            if ((c.layerBit & layerMask) == 0 || c.stamp == s) continue;
            c.stamp = s;
            sink.Take(c);
        }
        int x0 = Math.Max(Cell(min.X), minX), z0 = Math.Max(Cell(min.Z), minZ);
        int x1 = Math.Min(Cell(max.X), maxX), z1 = Math.Min(Cell(max.Z), maxZ);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var cell)) continue;
                for (int i = 0; i < cell.Count; i++)
                {
                    // PERF: read from the cell's slot, not the collider: most of a cell is off a masked query's layers.
                    if ((cell.LayerBitAt(i) & layerMask) == 0) continue;
                    var c = cell[i];
                    // One that stands in a single cell is met once by any query; only the others need the stamp.
                    if (cell.SpansAt(i))
                    {
                        if (c.stamp == s) continue;
                        c.stamp = s;
                    }
                    sink.Take(c);
                }
            }
    }

    readonly struct ListSink(ColliderList into) : ICandidateSink
    {
        public void Take(Collider c) => into.Add(c);
    }

    /// <summary>Adds the colliders of the cells a ray crosses (walked in order) to <paramref name="into"/>, each once.</summary>
    public void QueryRay(Vector3 origin, Vector3 dir, float maxDistance, ColliderList into)
    {
        int s = NextStamp();
        for (int i = 0; i < oversize.Count; i++) Visit(oversize[i], s, into);
        if (minX > maxX) return;
        // Clip the ray to the occupied area so an endless ray stays a short walk.
        float lo = minX * cellSize, hi = (maxX + 1) * cellSize, loZ = minZ * cellSize, hiZ = (maxZ + 1) * cellSize;
        float t0 = 0, t1 = maxDistance;
        if (!Clip(origin.X, dir.X, lo, hi, ref t0, ref t1) || !Clip(origin.Z, dir.Z, loZ, hiZ, ref t0, ref t1)) return;
        var start = origin + dir * t0;
        int x = Math.Clamp(Cell(start.X), minX, maxX), z = Math.Clamp(Cell(start.Z), minZ, maxZ);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float tMaxX = MathF.Abs(dir.X) < 1e-12f ? float.PositiveInfinity : (((x + (stepX > 0 ? 1 : 0)) * cellSize) - origin.X) / dir.X;
        float tMaxZ = MathF.Abs(dir.Z) < 1e-12f ? float.PositiveInfinity : (((z + (stepZ > 0 ? 1 : 0)) * cellSize) - origin.Z) / dir.Z;
        float dX = MathF.Abs(dir.X) < 1e-12f ? float.PositiveInfinity : cellSize / MathF.Abs(dir.X);
        float dZ = MathF.Abs(dir.Z) < 1e-12f ? float.PositiveInfinity : cellSize / MathF.Abs(dir.Z);
        while (true)
        {
            if (cells.TryGetValue(Key(x, z), out var list)) VisitCell(list, s, into, -1);
            if (tMaxX < tMaxZ)
            {
                if (tMaxX > t1) break;
                x += stepX; tMaxX += dX;
                if (x < minX || x > maxX) break;
            }
            else
            {
                if (tMaxZ > t1) break;
                z += stepZ; tMaxZ += dZ;
                if (z < minZ || z > maxZ) break;
            }
        }
    }

    static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    int NextStamp()
    {
        if (++stamp == int.MaxValue) stamp = 1;
        return stamp;
    }

    static void VisitCell(ColliderList cell, int s, ColliderList into, int layerMask)
    {
        for (int i = 0; i < cell.Count; i++)
        {
            if ((cell.LayerBitAt(i) & layerMask) == 0) continue;
            var c = cell[i];
            if (cell.SpansAt(i))
            {
                if (c.stamp == s) continue;
                c.stamp = s;
            }
            into.Add(c);
        }
    }

    static void Visit(Collider c, int s, ColliderList into, int layerMask = -1)
    {
        // PERF: colliders off the query's layers are never candidates, so they are not listed at all.
        if ((c.layerBit & layerMask) == 0 || c.stamp == s) return;
        c.stamp = s;
        into.Add(c);
    }
}
