/*
 * Checks that game worlds sharing a process do not disturb one another. Played wraps a harness and
 * the built-in player, and boils a finished run down to an Outcome that can be compared by value.
 * Two tests compare runs played alone with runs interleaved on one thread or running on two
 * threads at once. The third buys a counter in one of two shop worlds and looks for traces of it
 * in the other's money, HUD text, statistics, pools and managers.
 */
using Boutique.Game.Autoplay;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Buildings;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Frame;

/// <summary>
/// Several "Game" worlds in one process, as parallel seeds of a bench or a test run them: each keeps its own
/// managers, money, HUD and pools, and plays exactly as it would alone.
/// </summary>
public class SeveralWorldsTests
{
    /// <summary>
    /// Game time, not real time: Play and the interleaved loop both divide it by the frame time to
    /// get a number of frames. They must use the same count for their outcomes to match.
    /// </summary>
    const float Seconds = 150f;

    /// <summary>What a run ends with; equal outcomes mean the runs played the same game.</summary>
    readonly record struct Outcome(int Gold, string GoldText, long Earned, int Served, int Paid, int Bought, int Exceptions, string Pools, string Player);

    /// <summary>A "Game" world played by the built-in player, one frame at a time.</summary>
    sealed class Played : IDisposable
    {
        AutoPlayer? auto;

        public Played(int seed)
        {
            Game = new GameHarness(seed);
            Game.LoadGame();
        }

        public GameHarness Game { get; }
        public World World => Game.World;

        /// <summary>
        /// Advances one frame and then renews the player, passing in the current one so that it can
        /// be carried on. The tests drive runs through this method, so the order of the two calls
        /// is the same alone and interleaved.
        /// </summary>
        public void Step()
        {
            World.Step(GameHarness.FrameTime);
            auto = AutoPlayer.Ensure(World, auto);
        }

        public void Play(float seconds)
        {
            // Rounding avoids losing a frame when the division lands just below a whole number.
            for (int i = 0, n = (int)MathF.Round(seconds / GameHarness.FrameTime); i < n; i++) Step();
        }

        public Outcome Outcome()
        {
            var stats = RunStats.For(World)!;
            // Sorted by ordinal name so that the joined text depends on the pools' contents and
            // not on the order they were created in or on the culture.
            var pools = new SortedDictionary<string, int>(StringComparer.Ordinal);
            ObjectPool.In(World).Sizes(pools);
            var player = World.FindWithTag("Player")!.Position;
            return new Outcome(GameManager.In(World)!.GoldCoinNum, UiManager.In(World)!.goldCoinText.Value, stats.GoldEarned, stats.CustomersServed,
                stats.CustomersPaid, stats.BuildingsBought, World.ExceptionCount, string.Join(",", pools.Select(p => p.Key + "=" + p.Value)), player.ToString());
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Gives the reference result for a seed. The world is disposed before returning, so it is gone
    /// when the compared runs start.
    /// </summary>
    static Outcome Alone(int seed)
    {
        using var w = new Played(seed);
        w.Play(Seconds);
        return w.Outcome();
    }

    [Fact]
    public void TwoGamesSteppedInTurnOnOneThreadEachPlayAsItWouldAlone()
    {
        var expectedA = Alone(7);
        var expectedB = Alone(2024);
        // Guards against an empty comparison: two runs in which nothing was earned or bought would
        // match without proving anything.
        Assert.True(expectedA.Paid > 0 && expectedA.Bought > 0, $"the built-in player should have earned and bought: {expectedA}");
        // The seeds must lead to different games, or swapped or shared state between the two
        // worlds could go unnoticed.
        Assert.NotEqual(expectedA, expectedB);

        using var a = new Played(7);
        using var b = new Played(2024);
        for (int i = 0, n = (int)MathF.Round(Seconds / GameHarness.FrameTime); i < n; i++)
        {
            // Switching worlds after each single frame gives state left behind by one world the
            // most chances to reach the other.
            a.Step();
            b.Step();
        }

        Assert.Equal(expectedA, a.Outcome());
        Assert.Equal(expectedB, b.Outcome());
    }

    [Fact]
    public void TwoGamesOnTwoThreadsAtOnceEachPlayAsItWouldAlone()
    {
        var expected = Alone(7);

        var outcomes = new Outcome[2];
        var threads = new Thread[2];
        for (int t = 0; t < threads.Length; t++)
        {
            // Each lambda needs its own copy. The loop variable is shared by the closures, and a
            // thread reading it late could see 2, which is outside the array.
            int slot = t;
            threads[t] = new Thread(() =>
            {
                // The world is created, played and read on the same thread, and the result goes to
                // this thread's own slot, so the threads share no element.
                using var w = new Played(7);
                w.Play(Seconds);
                outcomes[slot] = w.Outcome();
            });
            threads[t].Start();
        }
        // Both threads must have ended before the outcomes are read.
        foreach (var t in threads) t.Join();

        Assert.Equal(expected, outcomes[0]);
        Assert.Equal(expected, outcomes[1]);
    }

    [Fact]
    public void APurchaseInOneGameShowsOnlyInThatGame()
    {
        using var a = new ShopWorld(gold: 1000);
        using var b = new ShopWorld(gold: 50);
        var counterA = a.Building("Shop1/Mode/Counters/Counter2");
        var counterB = b.Building("Shop1/Mode/Counters/Counter2");
        Assert.NotSame(GameManager.In(a.World), GameManager.In(b.World));
        Assert.NotSame(ObjectPool.In(a.World), ObjectPool.In(b.World));

        // A round price makes the expected balance plain: 1000 - 100 = 900.
        counterA.RequireCost = 100;
        a.StandIn(counterA);
        // Both worlds advance equally, but only a's player is sent to a counter, so b should end
        // as it began, with 50 gold and no purchase.
        for (int i = 0; i < 240; i++)
        {
            a.Game.RunFrames(1);
            b.Game.RunFrames(1);
        }

        Assert.Equal(BuildingStates.Show, counterA.States);
        Assert.NotEqual(BuildingStates.Show, counterB.States);
        Assert.Equal(900, GameManager.In(a.World)!.GoldCoinNum);
        Assert.Equal(50, GameManager.In(b.World)!.GoldCoinNum);
        Assert.Equal(GoldNum.TextOf(900), UiManager.In(a.World)!.goldCoinText.Value);
        Assert.Equal(GoldNum.TextOf(50), UiManager.In(b.World)!.goldCoinText.Value);
        Assert.Equal(1, RunStats.For(a.World)!.BuildingsBought);
        Assert.Equal(0, RunStats.For(b.World)!.BuildingsBought);
        Assert.Equal(0, a.World.ExceptionCount + b.World.ExceptionCount);
        // Checks the pair in both directions, since a leak might run one way only.
        foreach (var (w, other) in new[] { (a.World, b.World), (b.World, a.World) })
        {
            // Objects a world's pool hands out live in that world.
            foreach (var name in ObjectPool.In(w).Names)
                Assert.All(ObjectPool.In(w).Objects(name), n => Assert.NotSame(other, n.World));
            // A shop without a manager of its own is served by its world's first one, never the other world's.
            World.Current = w;
            // For(null) names no shop and no world, so the current world has to be set before the
            // call for the lookup to find the right one.
            Assert.Same(w, FittingRoomManager.For(null)!.LiveWorld);
            Assert.Same(w, RestAreaManager.For(null)!.LiveWorld);
        }
    }
}
