/*
 * Raises game events by hand on one of two bare worlds, without loading a scene, and reads the
 * counters kept for each. Both the events and the counters are looked up by world, which is what
 * keeps the two runs apart.
 */
using Boutique.Game.Autoplay;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>The run counters hear the game's events, and only those of their own world.</summary>
public class RunStatsTests
{
    [Fact]
    public void CountsWhatItsWorldAnnouncesAndNothingOfAnother()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var other = new World(new WorldOptions { Seed = 2 });
        // The counters are fetched before any event is raised, so they are there to hear them.
        var stats = RunStats.For(world);
        var otherStats = RunStats.For(other);
        var events = GameEvents.For(world)!;
        Assert.NotSame(events, GameEvents.For(other));
        Assert.Same(stats, RunStats.For(world));

        // Gold adds up the amounts, 25 + 5 = 30, while the other events count one per call.
        events.RaiseGoldEarned(25);
        events.RaiseGoldEarned(5);
        events.RaiseBuildingBought();
        events.RaiseCustomerServed();
        events.RaiseCustomerServed();
        events.RaiseCustomerPaid();
        GameEvents.For(other)!.RaiseGoldEarned(1000);

        Assert.Equal(30, stats!.GoldEarned);
        Assert.Equal(1, stats.BuildingsBought);
        Assert.Equal(2, stats.CustomersServed);
        Assert.Equal(1, stats.CustomersPaid);
        Assert.Equal(1000, otherStats!.GoldEarned);
        Assert.Equal(0, otherStats.CustomersServed);
        Assert.Null(GameEvents.For(null));
    }
}
