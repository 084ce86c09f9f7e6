/*
 * Follows a building payment frame by frame: the player stands in the zone, a ring fills, then
 * gold moves over in small steps until the price is paid or the balance is empty. The tests break
 * in at each stage, by leaving, by spending the gold elsewhere or by having none, and compare
 * price, balance, state and saved data. Timings are in game seconds at 60 frames each. The last
 * test looks at how the bought model appears and when it blocks the walkable grid.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Frame;

namespace Boutique.Game.Tests.Buildings;

public class BuildingPaymentTests
{
    const string Counter2 = "Shop1/Mode/Counters/Counter2";

    /// <summary>Stands in the zone until the payment ends, noting every remaining price and the lowest balance seen.</summary>
    static (List<int> prices, int lowestGold) Pay(ShopWorld w, BuildingController b, float maxSeconds = 4f)
    {
        var prices = new List<int>();
        int last = b.RequireCost, lowest = w.Gold.GoldCoinNum;
        w.StandIn(b);
        // Nothing is being paid while the ring fills, so the loop may only end on a payment that
        // has first been seen to start. If none starts, it ends at the time limit.
        bool started = false;
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            w.Game.RunFrames(1);
            lowest = Math.Min(lowest, w.Gold.GoldCoinNum);
            // Only changes are noted, so the length of the list is the number of payment steps,
            // provided each falls in a frame of its own.
            if (b.RequireCost != last) { last = b.RequireCost; prices.Add(last); }
            started |= b.IsPaying;
            if (started && !b.IsPaying) break;
        }
        return (prices, lowest);
    }

    /// <summary>
    /// Gives the prices expected after each step. The last entry keeps its default of 0, because
    /// the final step takes the whole remainder: for 100 in 30 steps of 3, the 29th leaves 100 - 87
    /// = 13 and the 30th takes all 13.
    /// </summary>
    static int[] Countdown(int from, int share, int steps)
    {
        var list = new int[steps];
        for (int i = 0; i < steps - 1; i++) list[i] = from - share * (i + 1);
        return list;
    }

    /// <summary>
    /// The step count is the smallest of 30, the price and the balance. A price of 100 with ample
    /// gold takes 30 steps and a price of 10 takes 10; with only 7 gold there are 7 steps, which
    /// leave 93 to pay and the building still on offer.
    /// </summary>
    [Theory]
    [InlineData(100, 1000, 30, BuildingStates.Show, 0, 900)]
    [InlineData(10, 1000, 10, BuildingStates.Show, 0, 990)]
    [InlineData(100, 7, 7, BuildingStates.NeedGold, 93, 0)]
    public void PaymentTakesAtMostThirtyStepsAndNeverMoreThanTheBalance(int price, int gold, int steps, BuildingStates end, int left, int goldAfter)
    {
        using var w = new ShopWorld(gold);
        var b = w.Building(Counter2);
        b.RequireCost = price;

        var (prices, lowest) = Pay(w, b);

        Assert.Equal(steps, prices.Count);
        Assert.Equal(left, prices[^1]);
        Assert.Equal(end, b.States);
        Assert.Equal(goldAfter, w.Gold.GoldCoinNum);
        Assert.True(lowest >= 0, "the balance never goes below zero");
        Assert.Equal(left == 0 ? "0" : left.ToString(), b.GoldText);
        if (price == 100 && gold == 1000)
            Assert.Equal(Countdown(100, 3, 30)[..29], prices.Take(29).ToArray()); // 97, 94 … 13, then 0
        // The store must agree with the live building, for a part payment as well as a full one;
        // index 1 is Counter2.
        var saved = w.Game.Store.Load(Key.Shop(1), new ShopData());
        Assert.Equal(end, saved.counterData[1]!.states);
        Assert.Equal(left, saved.counterData[1]!.requiredCost);
    }

    [Fact]
    public void TheWholeTransferTakesAboutOnePointSixSecondsAfterTheRing()
    {
        using var w = new ShopWorld(1000);
        var b = w.Building(Counter2);
        b.RequireCost = 100;
        w.StandIn(b);
        // The ring takes about half a second and a short pause follows, so at 0.55 seconds no gold
        // has moved yet.
        w.Run(0.55f);
        Assert.Equal(100, b.RequireCost);
        // This brings the total to 1.45 seconds, in the middle of the transfer, so the price must
        // lie strictly between full and zero.
        w.Run(0.1f + 0.8f);
        Assert.InRange(b.RequireCost, 1, 99);
        var effect = Boutique.Game.Staff.Player.Instance!.MoneyEffect;
        Assert.True(effect.IsPlaying, "gold streams out of the player while paying");
        Assert.True(effect.EmissionRate >= 2f * 10, "the stream grows with every step");
        w.Run(0.8f);
        Assert.Equal(BuildingStates.Show, b.States);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void LeavingDuringTheRingTakesNothingAndTheRingRunsBack()
    {
        using var w = new ShopWorld(1000);
        var b = w.Building(Counter2);
        w.StandIn(b);
        w.Run(0.3f);
        // After 0.3 of about 0.5 seconds the ring should stand near 0.6; the range leaves room for
        // a few frames either way.
        Assert.InRange(b.ProgressFill, 0.4f, 0.65f);
        w.StepAway();
        // Half the time spent filling is enough to empty the ring, so it runs back faster than it
        // fills.
        w.Run(0.15f);
        Assert.Equal(0f, b.ProgressFill, 3);
        w.Run(1f);
        Assert.Equal(1000, w.Gold.GoldCoinNum);
        Assert.Equal(60, b.RequireCost);
        Assert.Equal(BuildingStates.NeedGold, b.States);
    }

    [Fact]
    public void LeavingMidPaymentKeepsWhatWasPaidAndSavesTheRest()
    {
        using var w = new ShopWorld(1000);
        var b = w.Building(Counter2);
        b.RequireCost = 100;
        w.StandIn(b);
        // The three parts are the ring, the pause after it and 0.6 seconds of paying, which ends
        // the visit part way through.
        w.Run(0.5f + 0.1f + 0.6f);
        w.StepAway();
        w.Run(0.1f);
        int left = b.RequireCost;
        Assert.InRange(left, 1, 99);
        Assert.False(b.IsPaying);
        w.Run(2f);
        Assert.Equal(left, b.RequireCost);
        // What left the balance must equal what came off the price: with 64 left to pay, for
        // example, 36 was paid and 964 gold remains.
        Assert.Equal(1000 - (100 - left), w.Gold.GoldCoinNum);
        Assert.Equal(left, w.Game.Store.Load(Key.Shop(1), new ShopData()).counterData[1]!.requiredCost);

        // Coming back pays the rest from where it stopped (the building's payment starts over, not where it was left).
        w.StandIn(b);
        Assert.True(w.Game.RunUntil(() => b.States == BuildingStates.Show, 4f));
        // Over both visits exactly 100 gold is taken, so no step is lost or charged twice by the
        // break.
        Assert.Equal(900, w.Gold.GoldCoinNum);
        Assert.False(b.IsPaying);
    }

    [Fact]
    public void GoldSpentElsewhereDuringAPaymentIsNotTakenTwice()
    {
        using var w = new ShopWorld(1000);
        var b = w.Building(Counter2);
        b.RequireCost = 100;
        w.StandIn(b);
        w.Run(0.5f + 0.1f + 0.3f);
        int paid = 100 - b.RequireCost;
        Assert.InRange(paid, 1, 99);
        // Cuts the balance to exactly 2 while the payment is running. The steps were planned with
        // far more gold at hand, so the payment has to go by the current balance: it may take
        // those 2 and must then stop.
        w.Gold.AddGoldCoinNum(-(w.Gold.GoldCoinNum - 2));

        w.Run(2f);

        Assert.Equal(0, w.Gold.GoldCoinNum);
        // If 18 had been paid before the cut, for example, the price would end at 100 - 18 - 2 =
        // 80.
        Assert.Equal(100 - paid - 2, b.RequireCost);
        Assert.Equal(BuildingStates.NeedGold, b.States);
        Assert.Equal(b.RequireCost, w.Game.Store.Load(Key.Shop(1), new ShopData()).counterData[1]!.requiredCost);
    }

    [Fact]
    public void LeavingAfterTheLastStepStillUnlocksWhatWasPaidInFull()
    {
        using var w = new ShopWorld(1000);
        var b = w.Building(Counter2);
        b.RequireCost = 10;
        w.StandIn(b);
        // The wait ends as soon as the price is zero, without waiting for the unlock, so the
        // player leaves in between and the building must still become bought.
        Assert.True(w.Game.RunUntil(() => b.RequireCost == 0, 3f));
        w.StepAway();
        w.Run(0.1f);
        Assert.Equal(BuildingStates.Show, b.States);
        Assert.Equal(990, w.Gold.GoldCoinNum);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AnOfferedBuildingWithNothingLeftToPayUnlocksOnEntry(int gold)
    {
        using var w = new ShopWorld(gold);
        var b = w.Building(Counter2);
        // With a price of zero there is no step to take, so the unlock may not depend on having
        // gold; hence the case with an empty balance.
        b.RequireCost = 0;
        w.StandIn(b);
        w.Run(0.7f);
        Assert.Equal(BuildingStates.Show, b.States);
        Assert.Equal(gold, w.Gold.GoldCoinNum);
    }

    [Fact]
    public void WithoutGoldTheRingStaysFullAndNothingMoves()
    {
        using var w = new ShopWorld(0);
        var b = w.Building(Counter2);
        w.StandIn(b);
        w.Run(1.5f);
        // The ring completes and stays full while the player stands there, but an empty balance
        // starts no payment, so the price keeps its 60.
        Assert.Equal(1f, b.ProgressFill, 3);
        Assert.False(b.IsPaying);
        Assert.Equal(60, b.RequireCost);
    }

    [Fact]
    public void ABoughtBuildingGrowsOutOfTheGroundWhileOneLoadedBoughtStandsAtOnce()
    {
        using var w = new ShopWorld(1000);
        var loaded = w.Building("Shop1/Mode/Counters/Counter1");
        var loadedModel = loaded.Node.FindRequired("Mode");
        Assert.True(loadedModel.ActiveSelf);
        Assert.Equal(1f, loadedModel.LocalScale.X);
        // A building loaded as bought must be at full size without a running tween; only a fresh
        // purchase grows.
        Assert.False(w.World.Tweens.IsTweening(loadedModel));
        Assert.False(loaded.Node.FindRequired("Canvas").ActiveSelf);
        Assert.False(w.World.Navigation.IsWalkable(loaded.Node.Position), "a counter loaded as bought blocks its spot");

        var b = w.Building(Counter2);
        var model = b.Node.FindRequired("Mode");
        Assert.False(model.ActiveSelf);
        Assert.True(w.World.Navigation.IsWalkable(b.Node.Position));
        // The helper returns as soon as paying ends, which catches the model while it is still
        // small and its spot still walkable. The 0.4 seconds run further down let the growth
        // finish, and only then must the spot be blocked.
        Pay(w, b);
        w.StepAway();
        Assert.True(model.ActiveSelf);
        Assert.True(model.LocalScale.X < 1f, "the model starts small");
        Assert.True(w.World.Navigation.IsWalkable(b.Node.Position), "the walkable cells change once the model stands");
        w.Run(0.4f);
        Assert.Equal(1f, model.LocalScale.X, 3);
        Assert.False(w.World.Navigation.IsWalkable(b.Node.Position));
        Assert.False(b.Node.FindRequired("Canvas").ActiveSelf);
        // Once bought, the zone's trigger is off, so standing there cannot start another payment.
        Assert.False(b.trigger.Enabled);
    }
}
