using System.Numerics;
using Boutique.Game.Autoplay;
using Boutique.Game.Frame;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>What the built-in player chooses to do, from what it sees.</summary>
public class AutoPlayBrainTests
{
    static ShopSnapshot Shop(int gold = 0, string carried = "", string waiting = "", string offers = "", int desk = 0, int floorMoney = 0)
    {
        var s = new ShopSnapshot { PlayerPosition = Vector3.Zero, Gold = gold, Home = new Vector3(0, 0, 4), HasHome = true };
        foreach (char k in carried) s.Carried[k - '1']++;
        int id = 1;
        // Customers stand on a row at z = 5, in the order given.
        foreach (char k in waiting) s.Customers.Add(new ShopSnapshot.Waiting { Kind = (CommodityType)(k - '1'), Position = new Vector3(id * 2, 0, 5), Id = id++ });
        for (int kind = 0; kind < 3; kind++) s.Racks.Add(new ShopSnapshot.Rack { Kind = (CommodityType)kind, Position = new Vector3(-5, 0, kind * 3), Id = 50 + kind });
        if (offers.Length > 0)
            foreach (var cost in offers.Split(' '))
                s.Offers.Add(new ShopSnapshot.Offer { Cost = int.Parse(cost), Position = new Vector3(0, 0, -id * 6), Id = 100 + id++ });
        if (desk > 0) s.Desks.Add(new ShopSnapshot.Desk { Items = desk, Position = new Vector3(8, 0, 0) });
        for (int i = 0; i < floorMoney; i++) s.FloorMoney.Add(new Vector3(3 + i, 0, -3));
        return s;
    }

    [Theory]
    // gold, carried kinds, waiting kinds, offer costs, desk items, floor coins -> task, kind
    [InlineData(0, "1", "21", "", 3, 2, AutoPlayTask.Serve, CommodityType.Clothes1)]
    [InlineData(50, "", "1", "60 40", 0, 0, AutoPlayTask.Buy, CommodityType.Clothes1)]
    [InlineData(30, "", "2", "60 40", 0, 0, AutoPlayTask.Stock, CommodityType.Clothes2)]
    [InlineData(0, "", "2", "", 9, 0, AutoPlayTask.Desk, CommodityType.Clothes1)]
    [InlineData(0, "", "2", "", 2, 0, AutoPlayTask.Stock, CommodityType.Clothes2)]
    [InlineData(0, "", "", "", 2, 4, AutoPlayTask.Sweep, CommodityType.Clothes1)]
    [InlineData(0, "", "", "", 7, 2, AutoPlayTask.Desk, CommodityType.Clothes1)]
    [InlineData(0, "", "", "10", 0, 4, AutoPlayTask.Sweep, CommodityType.Clothes1)]
    [InlineData(0, "", "", "", 0, 0, AutoPlayTask.Stock, CommodityType.Clothes1)]
    [InlineData(0, "123", "", "", 0, 0, AutoPlayTask.Wait, CommodityType.Clothes1)]
    public void ChoosesLikeAPerson(int gold, string carried, string waiting, string offers, int desk, int floor, AutoPlayTask task, CommodityType kind)
    {
        var brain = new AutoPlayBrain();
        var goal = brain.Decide(Shop(gold, carried, waiting, offers, desk, floor), 0f, arrived: false);
        Assert.Equal(task, goal.Task);
        if (task is AutoPlayTask.Serve or AutoPlayTask.Stock) Assert.Equal(kind, goal.Kind);
    }

