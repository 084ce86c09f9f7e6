/*
 * Drives a shop world by standing in a building's zone and by adding gold, then reads the
 * purchases and samples that the run counters recorded. One test splits a payment over two visits,
 * the other samples on every frame for 150 seconds.
 */
using Boutique.Game.Autoplay;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Buildings;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>The run's timeline lists each purchase once, with what was paid for it, and samples the balance each game minute.</summary>
public class TimelineTests
{
    [Fact]
    public void APurchasePaidInTwoVisitsAppearsOnceWithItsWholePrice()
    {
        using var w = new ShopWorld(40);
        var stats = RunStats.For(w.World);
        var counter = w.Building("Shop1/Mode/Counters/Counter2");
        counter.RequireCost = 60;

        // With 40 gold against a price of 60, the first visit leaves 20 to pay, which must not be
        // listed as a purchase yet.
        w.StandIn(counter);
        w.Run(3f);
        w.StepAway();
        w.Run(0.5f);
        Assert.Equal(BuildingStates.NeedGold, counter.States);
        Assert.Empty(stats.Purchases);

        w.Gold.AddGoldCoinNum(100);
        w.StandIn(counter);
        w.Run(3f);
        w.StepAway();
        // Standing in the zone of the counter once it is bought must not list it a second time.
        w.StandIn(counter);
        w.Run(3f);

        var bought = Assert.Single(stats.Purchases);
        Assert.Equal(("building", "Shop1/Counter2", 60), (bought.Kind, bought.Name, bought.Price));
        Assert.InRange(bought.Second, 3.5, w.World.Time.TimeSinceStart);
    }

    [Fact]
    public void TheBalanceAndEarningsAreSampledOnceEveryGameMinute()
    {
        using var w = new ShopWorld(0);
        var stats = RunStats.For(w.World);
        // At 60 frames a second this covers 150 seconds, so samples fall at minutes 0, 1 and 2.
        // The gold arrives at second 70, after the minute 1 sample, and so first shows in the one
        // for minute 2.
        for (int i = 0; i < 60 * 150; i++)
        {
            if (i == 60 * 70) w.Gold.AddGoldCoinNum(500);
            w.Game.RunFrames(1);
            stats.SampleEachMinute(w.Gold.GoldCoinNum);
        }

        Assert.Equal(new[] { 0, 1, 2 }, stats.Samples.Select(s => s.Minute));
        Assert.Equal(0, stats.Samples[1].Balance);
        Assert.Equal(500, stats.Samples[2].Balance);
        Assert.Equal(500, stats.Samples[2].Earned);
    }
}
