/*
 * Builds one seeded world of 2000 nodes and steps it at 1/60 s a frame, so a caller can time the
 * engine with no game on top. The constructor does the whole set-up in order: load the scene,
 * configure navigation, collect walkable goals, place the agents, start the tweens. Run then steps
 * frames, and the counting properties add up what walkers and trigger counters have recorded. The
 * scene builder fills the lists that those later steps and properties read.
 */
using System.Diagnostics;
using System.Numerics;
using Boutique.Platform.Device;
using Boutique.Platform.Navigation;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Bench;

/// <summary>
/// A busy shop floor for the engine alone: scenery nodes, per-frame components, looping tweens,
/// agents walking between random points around obstacles, and trigger zones they cross.
/// </summary>
public sealed class EngineBench
{
    public const int NodeCount = 2000, TweenCount = 200, AgentCount = 100, ColliderCount = 300;
    /// <summary>
    /// Agents and triggers carry colliders too, so obstacles are what is left of the 300: 300 - 100
    /// - 60 = 140.
    /// </summary>
    public const int TriggerCount = 60, ObstacleCount = ColliderCount - AgentCount - TriggerCount, SpinnerCount = 50;
    public const int ObstacleLayer = 8, AgentLayer = 9;
    const float FrameTime = 1f / 60f;

    static readonly Vector3 FloorMin = new(-30f, 0f, -30f), FloorMax = new(30f, 0f, 30f);

    readonly List<Walker> walkers = new();
    readonly List<TriggerCounter> triggers = new();
    readonly List<Node> tweenTargets = new();
    /// <summary>
    /// Feeds scene positions and agent speeds in the order BuildScene asks for them, so one extra
    /// draw in the middle changes every later one for the same seed.
    /// </summary>
    readonly Random layout;
    int nodes;

    /// <summary>
    /// BuildScene has to have run by the time LoadScene returns, because the lines below walk the
    /// list of walkers it fills. Navigation is configured after that, when the shelves on the
    /// obstacle layer exist, and Walkable needs it before giving out starting points.
    /// </summary>
    public EngineBench(int seed)
    {
        Layers.Define(ObstacleLayer, "Ob");
        Layers.Define(AgentLayer, "Customer");
        layout = new Random(seed);
        World = new World(new WorldOptions { Seed = seed, Clock = new FakeClock(new DateTime(2026, 1, 1)) });
        World.Scenes.Register("Bench", _ => BuildScene());
        World.Scenes.LoadScene("Bench");

        World.Navigation.Configure(FloorMin, FloorMax, 0.5f, 1 << ObstacleLayer);
        Walkable = new WalkablePoints(World.Navigation, FloorMin, FloorMax, 1f);
        foreach (var w in walkers) w.GetRequiredComponent<NavAgent>().Warp(Walkable.Random(World.Random));
        StartTweens();
    }

    public World World { get; }
    public WalkablePoints Walkable { get; }
    public int Nodes => nodes;

    /// <summary>
    /// These totals run from construction, warm-up included; for one stretch of frames, read them
    /// before and after and subtract.
    /// </summary>
    public int Arrivals { get { int n = 0; foreach (var w in walkers) n += w.arrivals; return n; } }
    public int PathRequests { get { int n = 0; foreach (var w in walkers) n += w.requests; return n; } }
    public int RefusedRequests { get { int n = 0; foreach (var w in walkers) n += w.refused; return n; } }
    public int TriggerEnters { get { int n = 0; foreach (var t in triggers) n += t.enters; return n; } }
    public int TriggerExits { get { int n = 0; foreach (var t in triggers) n += t.exits; return n; } }

