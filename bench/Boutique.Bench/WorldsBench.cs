using System.Diagnostics;
using System.Globalization;
using Boutique.BenchShared;
using Boutique.Desktop;
using Boutique.Game.Autoplay;

namespace Boutique.Bench;

/// <summary>
/// The real "Game" scene played by the built-in player, headless: one world alone, then two side by side in one
/// process, stepped in turn on one thread and each on a thread of its own. Prints the logic and physics time per
/// frame of each world and what each run ended with, so a world next to another shows whether it still costs and
/// plays the same as alone.
/// </summary>
public static class WorldsBench
{
    const float Frame = 1f / 60f;

    public readonly record struct Figures(int Seed, double LogicMs, double LogicP99Ms, double PhysicsUs, int Paid, long Earned, int Bought, int Exceptions)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "seed {0}: logic {1:0.000} ms/frame (p99 {2:0.000}), physics {3:0.0} µs/frame; {4} paid, {5} gold earned, {6} bought, {7} exceptions",
            Seed, LogicMs, LogicP99Ms, PhysicsUs, Paid, Earned, Bought, Exceptions);
    }

    /// <summary>One world's session, grown unmeasured and then measured frame by frame.</summary>
    sealed class Played : IDisposable
    {
        readonly ScratchSession scratch;
        readonly FrameMeter meter = new(warmupFrames: 0);
        long physicsAtStart;
        long measured;

        public Played(int seed)
        {
            Seed = seed;
            scratch = new ScratchSession("boutique-worlds-bench", autoplay: true, seed);
            scratch.Session.World.IsViewed = false;
        }

        public int Seed { get; }
        public GameSession Session => scratch.Session;

        public void Grow() => Session.Step(Frame);

        public void StartMeasuring() => physicsAtStart = Session.World.PhysicsTicks;

        public void Measure()
        {
            meter.Begin();
            Session.Step(Frame);
            meter.End();
            measured++;
        }

        public Figures Figures()
        {
            var world = Session.World;
            var stats = RunStats.For(world)!;
            double physicsUs = (world.PhysicsTicks - physicsAtStart) * 1e6 / Stopwatch.Frequency / Math.Max(1, measured);
            return new Figures(Seed, meter.MeanMs, meter.PercentileMs(99), physicsUs, stats.CustomersPaid, stats.GoldEarned, stats.BuildingsBought, world.ExceptionCount);
        }

        public int Exceptions => Session.World.ExceptionCount;

        public void Dispose() => scratch.Dispose();
    }

    static void Play(Played[] runs, int growFrames, int frames)
    {
        for (int f = 0; f < growFrames; f++)
            foreach (var r in runs) r.Grow();
        foreach (var r in runs) r.StartMeasuring();
        for (int f = 0; f < frames; f++)
            foreach (var r in runs) r.Measure();
    }

    /// <summary>Prints the rows, <paramref name="rounds"/> times alternating the three ways, then min / median of each; returns the exceptions caught.</summary>
    public static int Run(float growSeconds, int frames, int seedA, int seedB, int rounds = 3)
    {
        var inv = CultureInfo.InvariantCulture;
        int growFrames = (int)MathF.Round(growSeconds / Frame);
        Console.WriteLine(string.Format(inv, "worlds bench: the game played {0:0} s unmeasured, then {1} frames measured, seeds {2} and {3}, {4} rounds", growSeconds, frames, seedA, seedB, rounds));

        // The code is tiered up first, so the first world measured is not the one paying for it.
        using (var warm = new Played(seedA)) Play([warm], growFrames / 2, frames / 2);

        var byWay = new Dictionary<string, List<Figures>> { ["alone"] = new(), ["two in turn on one thread"] = new(), ["two on two threads at once"] = new() };
        for (int round = 0; round < rounds; round++)
        {
            var wall = Stopwatch.StartNew();
            using (var alone = new Played(seedA))
            {
                Play([alone], growFrames, frames);
                Row("alone", wall, alone.Figures());
            }

            wall.Restart();
            using (var a = new Played(seedA))
            using (var b = new Played(seedB))
            {
                Play([a, b], growFrames, frames);
                Row("two in turn on one thread", wall, a.Figures(), b.Figures());
            }

            wall.Restart();
            var both = new Figures[2];
            var threads = new Thread[2];
            int[] seeds = [seedA, seedB];
            for (int t = 0; t < threads.Length; t++)
            {
                int slot = t;
                threads[t] = new Thread(() =>
                {
                    using var r = new Played(seeds[slot]);
                    Play([r], growFrames, frames);
                    both[slot] = r.Figures();
                }, 16 * 1024 * 1024);
                threads[t].Start();
            }
            foreach (var t in threads) t.Join();
            Row("two on two threads at once", wall, both);
        }

        int exceptions = 0;
        foreach (var (way, all) in byWay)
        {
            Console.WriteLine(string.Format(inv, "  {0}, min / median of every world: logic {1:0.000} / {2:0.000} ms/frame, physics {3:0.0} / {4:0.0} µs/frame",
                way, all.Min(f => f.LogicMs), Median(all.Select(f => f.LogicMs)), all.Min(f => f.PhysicsUs), Median(all.Select(f => f.PhysicsUs))));
            exceptions += all.Sum(f => f.Exceptions);
        }
        return exceptions;

        void Row(string way, Stopwatch wall, params Figures[] worlds)
        {
            Console.WriteLine(string.Format(inv, "  {0} ({1:0.0} s wall): {2}", way, wall.Elapsed.TotalSeconds, string.Join("; and ", worlds)));
            byWay[way].AddRange(worlds);
        }
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
