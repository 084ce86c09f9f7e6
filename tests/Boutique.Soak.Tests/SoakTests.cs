using System.Globalization;
using System.Text;
using Boutique.Desktop;
using Boutique.Game.Autoplay;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Device;
using Boutique.Platform.Persistence;
using Xunit.Abstractions;

namespace Boutique.Soak.Tests;

/// <summary>
/// Two hours of game time, headless, the built-in player on a fresh save: the game must keep earning
/// and growing without an exception, with every pool bounded and memory flat once warmed up. Counts
/// and trends only; how long it takes is the bench's business.
/// </summary>
public class SoakTests : IDisposable
{
    const float FrameTime = 1f / 60f;
    const int GameSeconds = 2 * 60 * 60;
    const int SampleSeconds = 5 * 60;
    /// <summary>The heap is judged from here on: the shop has grown into most of what it will be.</summary>
    const int WarmupSeconds = 60 * 60;
    /// <summary>Pools grow with the shop (more counters, more income buildings); over the last stretch they must hold still.</summary>
    const int SettledSeconds = 90 * 60;
    /// <summary>The last purchase or hire must come by then, so a stretch of the run is left to watch pools and heap hold still.</summary>
    const int LastGrowthMinute = 110;
    /// <summary>No pool may ever hold more than this: far above what the whole street needs at once.</summary>
    const int MostPooled = 1000;

    readonly ITestOutputHelper output;
    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-soak-" + Guid.NewGuid().ToString("N"));

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    sealed record Sample(int Minute, long GoldEarned, int Bought, int Served, int ServedByPlayer, int Paid, int Offered, int Gold, int CheapestOffer, long HeapBytes, SortedDictionary<string, int> Pools, int Hired = 0, int ByWaiters = 0);

