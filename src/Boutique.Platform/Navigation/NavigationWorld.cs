using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Navigation;

/// <summary>
/// The walkable grid of a world: square cells over the floor (x and z), blocked by solid colliders
/// on the obstacle layers. The grid changes only when told (<see cref="Rebuild"/>,
/// <see cref="UpdateGraph"/>), as a baked walkable graph does. Paths are A* over eight neighbours
/// without cutting corners, smoothed by line of sight.
/// </summary>
public sealed partial class NavigationWorld
{
    /// <summary>Path requests of agents served per frame; the rest wait (pending) for the next frames.</summary>
    public const int MaxPathsPerFrame = 8;

    const int MaxCells = 4_000_000;
    const float Diagonal = 1.41421356f;
    const float SurfaceTolerance = 0.01f;

    readonly World world;
    readonly List<Collider> solids = new();
    readonly List<int> cellPath = new();
    readonly List<Vector3> waypoints = new();
    readonly Queue<NavAgent> requests = new();
    long servicedFrame = -1;
    int servicedCount;
    bool warnedUnconfigured, buildPending;

    Vector3 origin;
    float cellSize, floorY, topY, agentRadius;
    int width, depth, obstacleMask;
    bool[] blocked = Array.Empty<bool>();
    // Connected walkable regions, so an unreachable target is known before any search.
    int[] region = Array.Empty<int>(), floodQueue = Array.Empty<int>();

    // A* working sets, stamped so a search never clears them.
    float[] g = Array.Empty<float>();
    int[] parent = Array.Empty<int>(), seen = Array.Empty<int>(), closed = Array.Empty<int>(), heapPos = Array.Empty<int>();
    int[] heap = Array.Empty<int>();
    float[] heapKey = Array.Empty<float>();
    int heapCount, searchStamp;

    internal NavigationWorld(World world) { this.world = world; }

    public bool IsConfigured { get; private set; }
    public float CellSize => cellSize;
    public int Width => width;
    public int Depth => depth;
    /// <summary>Bumped whenever cells are recomputed; agents re-plan unfinished paths when it moves.</summary>
    public int GraphVersion { get; private set; }

