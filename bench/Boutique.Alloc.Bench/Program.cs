/*
 * Warms up a headless game session for a stretch of game time, then steps it frame by frame and
 * reports how many bytes each step allocated on this thread. Two sources feed the report: the
 * thread's byte counter, read around each step, gives the amounts, while the sampler only names
 * types. PoolGrowth.Made, compared from one frame to the next, separates frames in which a pool
 * grew from the rest. The exit code is 0, or 1 when the world counted exceptions, or 2 for an
 * unknown option.
 */
using System.Globalization;
using Boutique.Alloc.Bench;
using Boutique.BenchShared;
using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

// What the real game allocates once it runs steadily, headless: with the built-in player, or idle (no input).
// Frames are split into those in which a pool made an object (event-driven, expected while the shop fills) and
// the rest, which should allocate nothing. The types come from the runtime's allocation ticks.
var inv = CultureInfo.InvariantCulture;
float warm = 600, measure = 600;
int seed = 7;
bool idle = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option given last, without its value, fails the guard and falls through to the
        // default case, so it is reported as unknown.
        case "--warm" when i + 1 < args.Length: warm = float.Parse(args[++i], inv); break;
        case "--seconds" when i + 1 < args.Length: measure = float.Parse(args[++i], inv); break;
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], inv); break;
        case "--idle": idle = true; break;
        case "--help":
            Console.WriteLine("Boutique.Alloc.Bench [--warm GAME_SECONDS] [--seconds GAME_SECONDS] [--seed N] [--idle]");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (try --help)");
            return 2;
    }
}

Log.ToConsole = false;
const float frame = 1f / 60f;
using (var scratch = new ScratchSession("boutique-alloc-bench", autoplay: !idle, seed))
{
    var session = scratch.Session;
    var world = session.World;
    while (world.Time.TimeSinceStart < warm) session.Step(frame);

    using var sampler = new AllocationSampler();
    // Rounding absorbs the float error of 1/60: the default 600 s gives 36000 frames.
    int frames = (int)MathF.Round(measure / frame);
    long total = 0, inGrowth = 0, largest = 0;
    int allocating = 0, growing = 0, allocatingWithoutGrowth = 0;
    sampler.Recording = true;
    // Read after the warm-up, so that objects made during it are not charged to the first measured
    // frame.
    long made = PoolGrowth.Made;
    for (int f = 0; f < frames; f++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        session.Step(frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bool grew = PoolGrowth.Made != made;
        made = PoolGrowth.Made;
        total += bytes;
        // Growth is booked before the zero check below. Frames of 0, 400 (with growth) and 24
        // bytes give growing 1, inGrowth 400, allocating 2, allocatingWithoutGrowth 1 and 24 bytes
        // for the rest.
        if (grew) { growing++; inGrowth += bytes; }
        if (bytes == 0) continue;
        allocating++;
        if (!grew) allocatingWithoutGrowth++;
        largest = Math.Max(largest, bytes);
    }
    sampler.Recording = false;
    // Ticks arrive on the runtime's own thread, a moment later.
    Thread.Sleep(300);

    Console.WriteLine(string.Format(inv, "{0}, seed {1}: {2:0} s of game measured after {3:0} s of warm-up, {4} frames",
        idle ? "idle" : "autoplay", seed, measure, warm, frames));
    Console.WriteLine(string.Format(inv, "allocated bytes per frame: {0:0.00} (total {1}); largest frame {2}", (double)total / frames, total, largest));
    Console.WriteLine(string.Format(inv, "frames allocating: {0} of {1}; {2} of them without a pool growing", allocating, frames, allocatingWithoutGrowth));
    Console.WriteLine(string.Format(inv, "pool growth: {0} frames, {1} bytes ({2:0.00} per frame); the rest: {3:0.00} bytes per frame",
        growing, inGrowth, (double)inGrowth / frames, (double)(total - inGrowth) / frames));
    var top = sampler.Top(12);
    if (top.Count > 0) Console.WriteLine("sampled types (ticks of ~100 KB): " + string.Join(", ", top.Select(t => t.Key + " " + t.Value)));
    if (world.ExceptionCount > 0)
    {
        Console.WriteLine($"exceptions: {world.ExceptionCount}; first: {world.FirstException}");
        return 1;
    }
    return 0;
}
