using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Navigation;

/// <summary>
/// Walks its node along paths on the walkable grid. Setting a destination asks for a path, which
/// stays pending until the navigation world serves it (the same or the next frame); meanwhile the
/// agent keeps to its old path. It moves on the floor plane (its height is kept), speeds up and
/// brakes with <see cref="Acceleration"/>, and turns to face its motion. Agents do not avoid each other.
/// </summary>
public sealed class NavAgent : Component
{
    // Arrival is judged with this much slack, so float error never keeps an agent one hair short.
    const float ArriveSlack = 0.01f;

    List<Vector3> corners = new(32);
    float[] suffix = new float[32];
    int cornerIndex;
    bool hasPath, pending, replanning, partial;
    int pathVersion;
    internal bool queued;
    Vector3 destination;
    bool hasDestination, deferred;
    Vector3 velocity;
    float speed;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second the agent turns towards its motion.</summary>
    public float AngularSpeed { get; set; } = 720f;
    /// <summary>Units per second squared for speeding up and braking; 0 or less changes speed at once.</summary>
    public float Acceleration { get; set; } = 20f;
    public float StoppingDistance { get; set; }
    /// <summary>Authored size of the agent; clearance from obstacles comes from the grid's agent radius (<see cref="NavigationWorld.Configure"/>).</summary>
    public float Radius { get; set; } = 0.3f;
    /// <summary>Authored like other agent settings; agents do not give way to each other yet.</summary>
    public int AvoidancePriority { get; set; } = 50;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Holds the agent where it is (at once) while keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The last destination set; the agent's own position before any.</summary>
    public Vector3 Destination { get => hasDestination || Node == null ? destination : Node.Position; set => SetDestination(value); }
    public bool PathPending => pending;
    public bool HasPath => hasPath;
    /// <summary>True when the path ends short of the destination because the destination cannot be reached.</summary>
    public bool PathIsPartial => hasPath && partial;
    /// <summary>Distance along the path (on the floor plane) to its end; 0 without a path.</summary>
    public float RemainingDistance => hasPath ? Flat(Node.Position, corners[cornerIndex]) + suffix[cornerIndex] : 0f;
    /// <summary>The agent's motion over the last frame, in units per second.</summary>
    public Vector3 Velocity => velocity;
    /// <summary>True once the agent is within stopping distance of the end of its path, with no path pending.</summary>
    public bool ReachedDestination => !pending && ReachedEndOfPath;
    /// <summary>True when the agent has reached the last corner of its path (within stopping distance).</summary>
    public bool ReachedEndOfPath => hasPath && RemainingDistance <= StoppingDistance + ArriveSlack;
    /// <summary>The corners of the current path, the first being where it was computed from.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    internal bool WantsPath => pending || replanning;

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. A target that moved only a little from the end of the
    /// current path (an agent following another, set every frame) moves that end in place, with no path
    /// pending. False when the agent is not active in a world; it then asks once it becomes active.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        if (!IsActiveAndEnabled)
        {
            deferred = true;
            return false;
        }
        deferred = false;
        if (pending) return true; // the request in the queue reads the newest destination
        if (hasPath && !partial && !replanning && TryRetarget(target)) return true;
        pending = true;
        replanning = false;
        World.Navigation.Request(this);
        return true;
    }

    /// <summary>Drops the path and any pending request; the agent stops.</summary>
    public void ResetPath()
    {
        hasPath = pending = replanning = partial = deferred = false;
        corners.Clear();
        cornerIndex = 0;
        velocity = Vector3.Zero;
        speed = 0;
    }

    /// <summary>Teleports the agent (and drops its path).</summary>
    public void Warp(Vector3 position)
    {
        Node.Position = position;
        ResetPath();
    }

    bool TryRetarget(Vector3 target)
    {
        var nav = World.Navigation;
        int last = corners.Count - 1;
        if (last < 1) return false;
        var from = cornerIndex == last ? Node.Position : corners[last - 1];
        if (!nav.TryMoveEnd(from, corners[last], target, out var end)) return false;
        corners[last] = end;
        suffix[last - 1] = Flat(corners[last - 1], end);
        for (int i = last - 2; i >= 0; i--) suffix[i] = suffix[i + 1] + Flat(corners[i], corners[i + 1]);
        return true;
    }

    internal void ComputePath()
    {
        var nav = World.Navigation;
        bool complete = nav.FindPath(Node.Position, destination, corners);
        pending = replanning = false;
        pathVersion = nav.GraphVersion;
        if (corners.Count == 0)
        {
            hasPath = partial = false;
            cornerIndex = 0;
            return;
        }
        hasPath = true;
        partial = !complete;
        cornerIndex = corners.Count > 1 ? 1 : 0;
        if (suffix.Length < corners.Count) suffix = new float[Math.Max(corners.Count, suffix.Length * 2)];
        suffix[corners.Count - 1] = 0;
        for (int i = corners.Count - 2; i >= 0; i--) suffix[i] = suffix[i + 1] + Flat(corners[i], corners[i + 1]);
    }

    static float Flat(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    protected internal override void Update()
    {
        var nav = World.Navigation;
        nav.Service();
        float dt = Time.DeltaTime;
        if (dt <= 0) return;

        // The floor changed under an unfinished path: find a new one without flagging it pending.
        if (hasPath && !pending && !replanning && pathVersion != nav.GraphVersion && !ReachedEndOfPath)
        {
            replanning = true;
            nav.Request(this);
        }

        if (!hasPath || IsStopped)
        {
            velocity = Vector3.Zero;
            speed = 0;
            return;
        }

        float toStop = RemainingDistance - StoppingDistance;
        if (toStop <= ArriveSlack)
        {
            velocity = Vector3.Zero;
            speed = 0;
            return;
        }

        float target = Speed;
        if (Acceleration > 0)
        {
            // Brake so the agent comes to rest at the stopping distance.
            target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * toStop));
            speed = MathUtil.MoveTowards(speed, target, Acceleration * dt);
        }
        else speed = target;

        var start = Node.Position;
        var p = new Vector2(start.X, start.Z);
        float budget = MathF.Min(speed * dt, toStop);
        while (budget > 0)
        {
            var c = corners[cornerIndex];
            var corner = new Vector2(c.X, c.Z);
            float d = Vector2.Distance(p, corner);
            if (d <= budget)
            {
                p = corner;
                budget -= d;
                if (cornerIndex == corners.Count - 1) break;
                cornerIndex++;
            }
            else
            {
                p += (corner - p) * (budget / d);
                budget = 0;
            }
        }

        var moved = new Vector3(p.X - start.X, 0, p.Y - start.Z);
        velocity = moved / dt;
        bool turn = UpdateRotation && moved.LengthSquared() > 1e-10f;
        // PERF: the world rotation is read while the node is still clean from reading its position; read after the
        // move it would rebuild the node's whole world matrix only for the turn to mark it moved again.
        var facing = turn ? Node.Rotation : default;
        Node.Position = new Vector3(p.X, start.Y, p.Y);
        if (turn) Node.Rotation = MathUtil.RotateTowards(facing, MathUtil.LookRotation(moved), AngularSpeed * dt);
    }

    protected internal override void OnEnable()
    {
        if (deferred) SetDestination(destination);
    }

    protected internal override void OnDisable() => ResetPath();

    protected internal override void OnCloned(Component original)
    {
        corners = new List<Vector3>(32);
        suffix = new float[32];
        queued = false;
        ResetPath();
    }
}
