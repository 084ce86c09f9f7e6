using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Navigation;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

/// <summary>
/// A walking customer steps aside from the customers right around her, so shoppers pass each other
/// instead of walking through one another. Only onto walkable floor, and never while she stands or arrives.
/// Sits after <see cref="Customer"/> on the same node, so it sees the walk her state has just set. A waiter,
/// which has no customer part, steps aside the same way while its agent moves it.
/// </summary>
public sealed class StepAside : Component
{
    /// <summary>How close another customer may come before a walking customer steps aside, and how fast she does.</summary>
    public const float PersonalSpace = 1f;
    public const float AsideSpeed = 2f;
    const float ArrivalLane = 1.5f;

    // PERF: one neighbour buffer for every customer of a thread (worlds may run on several); the query fills it and
    // the walk clears it.
    [ThreadStatic] static Collider[]? neighbourBuffer;
    Customer? customer;
    NavAgent? ai;
    int customerMask;

    protected override void Awake()
    {
        customer = Node.GetComponent<Customer>();
        ai = Node.GetComponent<NavAgent>();
        GameLayers.Define();
        customerMask = Layers.Mask(GameLayers.CustomerName);
    }

    protected override void Update()
    {
        // Near the end of her walk she keeps to her line: the spots customers walk to lie close together
        // (points, slots, the door), and stepping aside there would keep two of them from ever arriving.
        if (ai == null || !(customer != null ? customer.IsMove : ai.Velocity != Vector3.Zero) || ai.IsStopped || !ai.HasPath || ai.RemainingDistance < ArrivalLane) return;
        var here = Node.Position;
        var neighbours = neighbourBuffer ??= new Collider[16];
        int n = World.Physics.OverlapSphere(here + new Vector3(0f, 0.9f, 0f), PersonalSpace, neighbours, customerMask);
        var push = Vector3.Zero;
        var heading = ai.Velocity;
        heading.Y = 0f;
        heading = heading.LengthSquared() > 1e-4f ? Vector3.Normalize(heading) : Node.Forward;
        // Someone ahead is passed on the right; both keeping right, two who meet head-on pass each other.
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var companion = customer?.Companion;
        for (int i = 0; i < n; i++)
        {
            var other = neighbours[i].Node;
            if (other == Node || (companion != null && other == companion.Node)) continue;
            var away = here - other.Position;
            away.Y = 0f;
            float d = away.Length();
            if (d < 1e-4f || d >= PersonalSpace) continue;
            float closeness = PersonalSpace - d;
            push += away / d * closeness;
            if (Vector3.Dot(away, heading) < 0f) push += right * closeness;
        }
        Array.Clear(neighbours, 0, n);
        if (push == Vector3.Zero) return;
        float len = push.Length();
        float step = MathF.Min(len, AsideSpeed * Time.DeltaTime);
        var to = here + push / len * step;
        if (World.Navigation.IsWalkable(to)) Node.Position = to;
    }
}
