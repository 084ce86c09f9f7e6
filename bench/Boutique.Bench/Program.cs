/*
 * Reads the command line, runs the chosen benches in a fixed order and turns the outcome into an
 * exit code. Crowd and comparison requests are passed on before any option is parsed. With no
 * --only, the startup, physics, store, worlds and customer benches run first, and the engine bench
 * below closes the run; a failing code from a bench that returns one stops the rest. The engine
 * part builds its world, warms it up, takes snapshots of the counters, measures, and prints the
 * differences.
 */
using System.Globalization;
using System.Runtime;
using Boutique.Bench;
using Boutique.Platform.Device;

// Figures for the engine alone: what a save costs, and one busy world stepped at 60 frames per second.
// The crowd rows and the side-by-side comparison have an entry of their own, which an older tree is built with.
if (CrowdEntry.Handles(args)) return CrowdEntry.Run(args);

int warmup = 600, frames = 3600, seed = 1, saves = 2000, startups = 5;
float grow = 600;
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // Each guard asks for a following value, so an option left without one falls through to
        // the default case and exits with 2. The ++i consumes the value, which keeps the loop from
        // reading it as an option.
        case "--warmup" when i + 1 < args.Length: warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--saves" when i + 1 < args.Length: saves = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--grow" when i + 1 < args.Length: grow = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        // A name outside this list fails the guard and is reported as an unknown option. The crowd
        // and compare names in the help text are absent because CrowdEntry deals with them
        // earlier.
        case "--only" when i + 1 < args.Length && args[i + 1] is "engine" or "store" or "customers" or "startup" or "worlds" or "physics": only = args[++i]; break;
        case "--startups" when i + 1 < args.Length: startups = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--help":
            Console.WriteLine("Boutique.Bench [--only engine|store|customers|startup|worlds|physics|crowd|compare] [--warmup FRAMES] [--frames FRAMES] [--seed N] [--saves N] [--startups N] [--grow GAME_SECONDS (worlds)]");
            Console.WriteLine(CrowdEntry.Usage);
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (try --help)");
            return 2;
    }
}

// Exceptions the loop survives are counted and reported below; one line each per frame would drown the figures.
Log.ToConsole = false;

// Null means that no single bench was asked for, so this one runs and control goes on to the next
// if it returned 0. When it was asked for by name, its code is the program's.
if (only is null or "startup")
{
    int started = StartupBench.Run(startups);
    if (only == "startup" || started != 0) return started;
}
if (only is null or "physics")
{
    int physics = PhysicsBench.Run(warmup, frames, seed);
    if (only == "physics" || physics != 0) return physics;
}
if (only is null or "store") StoreBench.Run(saves);
if (only == "store") return 0;
if (only is null or "worlds")
{
    // The game itself, a world alone and two side by side (seeds 7 and 8 unless --seed names the first).
    int caught = WorldsBench.Run(grow, frames, seed == 1 ? 7 : seed, (seed == 1 ? 7 : seed) + 1);
    // Whatever non-zero number comes back is reduced to exit code 1.
    if (only == "worlds" || caught != 0) return caught == 0 ? 0 : 1;
}
if (only is null or "customers")
{
    int customers = CustomerBench.Run(warmup, frames, seed);
    if (only == "customers" || customers != 0) return customers;
}

EngineBench bench;
// Only a NotImplementedException from the set-up is turned into a message, naming the top line of
// its stack trace; other exceptions pass through.
try { bench = new EngineBench(seed); }
catch (NotImplementedException ex)
{
    Console.Error.WriteLine("The engine cannot run this workload yet: " + ex.StackTrace?.Split('\n')[0].Trim());
    return 1;
}

var world = bench.World;
Console.WriteLine($"engine bench: {bench.Nodes} nodes, {EngineBench.TweenCount} looping tweens, {EngineBench.AgentCount} agents, " +
    $"{EngineBench.ColliderCount} colliders ({EngineBench.TriggerCount} triggers, {EngineBench.ObstacleCount} obstacles), " +
    $"{bench.Walkable.Count} walkable goals, seed {seed}");

// Warm up by frames and by wall time: tiered compilation swaps in optimised code on a timer, not per call.
var warmupClock = System.Diagnostics.Stopwatch.StartNew();
int warmedFrames = 0;
// Both limits must be met, and frames come in blocks of 60, so --warmup 100 runs at least 120. The
// figure printed later is the number really run.
while (warmedFrames < warmup || warmupClock.Elapsed.TotalSeconds < 2)
{
    bench.Run(60);
    warmedFrames += 60;
}
int exceptionsAfterWarmup = world.ExceptionCount;
// The counters run from the start of the world, so these values are subtracted after measuring to
// leave the warm-up out.
int arrivals = bench.Arrivals, requests = bench.PathRequests, enters = bench.TriggerEnters, exits = bench.TriggerExits;

var ms = new double[frames];
var bytes = new long[frames];
int gen0 = GC.CollectionCount(0);
// Read after both sample arrays are allocated, so their bytes are not charged to the engine. The
// total covers this thread, while the collection count is for the whole process.
long totalBefore = GC.GetAllocatedBytesForCurrentThread();
bench.Run(frames, ms, bytes);
long total = GC.GetAllocatedBytesForCurrentThread() - totalBefore;
gen0 = GC.CollectionCount(0) - gen0;

int framesThatAllocated = 0;
long worstFrameBytes = 0;
foreach (var b in bytes)
{
    if (b > 0) framesThatAllocated++;
    worstFrameBytes = Math.Max(worstFrameBytes, b);
}

var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Format(inv, "frames: {0} of 1/60 s measured ({2:0.0} s of game time) after {1} warm-up frames", frames, warmedFrames, frames / 60.0));
// With the default 3600 frames, p99 is the 3564th smallest time, leaving 36 samples ranked above
// it.
Console.WriteLine(string.Format(inv, "logic ms per frame: mean {0:0.000}, p99 {1:0.000}, max {2:0.000}",
    FrameFigures.Mean(ms), FrameFigures.Percentile(ms, 99), FrameFigures.Max(ms)));
Console.WriteLine(string.Format(inv, "allocated bytes per frame: {0:0.0} (total {1}, {2} of {3} frames allocated, worst {4}, gen0 collections {5})",
    (double)total / frames, total, framesThatAllocated, frames, worstFrameBytes, gen0));
Console.WriteLine(string.Format(inv, "while measured: {0} arrivals, {1} path requests ({2} refused in all), {3} trigger enters, {4} exits, {5} tweens live",
    bench.Arrivals - arrivals, bench.PathRequests - requests, bench.RefusedRequests, bench.TriggerEnters - enters, bench.TriggerExits - exits,
    world.Tweens.ActiveCount));
Console.WriteLine($"runtime: .NET {Environment.Version}, {(GCSettings.IsServerGC ? "server" : "workstation")} GC, {Environment.ProcessorCount} cores");

// Exceptions from the warm-up count towards failure too; the text tells how many fell in the
// measured stretch.
if (world.ExceptionCount > 0)
{
    Console.WriteLine($"exceptions: {world.ExceptionCount} ({world.ExceptionCount - exceptionsAfterWarmup} while measured); first: {world.FirstException}");
    return 1;
}
return 0;
