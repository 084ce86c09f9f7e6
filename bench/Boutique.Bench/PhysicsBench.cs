/*
 * Times the physics step apart from the rest of the frame as the crowd grows, and prints one row
 * for each crowd size. Run makes a fresh world per size, hands the walkers their goals, warms up,
 * then sums the ticks and contacts of the measured frames. Each frame calls the world's step and
 * then the physics step by hand. The scene builder fills the counter and walker lists that Run
 * reads afterwards, so the scene must be loaded before Run goes on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Platform.Device;
using Boutique.Platform.Navigation;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Bench;

/// <summary>
/// Trigger contacts and the physics step for crowds of 15 to 480 customers: half walk between random spots
/// stepping aside from each other, half stand in eight lines at counters' trigger zones (0.7 apart, so neighbours
/// in a line touch), among money lying on the floor. Customers have the game's body: a trigger sphere on a body.
/// </summary>
public sealed class PhysicsBench
{
    public static readonly int[] Crowds = { 15, 30, 60, 120, 240, 480 };
    const int Lines = 8, Money = 24;
    const float FrameTime = 1f / 60f;
    static readonly Vector3 FloorMin = new(-30f, 0f, -30f), FloorMax = new(30f, 0f, 30f);

    readonly World world;
    /// <summary>
    /// Holds the counters of both the counter zones and the customers, walking or standing.
    /// </summary>
    readonly List<TriggerCounter> counters = new();

    PhysicsBench(int customers, int seed)
    {
        // The layers come first because Build, called through the scene load below, uses them for
        // the navigation mask and the customers' nodes.
        GameLayers.Define();
        world = new World(new WorldOptions { Seed = seed, Clock = new FakeClock(new DateTime(2026, 1, 1)) });
        // The bench steps physics itself, to time it apart from the rest of the frame.
        world.Time.FixedDeltaTime = 1e6f;
        world.Scenes.Register("Physics", _ => Build(customers, seed));
        world.Scenes.LoadScene("Physics");
    }

    Node Build(int customers, int seed)
    {
        var root = new Node("Physics");
        world.Navigation.Configure(FloorMin, FloorMax, 0.5f, 1 << GameLayers.Ob);
        var layout = new Random(seed);
        Vector3 Anywhere(float margin) => new(
            FloorMin.X + margin + (float)layout.NextDouble() * (FloorMax.X - FloorMin.X - 2 * margin), 0f,
            FloorMin.Z + margin + (float)layout.NextDouble() * (FloorMax.Z - FloorMin.Z - 2 * margin));

        for (int l = 0; l < Lines; l++)
        {
            var zone = root.AddChild("Counter" + l);
            zone.LocalPosition = new Vector3(-24 + l * 6.5f, 1, -20);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3, 2, 3);
            counters.Add(zone.AddComponent<TriggerCounter>());
        }
        for (int m = 0; m < Money; m++)
        {
            var money = root.AddChild("Money" + m);
            money.LocalPosition = Anywhere(2f);
            var s = money.AddComponent<SphereCollider>();
            s.IsTrigger = true;
            s.Radius = 0.25f;
        }

        var points = new List<Walker>();
        for (int i = 0; i < customers; i++)
        {
            var n = root.AddChild("Customer" + i);
            n.Layer = GameLayers.Customer;
            n.AddComponent<Rigidbody>();
            var body = n.AddComponent<SphereCollider>();
            body.IsTrigger = true;
            body.Radius = 0.45f;
            body.Center = new Vector3(0, 0.9f, 0);
            counters.Add(n.AddComponent<TriggerCounter>());
            // Even customers stand and odd ones walk, so a crowd of 15 has 8 standing and 7
            // walking. Standing ones leave the loop early and get no agent, walker or
            // side-stepping.
            if (i % 2 == 0)
            {
                int line = i / 2 % Lines, place = i / 2 / Lines;
                n.LocalPosition = new Vector3(-24 + line * 6.5f, 0, -20 + place * 0.7f);
                continue;
            }
            var agent = n.AddComponent<NavAgent>();
            agent.Speed = 3.2f;
            agent.StoppingDistance = 0.1f;
            n.LocalPosition = Anywhere(3f);
            points.Add(n.AddComponent<Walker>());
            n.AddComponent<StepAside>();
        }
        // Replaces the empty list from the field's initialiser, so Run finds the walkers as soon
        // as the constructor returns.
        walkers = points;
        return root;
    }

    List<Walker> walkers = new();

    /// <summary>Contacts standing now: each is heard by both sides, entered and not yet left.</summary>
    int Contacts()
    {
        int open = 0;
        foreach (var c in counters) open += c.enters - c.exits;
        return open / 2;
    }

    /// <summary>
    /// The huge fixed time step set in the constructor keeps physics out of world.Step: at 1/60 s a
    /// frame it would take 60 million frames to fall due. Without it the first figure would include
    /// physics and bodies would be stepped twice.
    /// </summary>
    void Frame(out long logicTicks, out long physicsTicks)
    {
        long a = Stopwatch.GetTimestamp();
        world.Step(FrameTime);
        long b = Stopwatch.GetTimestamp();
        world.Physics.Step(FrameTime);
        long c = Stopwatch.GetTimestamp();
        logicTicks = b - a;
        physicsTicks = c - b;
    }

    public static int Run(int warmup, int frames, int seed)
    {
        var inv = CultureInfo.InvariantCulture;
        double toMs = 1000.0 / Stopwatch.Frequency;
        foreach (int crowd in Crowds)
        {
            var bench = new PhysicsBench(crowd, seed);
            // Goals can be gathered only now, since they come from the navigation that Build
            // configures, and they must be set before the first frame runs.
            var points = new WalkablePoints(bench.world.Navigation, FloorMin, FloorMax, 1f);
            foreach (var w in bench.walkers) w.points = points;
            var clock = Stopwatch.StartNew();
            // Goes on until both the frame count and one second of wall time are reached, so a
            // small crowd may run far more warm-up frames than asked for.
            for (int i = 0; i < warmup || clock.Elapsed.TotalSeconds < 1; i++) bench.Frame(out _, out _);

            long logic = 0, physics = 0, contacts = 0;
            int enters = 0;
            // Starts from minus the warm-up's enters and adds the final totals after the loop,
            // leaving the measured ones: 40 before and 100 after give 60.
            foreach (var c in bench.counters) enters -= c.enters;
            for (int i = 0; i < frames; i++)
            {
                bench.Frame(out long l, out long p);
                logic += l;
                physics += p;
                contacts += bench.Contacts();
            }
            foreach (var c in bench.counters) enters += c.enters;
            // Ticks become mean milliseconds per frame; the row also shares them out per customer,
            // so 0.6 ms for 120 customers prints as 5 us each.
            double logicMs = logic * toMs / frames, physicsMs = physics * toMs / frames;
            Console.WriteLine(string.Format(inv,
                "physics crowd {0,3}: rest of the frame {1:0.000} ms ({2:0.00} us a customer), physics step {3:0.000} ms ({4:0.00} us a customer), {5:0} contacts standing, {6:0} enters a second",
                crowd, logicMs, logicMs * 1000 / crowd, physicsMs, physicsMs * 1000 / crowd, (double)contacts / frames, enters / 2.0 / (frames * FrameTime)));
            // An exception in any frame, warm-up included, ends the run with code 1 after this
            // crowd's row, and larger crowds are not tried.
            if (bench.world.ExceptionCount > 0)
            {
                Console.WriteLine($"exceptions: {bench.world.ExceptionCount}; first: {bench.world.FirstException}");
                return 1;
            }
        }
        return 0;
    }
}
