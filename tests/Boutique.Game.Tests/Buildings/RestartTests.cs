/*
 * Checks that progress survives closing and reopening the game on the same store. The test buys
 * three buildings, runs out of money on a fourth, takes a snapshot of the watched buildings,
 * restarts and compares. Buildings are looked up by path each time, because a restart loads a new
 * scene and earlier references no longer belong to it.
 */
using Boutique.Game.Frame;

namespace Boutique.Game.Tests.Buildings;

public class RestartTests
{
    /// <summary>
    /// A mix of bought, part paid, offered and hidden buildings, so that a state lost on loading
    /// shows up in the comparison.
    /// </summary>
    static readonly string[] Watched =
    {
        "Shop1", "Shop2",
        "Shop1/Mode/Counters/Counter2", "Shop1/Mode/Counters/Counter3", "Shop1/Mode/Counters/Counter4",
        "Shop1/Mode/Decorates/Area1", "Shop1/Mode/Decorates/Area2", "Shop1/Mode/Decorates/Plant1",
        "Shop1/Mode/RestAreas/RestArea1", "Shop1/Mode/FittingRooms/FittingRoom2",
        "Shop1/Mode/Commoditys/Rack1", "Shop1/Mode/Commoditys/Rack2", "Shop1/Mode/Commoditys/Rack3",
    };

    /// <summary>
    /// The outcome of the wait is deliberately not asserted: a purchase the gold cannot finish just
    /// runs out its time and leaves a part payment behind.
    /// </summary>
    static void Buy(ShopWorld w, string path, float seconds = 4f)
    {
        var b = w.Building(path);
        w.StandIn(b);
        w.Game.RunUntil(() => b.States == BuildingStates.Show, seconds);
        w.StepAway();
        w.Run(0.2f);
    }

    /// <summary>
    /// A building without a Canvas counts as showing no price. Tuples compare by value, so
    /// snapshots from two different scenes can be equal.
    /// </summary>
    static (BuildingStates, int, bool)[] Snapshot(ShopWorld w) => Watched
        .Select(p => w.Building(p))
        .Select(b => (b.States, b.RequireCost, b.Node.Find("Canvas")?.ActiveSelf ?? false))
        .ToArray();

    [Fact]
    public void BoughtBuildingsRacksRemainingPricesAndOffersComeBackAfterARestart()
    {
        using var w = new ShopWorld(500);
        Buy(w, "Shop1/Mode/Counters/Counter2");
        Buy(w, "Shop1/Mode/Commoditys/Rack2");
        Buy(w, "Shop1/Mode/Decorates/Area1");
        // Part of the third rack's price, then the money runs out.
        Buy(w, "Shop1/Mode/Commoditys/Rack3");
        Assert.Equal(0, w.Gold.GoldCoinNum);
        var before = Snapshot(w);
        Assert.Equal(BuildingStates.NeedGold, w.Building("Shop1/Mode/Commoditys/Rack3").States);
        // The first three purchases leave 500 - 60 - 120 - 100 = 220 gold, which goes into the
        // price of 450, so 230 remains to be paid.
        Assert.Equal(450 - (500 - 60 - 120 - 100), w.Building("Shop1/Mode/Commoditys/Rack3").RequireCost);

        w.Restart();

        Assert.Equal(0, w.World.ExceptionCount);
        Assert.Equal(before, Snapshot(w));
        Assert.True(w.Building("Shop1/Mode/Counters/Counter2").Node.FindRequired("Mode").ActiveSelf);
        Assert.True(w.Building("Shop1/Mode/Commoditys/Rack2").Node.FindRequired("Mode").ActiveSelf);
        // The fallback is 1, so reading 1.3 proves that a value was really stored.
        Assert.Equal(1.3f, w.Game.Store.Load(Key.AddCounterPointNum, 1f), 4);
    }
}