    [Theory]
    // gold, offer costs, waiter price -> task
    [InlineData(2000, "2600", 1500, AutoPlayTask.Hire)]
    [InlineData(2000, "", 1500, AutoPlayTask.Hire)]
    [InlineData(2000, "1200", 1500, AutoPlayTask.Buy)]
    [InlineData(1000, "2600", 1500, AutoPlayTask.Stock)]
    // A cheaper decoration waits once more counters are open than one player serves; a cheaper counter does not.
    [InlineData(2000, "1200d", 1500, AutoPlayTask.Buy, 2)]
    [InlineData(2000, "1200d", 1500, AutoPlayTask.Hire, 3)]
    [InlineData(2000, "1200", 1500, AutoPlayTask.Buy, 3)]
    // A shop on offer is saved for unless the waiter costs less than half of it.
    [InlineData(9500, "15000s", 9000, AutoPlayTask.Stock, 3)]
    [InlineData(9500, "15000s", 4000, AutoPlayTask.Hire, 3)]
    public void HiresAWaiterItCanPayWhenNothingCheaperIsOffered(int gold, string offers, int price, AutoPlayTask task, int counters = 1)
    {
        var shop = Shop(gold, waiting: "2", offers: offers.TrimEnd('d', 's'));
        shop.OpenCounters = counters;
        if (offers.EndsWith('d')) shop.Offers[0] = shop.Offers[0] with { Decoration = true };
        if (offers.EndsWith('s')) shop.Offers[0] = shop.Offers[0] with { Shop = true };
        shop.Hires.Add(new ShopSnapshot.Hire { Cost = price, Position = new Vector3(8, 0, -3), Id = 1 });
        var goal = new AutoPlayBrain().Decide(shop, 0f, arrived: false);
        Assert.Equal(task, goal.Task);
    }

    [Fact]
    public void WithMuchMoneyAboutItCollectsWhereAVisitGathersMostYetStillFetchesNowAndThen()
    {
        var brain = new AutoPlayBrain();
        var shop = Shop(waiting: "2");
        // A lone bill close by, a cluster of bills farther off, and enough lying about to put money before clothes.
        shop.FloorMoney.Add(new Vector3(1, 0, 0));
        for (int i = 0; i < AutoPlayBrain.MoneyCalls; i++) shop.FloorMoney.Add(new Vector3(6 + (i % 3) * 0.5f, 0, -6));
        var goal = brain.Decide(shop, 1f, arrived: false);
        Assert.Equal(AutoPlayTask.Sweep, goal.Task);
        Assert.True(goal.Position.Z < -5, $"went for {goal.Position}, not the cluster");

        // Long since anyone was served by the player: fetching for the waiting customer comes first again.
        Assert.Equal(AutoPlayTask.Stock, brain.Decide(shop, AutoPlayBrain.FetchEvery + 2f, arrived: false).Task);
        // Just after a hand-over the money comes first once more.
        shop.Carried[1] = 1;
        Assert.Equal(AutoPlayTask.Serve, brain.Decide(shop, AutoPlayBrain.FetchEvery + 3f, arrived: false).Task);
        shop.Carried[1] = 0;
        Assert.Equal(AutoPlayTask.Sweep, brain.Decide(shop, AutoPlayBrain.FetchEvery + 4f, arrived: false).Task);
    }

    [Fact]
    public void WithTimeToSpareItStepsOntoTheMapPadNowAndThen()
    {
        var brain = new AutoPlayBrain();
        var shop = Shop(carried: "123");
        shop.MapPad = new Vector3(9, 0, 9);
        shop.HasMapPad = true;
        float later = brain.MapVisitInterval + 1f;
        var goal = brain.Decide(shop, later, arrived: false);
        Assert.Equal(AutoPlayTask.LookAtMap, goal.Task);
        Assert.Equal(shop.MapPad, goal.Position);

        // Once on the pad the look is done, and the next one waits its turn.
        shop.PlayerPosition = shop.MapPad;
        Assert.Equal(AutoPlayTask.Wait, brain.Decide(shop, later + 1f, arrived: true).Task);
        shop.PlayerPosition = Vector3.Zero;
        Assert.Equal(AutoPlayTask.Wait, brain.Decide(shop, later + 10f, arrived: false).Task);
        Assert.Equal(AutoPlayTask.LookAtMap, brain.Decide(shop, later + 2f + brain.MapVisitInterval, arrived: false).Task);

        // Anyone waiting for what is carried comes first.
        shop.Customers.Add(new ShopSnapshot.Waiting { Kind = CommodityType.Clothes1, Position = new Vector3(2, 0, 5), Id = 1 });
        Assert.Equal(AutoPlayTask.Serve, brain.Decide(shop, later + 3f + 2 * brain.MapVisitInterval, arrived: false).Task);
    }

