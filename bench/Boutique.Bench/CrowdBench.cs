using System.Diagnostics;
using System.Globalization;

namespace Boutique.Bench;

/// <summary>
/// The customer bench's shop at a given number of live customers, to show whether a customer costs the same in
/// a small crowd as in a big one: logic per frame and per customer, and the trigger contacts customers are in.
/// The shop stays the same at every size, so a big crowd fills the fitting-room line and waits behind it. Headless:
/// the world is not viewed, as in a run without a window.
/// </summary>
public static class CrowdBench
{
    public static readonly int[] Sizes = { 15, 30, 60, 120, 240, 480 };

    /// <summary>One size in this process: fill the shop, let the line form, then measure.</summary>
    public static int Row(int population, int warmup, int frames, int seed, bool exact = false)
    {
        var bench = new CustomerBench(seed, population);
        // Logic as a headless run has it: nothing drawn, so no bone poses, no particles, no panels turned to a camera.
        bench.World.IsViewed = false;
        // Unless told: everyone in (one customer every four frames) and two minutes for the line to fill and settle.
        if (warmup <= 0) warmup = 4 * population + 7200;
        var clock = Stopwatch.StartNew();
        int warmed = 0;
        // Exact: the warm-up by frames alone, so two builds end in states that can be compared bit for bit.
        while (warmed < warmup || (!exact && clock.Elapsed.TotalSeconds < 2))
        {
            bench.Step();
            warmed++;
        }

        var sw = new Stopwatch();
        double ms = 0, live = 0, contacts = 0, line = 0;
        long bytes = 0;
        int samples = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Reset();
            bench.Step(sw);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            ms += sw.Elapsed.TotalMilliseconds;
            live += bench.Live;
            // Counted between frames, outside the timing.
            if (i % 30 == 0)
            {
                contacts += bench.CustomerContacts();
                line += bench.InLine;
                samples++;
            }
        }
        live /= frames;
        double perFrame = ms / frames;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "crowd {0}: live {1:0.0}, logic ms per frame {2:0.000}, us per customer {3:0.00}, contacts per customer {4:0.00}, in line {5:0}, bytes per frame {6:0.0}",
            population, live, perFrame, perFrame * 1000 / Math.Max(1, live), contacts / samples / Math.Max(1, live), line / samples, (double)bytes / frames));
        if (exact) Console.WriteLine($"crowd {population} state {bench.Fingerprint():x16}");
        if (bench.World.ExceptionCount > 0)
        {
            Console.WriteLine($"exceptions: {bench.World.ExceptionCount}; first: {bench.World.FirstException}");
            return 1;
        }
        return 0;
    }

    /// <summary>Every size, each in a fresh process: a world of one size then never shares a process with another's.</summary>
    public static int Rows(int warmup, int frames, int seed, IEnumerable<int>? sizes = null, bool exact = false)
    {
        var self = Path.Combine(AppContext.BaseDirectory, "Boutique.Bench.dll");
        int failed = 0;
        foreach (int n in sizes ?? Sizes)
        {
            var args = new List<string> { "--only", "crowd", "--population", n.ToString(CultureInfo.InvariantCulture),
                "--warmup", warmup.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture) };
            if (exact) args.Add("--exact");
            var (code, output) = Processes.Run(self, args.ToArray());
            Console.Write(output);
            if (code != 0) failed = code;
        }
        return failed;
    }
}
