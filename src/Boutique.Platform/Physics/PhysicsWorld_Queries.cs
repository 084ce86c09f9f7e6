using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Physics;

// What the game asks of the colliders: overlaps, ray casts, and moving a body against the solid obstacles.
public sealed partial class PhysicsWorld
{
    static bool OnMask(Collider c, int mask) => (mask & c.layerBit) != 0;

    /// <summary>Colliders (solid and triggers) touching the sphere, on the layers of the mask, written into
    /// <paramref name="results"/> in the order they joined the world. Returns the count, at most the buffer's length:
    /// when more touch, the ones that joined first.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = DefaultLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncTransforms();
        var r = new Vector3(radius);
        var sink = new SphereSink(results, center, radius, includeTriggers);
        grid.Query(center - r, center + r, layerMask, ref sink);
        return sink.Count;
    }

    // The grid hands it only colliders on the query's layers.
    struct SphereSink(Collider[] results, Vector3 center, float radius, bool includeTriggers) : ICandidateSink
    {
        readonly bool exact = IsExact(results);
        public int Count;

        public void Take(Collider c)
        {
            if ((!includeTriggers && c.IsTrigger) || !c.OverlapsSphere(center, radius)) return;
            AddById(results, ref Count, c, exact);
        }
    }

    struct BoxSink(Collider[] results, Bounds box, bool includeTriggers) : ICandidateSink
    {
        readonly bool exact = IsExact(results);
        public int Count;

        public void Take(Collider c)
        {
            if ((!includeTriggers && c.IsTrigger) || !c.OverlapsBox(box)) return;
            AddById(results, ref Count, c, exact);
        }
    }

    /// <summary>Colliders touching the axis-aligned box, on the layers of the mask. Returns the count, at most the buffer's length.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = DefaultLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncTransforms();
        var box = new Bounds(center, Vector3.Abs(halfExtents));
        var sink = new BoxSink(results, box, includeTriggers);
        grid.Query(box.Min, box.Max, layerMask, ref sink);
        return sink.Count;
    }

    /// <summary>Solid colliders on the mask whose boxes meet <paramref name="box"/>, added to <paramref name="into"/>.</summary>
    internal void CollectSolids(Bounds box, int layerMask, List<Collider> into)
    {
        SyncTransforms();
        candidates.Clear();
        grid.Query(box.Min, box.Max, candidates, layerMask);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!c.IsTrigger && OnMask(c, layerMask) && c.bounds.Intersects(box)) PoolGrowth.Add(into, c);
        }
    }

    // Keeps the buffer in id order and, once full, the lowest ids: the answer never depends on the grid's cell order.
    // PERF: a buffer made as Collider[] takes any collider, so its stores may skip the runtime's type check (a call
    // each); a buffer of a derived type passed in its place keeps the checked stores.
    static bool IsExact(Collider[] a) => a.GetType() == typeof(Collider[]);

    static void AddById(Collider[] a, ref int n, Collider c, bool exact)
    {
        int j;
        if (n < a.Length) j = n++;
        else if (n > 0 && c.id < a[n - 1].id) j = n - 1;
        else return;
        if (exact)
        {
            ref var first = ref MemoryMarshal.GetArrayDataReference(a);
            while (j > 0 && a[j - 1].id > c.id) { Unsafe.Add(ref first, j) = a[j - 1]; j--; }
            Unsafe.Add(ref first, j) = c;
            return;
        }
        while (j > 0 && a[j - 1].id > c.id) { a[j] = a[j - 1]; j--; }
        a[j] = c;
    }

    static void SortById(List<Collider> a)
    {
        for (int i = 1; i < a.Count; i++)
        {
            var c = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].id > c.id) { a[j + 1] = a[j]; j--; }
            a[j + 1] = c;
        }
    }

    /// <summary>
    /// The nearest collider on the mask along the ray, within <paramref name="maxDistance"/>. A ray that
    /// starts inside a shape hits it at distance 0. False (and a default hit) when nothing is hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = DefaultLayers, bool includeTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0)) return false;
        var dir = direction / len;
        SyncTransforms();
        candidates.Clear();
        grid.QueryRay(origin, dir, maxDistance, candidates);
        Collider? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!OnMask(c, layerMask) || (!includeTriggers && c.IsTrigger)) continue;
            if (!c.Raycast(origin, dir, maxDistance, out float d) || d > maxDistance) continue;
            if (d < bestDistance || (d == bestDistance && c.id < best!.id)) { best = c; bestDistance = d; }
        }
        if (best == null) return false;
        hit = new RaycastHit(best, origin + dir * bestDistance, bestDistance);
        return true;
    }

    /// <summary>
    /// Moves a body by <paramref name="delta"/>, stopped by solid colliders on the mask and sliding
    /// along them. The body is an upright cylinder of <paramref name="radius"/> and <paramref name="height"/>
    /// standing on the node's position; its own colliders and triggers never block it. Returns the
    /// position it reached (the node is moved there).
    /// </summary>
    public Vector3 MoveBody(Node body, float radius, Vector3 delta, int obstacleMask, float height = 2f)
    {
        ArgumentNullException.ThrowIfNull(body);
        radius = MathF.Max(radius, 0.01f);
        var start = body.Position;
        var flat = new Vector2(delta.X, delta.Z);
        float feet = start.Y + StepTolerance, head = start.Y + MathF.Max(height, StepTolerance * 2);

        var end = start + delta;
        var sweep = Bounds.FromMinMax(
            new Vector3(MathF.Min(start.X, end.X) - radius, feet, MathF.Min(start.Z, end.Z) - radius),
            new Vector3(MathF.Max(start.X, end.X) + radius, head, MathF.Max(start.Z, end.Z) + radius));
        obstacles.Clear();
        CollectSolids(sweep, obstacleMask, obstacles);
        for (int i = obstacles.Count - 1; i >= 0; i--)
        {
            var b = obstacles[i].bounds;
            if (obstacles[i].Node.IsDescendantOf(body) || b.Max.Y <= feet || b.Min.Y >= head) obstacles.RemoveAt(i);
        }
        // Pushed out of in a fixed order, so where the body ends up does not hang on the grid's cell order.
        SortById(obstacles);

        var p = new Vector2(start.X, start.Z);
        if (obstacles.Count > 0)
        {
            // Sub-steps no longer than half the radius: the centre can never reach past a wall's near face.
            float length = flat.Length();
            int steps = Math.Clamp((int)MathF.Ceiling(length / (radius * 0.5f)), 1, 256);
            var step = flat / steps;
            for (int s = 0; s < steps; s++)
            {
                var before = p;
                float depthBefore = Penetration(before, radius);
                if (!TryStep(ref p, step, radius, depthBefore)
                    && !TryStep(ref p, new Vector2(step.X, 0), radius, depthBefore)
                    && !TryStep(ref p, new Vector2(0, step.Y), radius, depthBefore))
                    break;
            }
        }
        else p += flat;

        var result = new Vector3(p.X, start.Y + delta.Y, p.Y);
        body.Position = result;
        return result;
    }

    bool TryStep(ref Vector2 p, Vector2 step, float radius, float depthBefore)
    {
        if (step == Vector2.Zero) return false;
        var q = p + step;
        for (int it = 0; it < ResolveIterations; it++)
        {
            bool pushed = false;
            for (int i = 0; i < obstacles.Count; i++)
                if (PushOut(obstacles[i], ref q, radius)) pushed = true;
            if (!pushed) break;
        }
        // Never accept a step that leaves the body deeper in anything than it was.
        if (Penetration(q, radius) > depthBefore + 1e-4f) return false;
        p = q;
        return true;
    }

    float Penetration(Vector2 p, float radius)
    {
        float sum = 0;
        for (int i = 0; i < obstacles.Count; i++) sum += Depth(obstacles[i], p, radius, out _);
        return sum;
    }

    static bool PushOut(Collider c, ref Vector2 p, float radius)
    {
        float depth = Depth(c, p, radius, out var normal);
        if (depth <= 0) return false;
        p += normal * (depth + 1e-4f);
        return true;
    }

    /// <summary>How far the circle reaches into the obstacle's footprint, and the way out.</summary>
    static float Depth(Collider c, Vector2 p, float radius, out Vector2 normal)
    {
        normal = default;
        if (c is SphereCollider s)
        {
            var d = p - new Vector2(s.worldCenter.X, s.worldCenter.Z);
            float dist = d.Length(), reach = radius + s.worldRadius;
            if (dist >= reach) return 0;
            normal = dist > 1e-6f ? d / dist : Vector2.UnitX;
            return reach - dist;
        }
        var b = c.bounds;
        var min = new Vector2(b.Min.X, b.Min.Z);
        var max = new Vector2(b.Max.X, b.Max.Z);
        var q = Vector2.Clamp(p, min, max);
        var off = p - q;
        float len = off.Length();
        if (len > 1e-6f)
        {
            if (len >= radius) return 0;
            normal = off / len;
            return radius - len;
        }
        // Centre inside the footprint: leave through the nearest side.
        float left = p.X - min.X, right = max.X - p.X, down = p.Y - min.Y, up = max.Y - p.Y;
        float m = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
        normal = m == left ? -Vector2.UnitX : m == right ? Vector2.UnitX : m == down ? -Vector2.UnitY : Vector2.UnitY;
        return m + radius;
    }
}