    [Fact]
    public void BuysTheCheapestAffordableOfferAndStaysOnItWhileThePaymentRuns()
    {
        var brain = new AutoPlayBrain();
        var shop = Shop(gold: 100, offers: "80 30 500");
        var goal = brain.Decide(shop, 0f, arrived: false);
        Assert.Equal(AutoPlayTask.Buy, goal.Task);
        Assert.Equal(30, shop.Offers.Find(o => o.Id == goal.Id).Cost);

        // Paying: the balance drops below the price and customers wait, but leaving would stop the payment.
        shop.Gold = 5;
        shop.Customers.Add(new ShopSnapshot.Waiting { Kind = CommodityType.Clothes1, Position = new Vector3(1, 0, 1), Id = 9 });
        shop.Carried[0] = 1;
        Assert.Equal(goal.Id, brain.Decide(shop, 1f, arrived: true).Id);
        Assert.Equal(AutoPlayTask.Buy, brain.Decide(shop, 2f, arrived: true).Task);

        // Bought: it is no longer on offer, so the player moves on.
        shop.Offers.RemoveAll(o => o.Id == goal.Id);
        Assert.Equal(AutoPlayTask.Serve, brain.Decide(shop, 2.5f, arrived: true).Task);
    }

    [Fact]
    public void StandsAtTheRackUntilItCarriesOneForEveryoneWaitingForTheKind()
    {
        var brain = new AutoPlayBrain();
        var shop = Shop(waiting: "222");
        var goal = brain.Decide(shop, 0f, arrived: false);
        Assert.Equal((AutoPlayTask.Stock, CommodityType.Clothes2, 3), (goal.Task, goal.Kind, goal.Count));
        shop.Carried[1] = 2;
        Assert.Equal(AutoPlayTask.Stock, brain.Decide(shop, 1f, arrived: true).Task);
        shop.Carried[1] = 3;
        Assert.Equal(AutoPlayTask.Serve, brain.Decide(shop, 1.2f, arrived: true).Task);
    }

    [Fact]
    public void AGoalOutOfReachIsLeftAloneForAWhile()
    {
        var brain = new AutoPlayBrain();
        var shop = Shop(gold: 100, offers: "30 80");
        var first = brain.Decide(shop, 0f, arrived: false);
        var next = brain.Decide(shop, AutoPlayBrain.WalkPatience + 1, arrived: false);
        Assert.Equal(AutoPlayTask.Buy, next.Task);
        Assert.NotEqual(first.Id, next.Id);
        Assert.Equal(first.Id, brain.Decide(shop, AutoPlayBrain.WalkPatience + AutoPlayBrain.Shunned + 2, arrived: false).Id);
    }

    [Fact]
    public void ACustomerInReachWhoIsNotServedIsPassedOverSoTheOtherWaitingKindGetsFetched()
    {
        var brain = new AutoPlayBrain();
        // The player carries a 1 for the first customer, but the one beside her (a 2) comes first in its reach.
        var shop = Shop(carried: "1", waiting: "12");
        Assert.Equal(AutoPlayTask.Serve, brain.Decide(shop, 0f, arrived: false).Task);
        brain.Decide(shop, 1f, arrived: true);
        var goal = brain.Decide(shop, 3f, arrived: true);
        Assert.Equal((AutoPlayTask.Stock, CommodityType.Clothes2), (goal.Task, goal.Kind));
    }

    [Fact]
    public void APlaceTheWalkKeepsStallingOnIsLeftAloneWithEveryoneWaitingThere()
    {
        var brain = new AutoPlayBrain();
        // Two customers for the carried kind stand together behind something; a third waits elsewhere.
        var shop = Shop(carried: "11");
        shop.Customers.Add(new ShopSnapshot.Waiting { Kind = CommodityType.Clothes1, Position = new Vector3(-14, 0, -10), Id = 1 });
        shop.Customers.Add(new ShopSnapshot.Waiting { Kind = CommodityType.Clothes1, Position = new Vector3(-14.5f, 0, -10), Id = 2 });
        shop.Customers.Add(new ShopSnapshot.Waiting { Kind = CommodityType.Clothes1, Position = new Vector3(5, 0, 5), Id = 3 });
        shop.PlayerPosition = new Vector3(-10, 0, -10);
        Assert.Equal(1, brain.Decide(shop, 0f, arrived: false).Id);

        var next = brain.Decide(shop, 3f, arrived: false, stalls: AutoPlayBrain.MostStalls);

        Assert.Equal((AutoPlayTask.Serve, 3), (next.Task, next.Id));
        Assert.Equal(1, brain.Decide(shop, 3f + AutoPlayBrain.Shunned + 1, arrived: false).Id);
    }
}
