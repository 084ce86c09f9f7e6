/*
 * Checks what a purchase sets off beyond the building itself: successors go on offer, the shop's
 * saved data follows, and counters open their customer points and raise the stored spawn factor.
 * Most tests buy through the helper, which really stands in the zone and pays, after setting some
 * states by hand where successors must already be further along.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Frame;

namespace Boutique.Game.Tests.Buildings;

public class AreaAndCounterTests
{
    const string Area1 = "Shop1/Mode/Decorates/Area1";
    const string Area2 = "Shop1/Mode/Decorates/Area2";
    const string Counter2 = "Shop1/Mode/Counters/Counter2";
    const string Counter3 = "Shop1/Mode/Counters/Counter3";

    /// <summary>
    /// Needs a building that is on offer and enough gold. It waits up to 4 seconds for the bought
    /// state, then leaves the zone and runs briefly so that the player is no longer in it when the
    /// caller goes on.
    /// </summary>
    static void Buy(ShopWorld w, BuildingController b)
    {
        w.StandIn(b);
        Assert.True(w.Game.RunUntil(() => b.States == BuildingStates.Show, 4f), $"{b.Node.Name} should be bought");
        w.StepAway();
        w.Run(0.1f);
    }

    [Fact]
    public void BuyingAnAreaOffersItsSuccessorsAndRecordsThem()
    {
        using var w = new ShopWorld(1000);
        Buy(w, w.Building(Area1));

        foreach (var path in new[] { Area2, Counter3, "Shop1/Mode/RestAreas/RestArea1", "Shop1/Mode/Decorates/Plant1" })
        {
            var b = w.Building(path);
            Assert.Equal(BuildingStates.NeedGold, b.States);
            Assert.True(b.Node.FindRequired("Canvas").ActiveSelf, path + " shows its price");
        }
        // The saved lists count from zero, so each index is one less than the number in the node's
        // name: decorateData[1] is Area2 and counterData[2] is Counter3.
        var saved = w.Game.Store.Load(Key.Shop(1), new ShopData());
        Assert.Equal(BuildingStates.Show, saved.decorateData[0]!.states);
        Assert.Equal(BuildingStates.NeedGold, saved.decorateData[1]!.states);
        Assert.Equal(BuildingStates.NeedGold, saved.counterData[2]!.states);
        Assert.Equal(BuildingStates.NeedGold, saved.restArea[0]!.states);
    }

    [Fact]
    public void BuyingAnAreaLeavesSuccessorsThatAreAlreadyBoughtBought()
    {
        using var w = new ShopWorld(1000);
        var area2 = w.Building(Area2);
        var counter3 = w.Building(Counter3);
        // Both successors are marked as bought before Area1 is paid for, so a purchase that simply
        // set its successors to NeedGold would take them back and fail here.
        area2.States = BuildingStates.Show;
        counter3.States = BuildingStates.Show;

        Buy(w, w.Building(Area1));

        Assert.Equal(BuildingStates.Show, area2.States);
        Assert.Equal(BuildingStates.Show, counter3.States);
    }

    [Fact]
    public void BuyingAFittingRoomOffersOnlySuccessorsNotYetOffered()
    {
        using var w = new ShopWorld(1000);
        w.Building(Area1).States = BuildingStates.Show;
        var room2 = w.Building<FittingRoom>("Shop1/Mode/FittingRooms/FittingRoom2");
        var room3 = w.Building<FittingRoom>("Shop1/Mode/FittingRooms/FittingRoom3");
        var boughtRest = w.Building("Shop1/Mode/RestAreas/RestArea1");
        var newRest = w.Building("Shop1/Mode/RestAreas/RestArea2");
        // The room is put on offer by hand, and InitStates applies that state so that it can be
        // paid for in its zone.
        room2.States = BuildingStates.NeedGold;
        room2.InitStates(false);
        room3.States = BuildingStates.Show;
        boughtRest.States = BuildingStates.Show;
        // The links mix successors already bought with one not yet offered; only the latter,
        // RestArea2, may change to NeedGold.
        room2.nextFittingRoom = room3;
        room2.nextBuilds.AddRange(new[] { boughtRest, newRest });

        Buy(w, room2);

        Assert.Equal(BuildingStates.Show, room3.States);
        Assert.Equal(BuildingStates.Show, boughtRest.States);
        Assert.Equal(BuildingStates.NeedGold, newRest.States);
    }

    [Fact]
    public void ACounterBoughtWithThreePointsRaisesTheSpawnFactorOnceAndOffersItsPoints()
    {
        using var w = new ShopWorld(1000);
        var counter = w.Building<CounterController>(Counter2);
        Assert.Empty(counter.Location);

        Buy(w, counter);

        Assert.Equal(3, counter.Location.Count);
        // The points are the dictionary's keys, and a null value means no one has taken the point
        // yet.
        Assert.All(counter.Location.Values, v => Assert.Null(v));
        Assert.All(counter.Location.Keys, p => Assert.Same(counter.Node, p.Parent!.Parent!.Parent));
        // The factor starts at the fallback of 1 and rises to 1.3 with this purchase; it is
        // compared to four decimals because it is a float.
        Assert.Equal(1.3f, w.Game.Store.Load(Key.AddCounterPointNum, 1f), 4);

        w.Restart();
        // The building is looked up again after the restart, since the test must look at the one
        // loaded from the store.
        var loaded = w.Building<CounterController>(Counter2);
        Assert.Equal(BuildingStates.Show, loaded.States);
        Assert.Equal(3, loaded.Location.Count);
        // The extra second gives the loaded counter time to raise the factor again; it must stay
        // at 1.3, as only the purchase itself may add to it.
        w.Run(1f);
        Assert.Equal(1.3f, w.Game.Store.Load(Key.AddCounterPointNum, 1f), 4);
    }

    [Fact]
    public void TheCounterBoughtFromTheStartOffersItsPointsWithoutTouchingTheFactor()
    {
        using var w = new ShopWorld();
        var counter = w.Building<CounterController>("Shop1/Mode/Counters/Counter1");
        Assert.Equal(3, counter.Location.Count);
        Assert.Equal(1f, w.Game.Store.Load(Key.AddCounterPointNum, 1f));
        // A counter that is not bought has no points to offer, unlike Counter1 above.
        Assert.Empty(w.Building<CounterController>(Counter3).Location);
    }
}
