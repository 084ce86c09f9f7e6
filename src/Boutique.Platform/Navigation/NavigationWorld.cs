using System.Numerics;
using Boutique.Platform.Device;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Navigation;

/// <summary>
/// The walkable grid of a world: square cells over the floor (x and z), blocked by solid colliders
/// on the obstacle layers. The grid changes only when told (<see cref="Rebuild"/>,
/// <see cref="UpdateGraph"/>), as a baked walkable graph does. Paths are A* over eight neighbours
/// without cutting corners, smoothed by line of sight.
/// </summary>
public sealed class NavigationWorld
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

    /// <summary>How far a path's end may move to a new target in place, without a new search.</summary>
    public const float RetargetDistance = 1f;

    /// <summary>
    /// The new end of a path whose last leg runs from <paramref name="legStart"/> to <paramref name="oldEnd"/>,
    /// when <paramref name="target"/> is near the old end and in straight sight of the leg's start.
    /// </summary>
    internal bool TryMoveEnd(Vector3 legStart, Vector3 oldEnd, Vector3 target, out Vector3 end)
    {
        end = target;
        if (!IsConfigured) return true;
        EnsureBuilt();
        if (!FindNearestWalkable(target, out end)) return false;
        float dx = end.X - oldEnd.X, dz = end.Z - oldEnd.Z;
        if (dx * dx + dz * dz > RetargetDistance * RetargetDistance) return false;
        return LineOfSight(legStart, end);
    }

    /// <summary>
    /// A smoothed path of corners from <paramref name="from"/> to the nearest walkable point of <paramref name="to"/>.
    /// The first corner is <paramref name="from"/>. When the target cannot be reached the corners lead as close as
    /// the walkable cells allow and the answer is false; with no walkable cell at all they are empty.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!IsConfigured)
        {
            if (!warnedUnconfigured)
            {
                warnedUnconfigured = true;
                Log.Notice("Navigation grid is not configured; agents walk in straight lines");
            }
            corners.Add(from);
            corners.Add(to);
            return true;
        }

        EnsureBuilt();
        int start = NearestWalkableCell(from), goal = NearestWalkableCell(to);
        if (start < 0 || goal < 0) return false;
        // Out of reach: head for the reachable place nearest the target instead of searching the whole floor.
        bool complete = region[goal] == region[start];
        if (!complete) goal = NearestWalkableCell(to, region[start]);
        var end = PointInCell(goal, to);
        Search(start, goal);

        // Waypoints: the start, the cells between, the end; then pull the string tight.
        waypoints.Clear();
        waypoints.Add(from);
        int fromCell = Walkable(CellX(from.X), CellZ(from.Z)) ? CellZ(from.Z) * width + CellX(from.X) : -1;
        bool forced = fromCell != start;
        if (forced) waypoints.Add(PointInCell(start, from));
        for (int i = cellPath.Count - 2; i >= 1; i--) waypoints.Add(CellCenter(cellPath[i], from.Y));
        waypoints.Add(end);

        corners.Add(from);
        int anchor = 0;
        if (forced)
        {
            // Stepping off a blocked spot goes straight to the nearest free cell first.
            corners.Add(waypoints[1]);
            anchor = 1;
        }
        for (int i = anchor + 1; i < waypoints.Count - 1; i++)
        {
            if (LineOfSight(waypoints[anchor], waypoints[i + 1])) continue;
            corners.Add(waypoints[i]);
            anchor = i;
        }
        if (waypoints.Count - 1 > anchor || corners.Count == 1) corners.Add(end);
        return complete;
    }

    /// <summary>A* from start towards goal; returns goal, or the explored cell nearest to it when unreachable. Fills cellPath goal-first.</summary>
    int Search(int start, int goal)
    {
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            searchStamp = 1;
        }
        int stamp = searchStamp;
        int gx = goal % width, gz = goal / width;
        heapCount = 0;
        g[start] = 0;
        parent[start] = -1;
        seen[start] = stamp;
        Push(start, Heuristic(start, gx, gz));
        int nearest = start;
        float nearestH = Heuristic(start, gx, gz);

        while (heapCount > 0)
        {
            int cur = Pop();
            if (cur == goal) { nearest = goal; break; }
            closed[cur] = stamp;
            float h = Heuristic(cur, gx, gz);
            if (h < nearestH) { nearestH = h; nearest = cur; }
            int cx = cur % width, cz = cur / width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!Walkable(nx, nz)) continue;
                    // No corner cutting: a diagonal needs both sides it passes between.
                    if (dx != 0 && dz != 0 && (!Walkable(cx + dx, cz) || !Walkable(cx, cz + dz))) continue;
                    int n = nz * width + nx;
                    if (closed[n] == stamp) continue;
                    float ng = g[cur] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (seen[n] == stamp && ng >= g[n]) continue;
                    g[n] = ng;
                    parent[n] = cur;
                    // A hair of extra weight on the estimate breaks ties towards the goal.
                    float key = ng + Heuristic(n, gx, gz) * 1.0001f;
                    if (seen[n] != stamp) { seen[n] = stamp; Push(n, key); }
                    else DecreaseKey(n, key);
                }
        }

        cellPath.Clear();
        for (int c = nearest; c >= 0; c = parent[c]) cellPath.Add(c);
        return nearest;
    }

    float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(cell % width - gx), dz = Math.Abs(cell / width - gz);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    void Push(int cell, float key)
    {
        int i = heapCount++;
        heap[i] = cell;
        heapKey[i] = key;
        heapPos[cell] = i;
        SiftUp(i);
    }

    void DecreaseKey(int cell, float key)
    {
        int i = heapPos[cell];
        heapKey[i] = key;
        SiftUp(i);
    }

    int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapKey[0] = heapKey[heapCount];
            heapPos[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    void SiftUp(int i)
    {
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= heapKey[i]) break;
            Swap(i, p);
            i = p;
        }
    }

    void SiftDown(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < heapCount && heapKey[l] < heapKey[m]) m = l;
            if (r < heapCount && heapKey[r] < heapKey[m]) m = r;
            if (m == i) return;
            Swap(i, m);
            i = m;
        }
    }

    void Swap(int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        (heapKey[a], heapKey[b]) = (heapKey[b], heapKey[a]);
        heapPos[heap[a]] = a;
        heapPos[heap[b]] = b;
    }

    /// <summary>True when every cell the segment crosses is walkable; crossing a cell corner needs both cells beside it.</summary>
    internal bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - origin.X) / cellSize, az = (a.Z - origin.Z) / cellSize;
        float bx = (b.X - origin.X) / cellSize, bz = (b.Z - origin.Z) / cellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!Walkable(x, z) || !Walkable(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tDx = dx == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        float tDz = dz == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        float tx = dx == 0 ? float.PositiveInfinity : ((sx > 0 ? x + 1 - ax : ax - x) * tDx);
        float tz = dz == 0 ? float.PositiveInfinity : ((sz > 0 ? z + 1 - az : az - z) * tDz);
        while (x != ex || z != ez)
        {
            // The segment may end on a cell edge or corner; nothing past its end counts.
            if (MathF.Min(tx, tz) >= 1f - 1e-6f) break;
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                // Through a corner: both cells beside it must be free.
                if (!Walkable(x + sx, z) || !Walkable(x, z + sz)) return false;
                x += sx; z += sz; tx += tDx; tz += tDz;
            }
            else if (tx < tz) { x += sx; tx += tDx; }
            else { z += sz; tz += tDz; }
            if (!Walkable(x, z)) return false;
        }
        return true;
    }

    // ---------- agents ----------

    internal void Request(NavAgent agent)
    {
        if (agent.queued) return;
        agent.queued = true;
        requests.Enqueue(agent);
    }

    /// <summary>Computes the waiting paths, first come first served, up to the frame's budget.</summary>
    internal void Service()
    {
        long frame = world.Time.FrameCount;
        if (servicedFrame != frame) { servicedFrame = frame; servicedCount = 0; }
        while (servicedCount < MaxPathsPerFrame && requests.Count > 0)
        {
            var agent = requests.Dequeue();
            agent.queued = false;
            if (!agent.WantsPath || !agent.IsActiveAndEnabled) continue;
            agent.ComputePath();
            servicedCount++;
        }
    }
}
