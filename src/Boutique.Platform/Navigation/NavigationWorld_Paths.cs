using System.Numerics;
using Boutique.Platform.Device;

namespace Boutique.Platform.Navigation;

// Paths over the grid: moving a path's end in place, the A* search, smoothing by line of sight, and the agents' queue.
public sealed partial class NavigationWorld
{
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