    /// <summary>
    /// Sets the grid area and cell size and the layers whose solid colliders block cells; the cells are
    /// built from the colliders present at the first use after this call.
    /// Obstacles count where they rise above <paramref name="min"/>.Y and start below <paramref name="max"/>.Y,
    /// grown by <paramref name="agentRadius"/> so agents keep clear of them.
    /// </summary>
    public void Configure(Vector3 min, Vector3 max, float cellSize, int obstacleMask, float agentRadius = 0f)
    {
        if (!(cellSize > 0) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive");
        if (!(max.X > min.X) || !(max.Z > min.Z)) throw new ArgumentException($"Navigation area {min} .. {max} is empty");
        long w = (long)MathF.Ceiling((max.X - min.X) / cellSize), d = (long)MathF.Ceiling((max.Z - min.Z) / cellSize);
        if (w * d > MaxCells) throw new ArgumentException($"Navigation grid of {w} x {d} cells is larger than {MaxCells}; use larger cells");

        origin = min;
        this.cellSize = cellSize;
        floorY = min.Y;
        topY = max.Y > min.Y ? max.Y : min.Y + 2f;
        this.agentRadius = MathF.Max(0, agentRadius);
        this.obstacleMask = obstacleMask;
        width = (int)w;
        depth = (int)d;
        int n = width * depth;
        blocked = new bool[n];
        region = new int[n];
        floodQueue = new int[n];
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapPos = new int[n];
        heap = new int[n];
        heapKey = new float[n];
        // PERF: paths rarely cross more cells than this; sized once so a longer path does not regrow them mid-game.
        cellPath.Capacity = Math.Max(cellPath.Capacity, Math.Min(n, 16384));
        waypoints.Capacity = Math.Max(waypoints.Capacity, Math.Min(n, 16384));
        searchStamp = 0;
        IsConfigured = true;
        // Agents walk this area; its broadphase cells exist before anyone moves.
        world.Physics.ReserveArea(min, max);
        // Built on first use: called from a creation step, the scene's colliders are not in the world yet.
        buildPending = true;
    }

    void EnsureBuilt()
    {
        if (buildPending) Rebuild();
    }

    /// <summary>Recomputes every cell from the current colliders.</summary>
    public void Rebuild()
    {
        if (!IsConfigured) return;
        buildPending = false;
        UpdateCells(0, 0, width - 1, depth - 1);
    }

    /// <summary>Recomputes the cells inside the box (after a building appears or an obstacle goes).</summary>
    public void UpdateGraph(Bounds box)
    {
        if (!IsConfigured) return;
        if (buildPending) { Rebuild(); return; }
        // Cells within the agent radius of the box may depend on what is inside it.
        int x0 = CellX(box.Min.X - agentRadius), z0 = CellZ(box.Min.Z - agentRadius);
        int x1 = CellX(box.Max.X + agentRadius), z1 = CellZ(box.Max.Z + agentRadius);
        if (x1 < 0 || z1 < 0 || x0 >= width || z0 >= depth) return;
        UpdateCells(Math.Max(x0, 0), Math.Max(z0, 0), Math.Min(x1, width - 1), Math.Min(z1, depth - 1));
    }

    int CellX(float x) => (int)MathF.Floor((x - origin.X) / cellSize);
    int CellZ(float z) => (int)MathF.Floor((z - origin.Z) / cellSize);
    Vector2 CellMin(int x, int z) => new(origin.X + x * cellSize, origin.Z + z * cellSize);
    Vector3 CellCenter(int cell, float y) => new(origin.X + (cell % width + 0.5f) * cellSize, y, origin.Z + (cell / width + 0.5f) * cellSize);

    void UpdateCells(int x0, int z0, int x1, int z1)
    {
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) blocked[z * width + x] = false;

        var lo = CellMin(x0, z0);
        var hi = CellMin(x1 + 1, z1 + 1);
        var region = Bounds.FromMinMax(new Vector3(lo.X - agentRadius, floorY, lo.Y - agentRadius), new Vector3(hi.X + agentRadius, topY, hi.Y + agentRadius));
        solids.Clear();
        world.Physics.CollectSolids(region, obstacleMask, solids);
        for (int i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            var b = c.WorldBounds;
            // Resting on the floor is fine; only what rises above it (and starts below the top) blocks.
            if (b.Max.Y <= floorY + SurfaceTolerance || b.Min.Y >= topY) continue;
            if (c is SphereCollider s) MarkCircle(s.WorldCenter, s.WorldRadius + agentRadius, x0, z0, x1, z1);
            else MarkBox(b, x0, z0, x1, z1);
        }
        LabelRegions();
        GraphVersion++;
    }

    void LabelRegions()
    {
        Array.Fill(region, -1);
        int label = 0;
        for (int seed = 0; seed < region.Length; seed++)
        {
            if (blocked[seed] || region[seed] >= 0) continue;
            int head = 0, tail = 0;
            floodQueue[tail++] = seed;
            region[seed] = label;
            while (head < tail)
            {
                int c = floodQueue[head++], cx = c % width, cz = c / width;
                // Four neighbours suffice: a diagonal step is allowed only where both side cells are free.
                for (int k = 0; k < 4; k++)
                {
                    int nx = cx + (k == 0 ? 1 : k == 1 ? -1 : 0), nz = cz + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if (!Walkable(nx, nz)) continue;
                    int n = nz * width + nx;
                    if (region[n] >= 0) continue;
                    region[n] = label;
                    floodQueue[tail++] = n;
                }
            }
            label++;
        }
    }