    /// <summary>Runs <paramref name="frames"/> frames, writing each one's logic time (ms) and allocated bytes.</summary>
    public void Run(int frames, double[]? milliseconds = null, long[]? allocated = null)
    {
        double ticksToMs = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < frames; i++)
        {
            // The allocation counter is read outside the two timestamps, so its cost stays out of
            // the milliseconds, and it covers this thread alone. An array passed in needs at least
            // as many slots as there are frames; null skips that figure.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            World.Step(FrameTime);
            long end = Stopwatch.GetTimestamp();
            if (milliseconds != null) milliseconds[i] = (end - start) * ticksToMs;
            if (allocated != null) allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    Node Add(Node parent, string name)
    {
        // Counts each node but the root, which BuildScene creates directly; the scenery loop
        // relies on this count to know when to stop.
        nodes++;
        return parent.AddChild(name);
    }

    /// <summary>
    /// Stays margin away from the floor's edges: with a margin of 2, a draw of 0 gives -28 and a
    /// draw near 1 gives almost 28.
    /// </summary>
    Vector3 RandomFloorPoint(float margin) => new(
        FloorMin.X + margin + (float)layout.NextDouble() * (FloorMax.X - FloorMin.X - 2 * margin),
        0f,
        FloorMin.Z + margin + (float)layout.NextDouble() * (FloorMax.Z - FloorMin.Z - 2 * margin));

    Node BuildScene()
    {
        var root = new Node("Bench");
        nodes = 0;

        var obstacles = Add(root, "Obstacles");
        for (int i = 0; i < ObstacleCount; i++)
        {
            var n = Add(obstacles, "Shelf" + i);
            n.Layer = ObstacleLayer;
            n.LocalPosition = RandomFloorPoint(2f) + new Vector3(0f, 0.5f, 0f);
            var box = n.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.5f, 1f, 1.5f);
        }

        var zones = Add(root, "Zones");
        for (int i = 0; i < TriggerCount; i++)
        {
            var n = Add(zones, "Zone" + i);
            n.Tag = "Entrance";
            n.LocalPosition = RandomFloorPoint(3f) + new Vector3(0f, 1f, 0f);
            var box = n.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 2f, 3f);
            triggers.Add(n.AddComponent<TriggerCounter>());
        }

        var customers = Add(root, "Customers");
        for (int i = 0; i < AgentCount; i++)
        {
            var n = Add(customers, "Customer" + i);
            n.Layer = AgentLayer;
            n.Tag = "Customer";
            n.AddComponent<Rigidbody>();
            n.AddComponent<SphereCollider>().Radius = 0.3f;
            var agent = n.AddComponent<NavAgent>();
            agent.Speed = 2.5f + (float)layout.NextDouble();
            agent.StoppingDistance = 0.1f;
            agent.AvoidancePriority = 30 + i % 40;
            var walker = n.AddComponent<Walker>();
            walkers.Add(walker);
        }

        var decorations = Add(root, "Decorations");
        for (int i = 0; i < TweenCount; i++)
        {
            var n = Add(decorations, "Deco" + i);
            n.LocalPosition = RandomFloorPoint(1f) + new Vector3(0f, 2.5f, 0f);
            n.AddComponent<Marker>().value = i;
            tweenTargets.Add(n);
        }

        var spinners = Add(root, "Spinners");
        for (int i = 0; i < SpinnerCount; i++)
        {
            var n = Add(spinners, "Sign" + i);
            n.AddComponent<Spinner>().degreesPerSecond = 30f + i;
        }

        // The rest is scenery in shop-shaped groups: shop -> Mode -> group -> item.
        int shop = 0;
        // 555 nodes exist by now: 5 parents, 140 shelves, 60 zones, 100 customers, 200 decorations
        // and 50 signs. A full shop takes 1 + 1 + 4 + 96 = 102, so 14 full shops leave 17 nodes
        // and the last shop ends at its 14th item. Each level tests the count again so that the
        // total lands on exactly 2000.
        while (nodes < NodeCount)
        {
            var shopNode = Add(root, "Shop" + shop++);
            shopNode.AddComponent<Marker>();
            if (nodes >= NodeCount) break;
            var mode = Add(shopNode, "Mode");
            mode.AddComponent<Marker>();
            for (int g = 0; g < 4 && nodes < NodeCount; g++)
            {
                var group = Add(mode, "Group" + g);
                group.AddComponent<Marker>();
                for (int k = 0; k < 24 && nodes < NodeCount; k++)
                {
                    var item = Add(group, "Item" + k);
                    item.LocalPosition = new Vector3(k * 0.5f, 0f, g);
                    item.AddComponent<Marker>().value = k;
                }
            }
        }
        return root;
    }

    void StartTweens()
    {
        // Walkers get their goals here because Walkable does not exist yet while the scene is
        // being built.
        foreach (var w in walkers) w.points = Walkable;
        for (int i = 0; i < tweenTargets.Count; i++)
        {
            var n = tweenTargets[i];
            // Seven durations (0.6 to 1.8 s) against three kinds of tween repeat their pairing
            // only after 21 targets, which spreads the loop ends over different frames. Target 10
            // is scaled over 0.6 + 3 * 0.2 = 1.2 s.
            float duration = 0.6f + (i % 7) * 0.2f;
            switch (i % 3)
            {
                case 0:
                    World.Tweens.Move(n, n.Position + new Vector3(0f, 0.5f, 0f), duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    World.Tweens.Scale(n, 1.2f, duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutQuad);
                    break;
                default:
                    World.Tweens.RotateEuler(n, new Vector3(0f, 180f, 0f), duration).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
                    break;
            }
        }
    }
}
