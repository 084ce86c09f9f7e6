/*
 * Lets the built-in player grow a shop for a set stretch of game time, then measures further
 * frames of that same session and prints speed, logic time, allocation and pool sizes. Totals that
 * run from the start, such as those in RunStats and the gen0 count, are read before the measured
 * loop and subtracted afterwards. The optional window comparison has to come last, because it
 * marks the world as viewed and keeps stepping the same session. The exit code is 0, or 1 for
 * counted exceptions, or 2 for an unknown option.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Boutique.BenchShared;
using Boutique.Desktop;
using Boutique.Game.Autoplay;
using Boutique.Game.Frame;
using Boutique.Platform.Device;

// Autoplay on a grown shop, headless: how much faster than real time the game runs, the logic time
// per frame and what a steady frame allocates. The shop is grown first by the built-in player itself.
var inv = CultureInfo.InvariantCulture;
// windowSeconds stays 0 unless --window is given, and 0 skips the window part altogether.
float grow = 3600, measure = 600, windowSeconds = 0;
int seed = 7;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--grow" when i + 1 < args.Length: grow = float.Parse(args[++i], inv); break;
        case "--seconds" when i + 1 < args.Length: measure = float.Parse(args[++i], inv); break;
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], inv); break;
        case "--window" when i + 1 < args.Length: windowSeconds = float.Parse(args[++i], inv); break;
        case "--help":
            Console.WriteLine("Boutique.Autoplay.Bench [--grow GAME_SECONDS] [--seconds GAME_SECONDS] [--seed N] [--window WALL_SECONDS]   (--window needs a display: xvfb-run -a ...)");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (try --help)");
            return 2;
    }
}

Log.ToConsole = false;
const float frame = 1f / 60f;
using (var scratch = new ScratchSession("boutique-autoplay-bench", autoplay: true, seed))
{
    var session = scratch.Session;
    var world = session.World;
    // Headless, as --headless runs it: nothing draws, so animators leave bone poses unwritten.
    world.IsViewed = false;

    // The loop below ends on game time, not wall time, so the printed ratio is game seconds over
    // wall seconds: 3600 s grown in 4 s of wall time prints 900.
    var growWall = Stopwatch.StartNew();
    while (world.Time.TimeSinceStart < grow) session.Step(frame);
    growWall.Stop();
    var stats = RunStats.For(world);
    int boughtBefore = stats.BuildingsBought, paidBefore = stats.CustomersPaid;
    long earnedBefore = stats.GoldEarned;
    Console.WriteLine(string.Format(inv, "grown: {0:0} s of game in {1:0.0} s of wall time ({2:0} x real time), {3} buildings bought, {4} customers paid, {5} gold earned",
        grow, growWall.Elapsed.TotalSeconds, grow / growWall.Elapsed.TotalSeconds, boughtBefore, paidBefore, earnedBefore));

    // The shop as it stands now is the workload: measure every frame of it.
    var meter = new FrameMeter(warmupFrames: 0);
    int frames = (int)MathF.Round(measure / frame);
    int gen0 = GC.CollectionCount(0);
    var wall = Stopwatch.StartNew();
    for (int f = 0; f < frames; f++)
    {
        meter.Begin();
        session.Step(frame);
        meter.End();
    }
    wall.Stop();
    // Taken before the pool dictionary and the report strings are made, so their garbage stays out
    // of the figure.
    gen0 = GC.CollectionCount(0) - gen0;

    var pools = new SortedDictionary<string, int>(StringComparer.Ordinal);
    RunStats.PoolSizes(pools);
    // Its peak working set covers the process so far, the growth included, but not the window,
    // which opens only after this report.
    using var self = Process.GetCurrentProcess();
    Console.WriteLine(string.Format(inv, "measured: {0} frames, {1:0} s of game in {2:0.00} s of wall time: {3:0} x real time",
        frames, measure, wall.Elapsed.TotalSeconds, measure / wall.Elapsed.TotalSeconds));
    Console.WriteLine(string.Format(inv, "logic ms per frame: mean {0:0.000}, p99 {1:0.000}, max {2:0.000}", meter.MeanMs, meter.PercentileMs(99), meter.MaxMs));
    Console.WriteLine(string.Format(inv, "allocated bytes per frame: {0:0.0} (total {1}, gen0 collections {2})", meter.AllocatedBytesPerFrame, meter.AllocatedBytes, gen0));
    Console.WriteLine(string.Format(inv, "while measured: {0} buildings bought, {1} customers paid, {2} gold earned; balance {3}",
        stats.BuildingsBought - boughtBefore, stats.CustomersPaid - paidBefore, stats.GoldEarned - earnedBefore, GameManager.Instance?.GoldCoinNum ?? 0));
    Console.WriteLine("pools: " + string.Join(", ", pools.Select(p => p.Key + "=" + p.Value)));
    Console.WriteLine(string.Format(inv, "peak working set {0:0.0} MB; .NET {1}, {2} GC, {3} cores",
        self.PeakWorkingSet64 / 1048576.0, Environment.Version, GCSettings.IsServerGC ? "server" : "workstation", Environment.ProcessorCount));
    if (windowSeconds > 0)
    {
        // A missing display only prints a message: the headless figures are already out and the
        // exit code does not change.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Console.Error.WriteLine("--window needs a display; run under xvfb-run -a");
        else Boutique.Autoplay.Bench.WindowFigures.Run(session, windowSeconds);
    }
    // One world is stepped throughout, so exceptions from the growth, the measured frames and the
    // window frames all count here.
    if (world.ExceptionCount > 0)
    {
        Console.WriteLine($"exceptions: {world.ExceptionCount}; first: {world.FirstException}");
        return 1;
    }
    return 0;
}