    [Fact]
    [Trait("Category", "Soak")]
    public void TwoHoursOfAutoplayKeepEarningAndGrowingWithBoundedPoolsAndFlatMemory()
    {
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        var samples = new List<Sample>();
        GameSession session;
        using (var store = new SqliteSaveStore(Path.Combine(folder, "save.db")))
        {
            try
            {
                // Without ads, so a seed replays the same game: ad events cross threads and land on a frame that varies.
                var options = new CommandLineOptions { Headless = true, Autoplay = true, Seed = 2024, Seconds = GameSeconds, Ads = false };
                session = new GameSession(options, store, null) { Headless = true };
                float nextSample = SampleSeconds;
                while (!session.ShouldStop)
                {
                    session.Step(FrameTime);
                    if (session.World.Time.TimeSinceStart + 1e-3 < nextSample) continue;
                    nextSample += SampleSeconds;
                    samples.Add(TakeSample(session));
                }
            }
            finally { Log.ToConsole = console; }
        }

        var table = new StringBuilder("minute  earned  bought  served  paid  offered  gold  cheapest  heapMB  hired  byWaiters  pools\n");
        foreach (var s in samples)
            table.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,6} {1,7} {2,7} {3,7} {4,5} {5,8} {6,5} {7,9} {8,7:0.0} {9,6} {10,10}  {11}",
                s.Minute, s.GoldEarned, s.Bought, s.Served, s.Paid, s.Offered, s.Gold, s.CheapestOffer, s.HeapBytes / 1048576.0, s.Hired, s.ByWaiters, string.Join(", ", s.Pools.Select(p => p.Key + "=" + p.Value))));
        output.WriteLine(table.ToString());
        var world = session.World;

        Assert.True(world.ExceptionCount == 0, $"{world.ExceptionCount} exceptions, the first: {world.FirstException}\n{table}");
        Assert.Equal(GameSeconds / SampleSeconds, samples.Count);

        // Every ten minutes the shop earned more; and in every half hour it bought something, unless it was
        // saving up for an offer it could not afford yet (or nothing was left to buy).
        for (int i = 2; i < samples.Count; i += 2)
            Assert.True(samples[i].GoldEarned > samples[i - 2].GoldEarned, $"No gold earned between minute {samples[i - 2].Minute} and {samples[i].Minute}\n{table}");
        // And the built-in player itself served someone in every sample: a player that stalls while waiters work is caught.
        for (int i = 0; i < samples.Count; i++)
        {
            int before = i == 0 ? 0 : samples[i - 1].ServedByPlayer;
            Assert.True(samples[i].ServedByPlayer > before, $"The built-in player served no customer between minute {(i == 0 ? 0 : samples[i - 1].Minute)} and {samples[i].Minute}\n{table}");
        }
        for (int i = 6; i < samples.Count; i += 6)
            Assert.True(samples[i].Bought > samples[i - 6].Bought || samples[i].Offered == 0 || samples[i].Gold < samples[i].CheapestOffer,
                $"Nothing bought between minute {samples[i - 6].Minute} and {samples[i].Minute} though {samples[i].Gold} gold covers an offer of {samples[i].CheapestOffer}\n{table}");
        Assert.True(samples[^1].Bought >= 10, $"Only {samples[^1].Bought} buildings bought in two hours\n{table}");
        Assert.True(samples[^1].Paid > samples[^1].Served / 2, $"Customers served should go on to pay\n{table}");

        // Once a waiter is at work, waiters serve customers in every half hour.
        int firstHire = samples.FindIndex(s => s.Hired > 0);
        for (int i = firstHire < 0 ? samples.Count : firstHire + 6; i < samples.Count; i += 6)
            Assert.True(samples[i].ByWaiters > samples[i - 6].ByWaiters, $"Hired waiters served nobody between minute {samples[i - 6].Minute} and {samples[i].Minute}\n{table}");

        // Pools stay bounded: never past a ceiling, and still over the last stretch once the shop has grown.
        foreach (var s in samples)
            foreach (var (name, size) in s.Pools)
                Assert.True(size <= MostPooled, $"Pool \"{name}\" holds {size} objects at minute {s.Minute}\n{table}");
        // Hiring waiters grows the shop as buying does (more customers served, more money about), so the
        // stretch that must hold still starts a sample after the last purchase or hire, once its effect has set in.
        int grown = Math.Min(samples.FindIndex(s => s.Bought == samples[^1].Bought && s.Hired == samples[^1].Hired) + 1, samples.Count - 1);
        Assert.True(samples[grown].Minute <= LastGrowthMinute, $"The shop still grew by minute {samples[grown].Minute}, too late to see it settle\n{table}");
        var settled = samples.First(s => s.Minute >= Math.Max(SettledSeconds / 60, samples[grown].Minute));
        foreach (var s in samples.Where(s => s.Minute > settled.Minute))
            foreach (var (name, size) in s.Pools)
            {
                int before = settled.Pools.GetValueOrDefault(name);
                // The slack covers a sweep's coin burst, whose size varies with how much money lay where one walk picked it up.
                Assert.True(size <= before + Math.Max(20, before * 15 / 100), $"Pool \"{name}\" still grew from {before} at minute {settled.Minute} to {size} at minute {s.Minute}\n{table}");
            }
        // And the heap stays put after the warm-up.
        var warm = samples.First(s => s.Minute >= Math.Max(WarmupSeconds / 60, samples[grown].Minute));
        long heapCeiling = warm.HeapBytes + Math.Max(warm.HeapBytes / 4, 8L << 20);
        foreach (var s in samples.Where(s => s.Minute > warm.Minute))
            Assert.True(s.HeapBytes <= heapCeiling, $"The heap grew from {warm.HeapBytes} to {s.HeapBytes} bytes by minute {s.Minute}\n{table}");
    }

    static Sample TakeSample(GameSession session)
    {
        var stats = RunStats.For(session.World);
        var pools = new SortedDictionary<string, int>(StringComparer.Ordinal);
        RunStats.PoolSizes(pools);
        int offered = 0, cheapest = int.MaxValue;
        var root = session.World.Root;
        if (root != null)
            foreach (var b in root.GetComponentsInChildren<BuildingController>(false))
                if (b.States == BuildingStates.NeedGold)
                {
                    offered++;
                    cheapest = Math.Min(cheapest, b.RequireCost);
                }
        // Heap after a full collection: what the game still holds, not what it has yet to free.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new Sample((int)Math.Round(session.World.Time.TimeSinceStart / 60.0), stats.GoldEarned, stats.BuildingsBought,
            stats.CustomersServed, stats.CustomersServed - stats.CustomersServedByWaiters, stats.CustomersPaid, offered, GameManager.Instance?.GoldCoinNum ?? 0, cheapest, GC.GetTotalMemory(false), pools,
            stats.WaitersHired, stats.CustomersServedByWaiters);
    }
}
