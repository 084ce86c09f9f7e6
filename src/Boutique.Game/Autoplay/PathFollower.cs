using System.Numerics;
using Boutique.Platform.Scenes;
using static Boutique.Game.Autoplay.FloorPlane;

namespace Boutique.Game.Autoplay;

/// <summary>
/// Plans a walk on the navigation grid and says, frame by frame, which way to push the stick: towards
/// the next corner, and at the end straight at the target (which may lie inside an obstacle's
/// clearance, such as a price label over a blocked building spot). A walker that makes no headway
/// plans again from where it stands, then side-steps to get off whatever holds it.
/// </summary>
public sealed class PathFollower
{
    /// <summary>A corner counts as passed this close (world units, on the floor plane).</summary>
    public const float CornerReach = 0.3f;
    /// <summary>A target that moves farther than this from the planned one gets a new plan.</summary>
    public const float ReplanDistance = 0.75f;
    /// <summary>Seconds between two checks of headway.</summary>
    public const float HeadwayInterval = 0.5f;
    /// <summary>Less than this many units walked between two checks means stuck.</summary>
    public const float MinHeadway = 0.3f;
    /// <summary>Seconds of walking without getting nearer the corner ahead (or the target) that count as stuck, however far the walker moves meanwhile.</summary>
    public const float OrbitTime = 2f;
    const float SidestepSeconds = 0.35f;
    static readonly float[] SidestepAngles = { 100f, -100f, 150f, -150f, 180f, 60f, -60f };

    // PERF: one corner buffer for the whole run, large enough for a walk across the street.
    readonly List<Vector3> corners = new(512);
    int next;
    Vector3 target, plannedTarget, lastCheckPosition;
    float arriveRadius, headwayTimer, sidestepTimer;
    // Progress towards the aim: the walker can be pushed round in circles by a crowd or a corner it slides off,
    // moving all the time without getting anywhere.
    int progressCorner;
    float nearestToAim, noProgressTime;
    int graphVersion, stuckCount, sidestepTurn;
    Vector2 sidestep;

    public bool HasTarget { get; private set; }
    public Vector3 Target => target;
    /// <summary>How many times the walker was found stuck since the target was set.</summary>
    public int StuckCount => stuckCount;
    /// <summary>Plans made since the target was set (the first one included).</summary>
    public int Plans { get; private set; }
    /// <summary>True when the last plan could not reach the target and ends as near to it as the grid allows.</summary>
    public bool Partial { get; private set; }

    public void Clear()
    {
        HasTarget = false;
        Partial = false;
        corners.Clear();
        stuckCount = 0;
        Plans = 0;
    }

    /// <summary>Walk to within <paramref name="radius"/> of <paramref name="to"/>; keeps the plan when the target barely moved.</summary>
    public void SetTarget(World world, Vector3 from, Vector3 to, float radius)
    {
        arriveRadius = radius;
        target = to;
        if (HasTarget && Flat(plannedTarget, to) <= ReplanDistance) return;
        HasTarget = true;
        stuckCount = 0;
        Plans = 0;
        sidestepTimer = 0;
        Plan(world, from);
    }

    /// <summary>True once the walker stands within the arrival radius of the target.</summary>
    public bool Arrived(Vector3 position) => HasTarget && Flat(position, target) <= arriveRadius;

    /// <summary>
    /// The way to push the stick this frame (a unit vector: x is world x, y is world z); false when the
    /// walker should stand still (no target, or arrived).
    /// </summary>
    public bool Steer(World world, Vector3 position, float dt, out Vector2 direction)
    {
        direction = default;
        if (!HasTarget || Arrived(position)) return false;
        // A building appeared or a blocker went: the old corners may run through walls now.
        if (world.Navigation.GraphVersion != graphVersion) Plan(world, position);

        if (sidestepTimer > 0)
        {
            sidestepTimer -= dt;
            direction = sidestep;
            return true;
        }

        headwayTimer += dt;
        if (headwayTimer >= HeadwayInterval)
        {
            headwayTimer = 0;
            bool stalled = Flat(position, lastCheckPosition) < MinHeadway;
            lastCheckPosition = position;
            if (stalled || !GettingNearer(position)) OnStuck(world, position);
            if (sidestepTimer > 0) { direction = sidestep; return true; }
        }

        while (next < corners.Count - 1 && Flat(position, corners[next]) <= CornerReach) next++;
        var aim = next < corners.Count ? corners[next] : target;
        // Past the last corner (or right at it): head for the target itself.
        if (next >= corners.Count - 1 && Flat(position, aim) <= CornerReach) aim = target;
        var d = new Vector2(aim.X - position.X, aim.Z - position.Z);
        float length = d.Length();
        if (length < 1e-4f) return false;
        direction = d / length;
        return true;
    }

    /// <summary>False once the walker has gone <see cref="OrbitTime"/> without coming nearer its aim by <see cref="MinHeadway"/>.</summary>
    bool GettingNearer(Vector3 position)
    {
        float toAim = Flat(position, next < corners.Count ? corners[next] : target);
        if (next != progressCorner || toAim < nearestToAim - MinHeadway)
        {
            progressCorner = next;
            nearestToAim = toAim;
            noProgressTime = 0f;
            return true;
        }
        noProgressTime += HeadwayInterval;
        if (noProgressTime < OrbitTime) return true;
        noProgressTime = 0f;
        return false;
    }

    void OnStuck(World world, Vector3 position)
    {
        stuckCount++;
        if (stuckCount % 2 == 1)
        {
            Plan(world, position);
            return;
        }
        // Planning again did not help: step aside, each time at another angle to the way ahead (a corner the
        // grid thinks is closed may open only backwards), then carry on with a fresh plan.
        var aim = next < corners.Count ? corners[next] : target;
        var d = new Vector2(aim.X - position.X, aim.Z - position.Z);
        if (d.LengthSquared() < 1e-6f) d = Vector2.UnitX;
        d = Vector2.Normalize(d);
        float angle = SidestepAngles[sidestepTurn % SidestepAngles.Length] * (MathF.PI / 180f);
        sidestepTurn++;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        sidestep = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        sidestepTimer = SidestepSeconds;
        Plan(world, position);
    }

    void Plan(World world, Vector3 from)
    {
        Plans++;
        plannedTarget = target;
        Partial = !world.Navigation.FindPath(from, target, corners);
        // Read after the search: the first search builds the grid, which bumps the version.
        graphVersion = world.Navigation.GraphVersion;
        // The first corner is where the plan starts from.
        next = corners.Count > 1 ? 1 : 0;
        lastCheckPosition = from;
        headwayTimer = 0;
        progressCorner = -1;
        noProgressTime = 0f;
    }
}