    void MarkBox(Bounds b, int x0, int z0, int x1, int z1)
    {
        float minX = b.Min.X - agentRadius, maxX = b.Max.X + agentRadius, minZ = b.Min.Z - agentRadius, maxZ = b.Max.Z + agentRadius;
        int cx0 = Math.Max(x0, CellX(minX)), cx1 = Math.Min(x1, CellX(maxX));
        int cz0 = Math.Max(z0, CellZ(minZ)), cz1 = Math.Min(z1, CellZ(maxZ));
        for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++)
            {
                var m = CellMin(x, z);
                // Strict overlap: an obstacle whose side lies on a cell edge leaves the neighbour free.
                if (minX < m.X + cellSize && maxX > m.X && minZ < m.Y + cellSize && maxZ > m.Y) blocked[z * width + x] = true;
            }
    }

    void MarkCircle(Vector3 c, float r, int x0, int z0, int x1, int z1)
    {
        int cx0 = Math.Max(x0, CellX(c.X - r)), cx1 = Math.Min(x1, CellX(c.X + r));
        int cz0 = Math.Max(z0, CellZ(c.Z - r)), cz1 = Math.Min(z1, CellZ(c.Z + r));
        var p = new Vector2(c.X, c.Z);
        for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++)
            {
                var m = CellMin(x, z);
                var q = Vector2.Clamp(p, m, m + new Vector2(cellSize));
                if (Vector2.DistanceSquared(p, q) < r * r) blocked[z * width + x] = true;
            }
    }

    bool Walkable(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth && !blocked[z * width + x];

    public bool IsWalkable(Vector3 position)
    {
        if (!IsConfigured) return true;
        EnsureBuilt();
        return Walkable(CellX(position.X), CellZ(position.Z));
    }

    /// <summary>True when both points stand on walkable cells that are joined by walkable floor (an unconfigured grid joins everything).</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        if (!IsConfigured) return true;
        EnsureBuilt();
        int ax = CellX(a.X), az = CellZ(a.Z), bx = CellX(b.X), bz = CellZ(b.Z);
        return Walkable(ax, az) && Walkable(bx, bz) && region[az * width + ax] == region[bz * width + bx];
    }

    /// <summary>True when every cell the straight segment between the points crosses is walkable.</summary>
    public bool IsClearLine(Vector3 a, Vector3 b)
    {
        if (!IsConfigured) return true;
        EnsureBuilt();
        return LineOfSight(a, b);
    }

    /// <summary>The walkable point nearest to <paramref name="position"/> (itself when walkable); false when no cell is walkable.</summary>
    public bool FindNearestWalkable(Vector3 position, out Vector3 result)
    {
        result = position;
        if (!IsConfigured) return true;
        EnsureBuilt();
        int cell = NearestWalkableCell(position);
        if (cell < 0) return false;
        result = PointInCell(cell, position);
        return true;
    }

    Vector3 PointInCell(int cell, Vector3 p)
    {
        int x = cell % width, z = cell / width;
        if (CellX(p.X) == x && CellZ(p.Z) == z) return p;
        // Just inside the cell's edge nearest to the point.
        var m = CellMin(x, z);
        float inset = cellSize * 0.01f;
        return new Vector3(Math.Clamp(p.X, m.X + inset, m.X + cellSize - inset), p.Y, Math.Clamp(p.Z, m.Y + inset, m.Y + cellSize - inset));
    }

    /// <summary>The walkable cell nearest to the point, within one connected region when <paramref name="inRegion"/> is set.</summary>
    int NearestWalkableCell(Vector3 p, int inRegion = -1)
    {
        int px = Math.Clamp(CellX(p.X), 0, width - 1), pz = Math.Clamp(CellZ(p.Z), 0, depth - 1);
        if (Walkable(px, pz) && px == CellX(p.X) && pz == CellZ(p.Z) && (inRegion < 0 || region[pz * width + px] == inRegion)) return pz * width + px;
        int best = -1, foundRing = -1;
        float bestDistance = float.PositiveInfinity;
        var point = new Vector2(p.X, p.Z);
        int maxRing = Math.Max(width, depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // One ring past the first hit: a cell there can still be nearer in straight distance.
            if (foundRing >= 0 && r > foundRing + 1) break;
            for (int z = pz - r; z <= pz + r; z++)
            {
                if (z < 0 || z >= depth) continue;
                bool edgeRow = z == pz - r || z == pz + r;
                for (int x = px - r; x <= px + r; x += edgeRow ? 1 : Math.Max(1, 2 * r))
                {
                    if (!Walkable(x, z) || (inRegion >= 0 && region[z * width + x] != inRegion)) continue;
                    var m = CellMin(x, z);
                    float d = Vector2.DistanceSquared(point, Vector2.Clamp(point, m, m + new Vector2(cellSize)));
                    if (d < bestDistance) { bestDistance = d; best = z * width + x; }
                }
            }
            if (best >= 0 && foundRing < 0) foundRing = r;
        }
        return best;
    }
}
