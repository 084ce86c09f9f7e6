/*
 * Checks how money gets from the cash desk or an income building's floor into the player's gold.
 * Each test loads a CustomerShop into a harness, runs one frame, then moves the player by hand and
 * lets game time pass. PutOnDesk takes the place of paying customers by spawning priced money from
 * the pool straight onto the desk. The results are read from the gold total, the desk's children
 * and the building's PricesList.
 */
using System.Numerics;
using System.Reflection;
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Customers;

public class CheckoutAndIncomeTests
{
    /// <summary>
    /// A spot clear of the desk and the building, where the player is parked to end a visit or a
    /// collection.
    /// </summary>
    static readonly Vector3 Away = new(15, 0, -15);

    /// <summary>
    /// Returns the items in the order they were stacked, last price last, which the pile test
    /// relies on. The game manager and the pool are reached through their static instances, so the
    /// shop is loaded first.
    /// </summary>
    static List<Node> PutOnDesk(CustomerShop shop, params int[] prices)
    {
        var gm = GameManager.Instance;
        var list = new List<Node>();
        foreach (int p in prices)
        {
            var money = ObjectPool.Instance.Spawn(gm!.MoneyTemplate, gm.MoneyTemplate.Name, shop.DeskContent);
            MoneyFlight.Of(money).Prepare(p, null);
            list.Add(money);
        }
        return list;
    }

    static Vector3 AtDesk(CustomerShop shop) => shop.Desk.Position + new Vector3(0, 0, 1);

    [Fact]
    public void WalkingUpToAnEmptyDeskDoesNothing()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        shop.MovePlayer(AtDesk(shop));
        game.RunSeconds(1f);
        Assert.False(shop.Desk.GetRequiredComponent<CheckoutCounterController>().IsTransferring);
        Assert.Equal(0, GameManager.Instance!.GoldCoinNum);
    }

    [Fact]
    public void ThePileFliesToThePlayerLastStackedFirstAndIsCreditedOnce()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        var items = PutOnDesk(shop, 1, 2, 3, 4);

        shop.MovePlayer(AtDesk(shop));
        game.RunFrames(1);
        var holder = shop.Player.MoneyContent;
        var order = new List<Node>();
        // Looks once per frame, for at most 10 frames, and notes each item when it is first seen
        // under the player's money holder. Two items arriving in the same frame would be noted in
        // stacking order and fail the comparison below, so they must also leave one by one.
        for (int f = 0; f < 10 && order.Count < 4; f++)
        {
            foreach (var m in items)
                if (m.Parent == holder && !order.Contains(m)) order.Add(m);
            game.RunFrames(1);
        }
        Assert.Equal(new[] { items[3], items[2], items[1], items[0] }, order);
        Assert.Equal(0, shop.DeskContent.ChildCount);

        // Money paid while the pile still flies is taken on the next visit, and every item is credited once.
        var late = PutOnDesk(shop, 5, 6);
        // One frame away from the desk ends the visit, so that coming back counts as a new one.
        shop.MovePlayer(Away);
        game.RunFrames(1);
        shop.MovePlayer(AtDesk(shop));
        game.RunSeconds(2f);
        // The first pile is worth 1 + 2 + 3 + 4 = 10 and the late one 5 + 6 = 11, together 21. An
        // item credited twice or lost would change the sum.
        Assert.Equal(21, GameManager.Instance!.GoldCoinNum);
        Assert.All(items.Concat(late), m => Assert.False(m.ActiveSelf, "Collected money goes back to the pool."));
    }

    /// <summary>
    /// An end stamp 300 ahead of now means the carnival is running, so 3 becomes 6; one that lies 1
    /// behind means it is over, and 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(300, 6)]
    [InlineData(-1, 3)]
    public void DuringACarnivalTheDeskDoublesWhatItCredits(long carnivalEndsIn, int credited)
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        // The stamp is saved after the shop has loaded, so the desk must take it into account
        // during play.
        game.World.SaveStore.Save(Key.Carnival, BaseUtils.GetTimeStamp(true) + carnivalEndsIn);
        PutOnDesk(shop, 3);
        shop.MovePlayer(AtDesk(shop));
        game.RunSeconds(2f);
        // Checked before the gold, so that an exception is reported with its own text and not just
        // as a wrong balance.
        Assert.True(game.World.ExceptionCount == 0, game.World.FirstException?.ToString());
        Assert.Equal(credited, GameManager.Instance!.GoldCoinNum);
    }

    [Fact]
    public void FloorMoneyIsNotDoubledDuringACarnival()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { Income = BuildingStates.Show });
        game.RunFrames(1);
        game.World.SaveStore.Save(Key.Carnival, BaseUtils.GetTimeStamp(true) + 300);
        // Set before the first drop, so the item that falls is worth 3 and a doubled credit would
        // show as 6.
        shop.IncomeBuilding.moneyNum = 3;
        // Waits for the tag, not just for an item to exist; the limit of 6 leaves room for the 5
        // second drop loop.
        Assert.True(game.RunUntil(() => shop.FloorMoney().Any(m => m.Tag == "GroundMoney"), 6));
        var money = shop.FloorMoney()[0];
        shop.MovePlayer(money.Position);
        game.RunSeconds(1.5f);
        Assert.Equal(3, GameManager.Instance!.GoldCoinNum);
        Assert.Empty(shop.IncomeBuilding.PricesList);
    }

    [Fact]
    public void AnIncomeBuildingStopsAtThirtyLyingItemsAndDropsAgainAfterOneIsCollected()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { Income = BuildingStates.Show });
        game.RunFrames(1);
        var building = shop.IncomeBuilding;
        // Just past one 5 second loop, so exactly one item lies there, at the building's starting
        // price of 5.
        game.RunSeconds(5.1f);
        Assert.Single(building.PricesList);
        Assert.Equal(5, building.PricesList[0].price);

        // Another 30 loops would bring the total to 31 without the cap. The 11 seconds after that
        // hold two more loops, which must add nothing.
        game.RunSeconds(5f * 30);
        Assert.Equal(30, building.PricesList.Count);
        Assert.Equal(30, shop.FloorMoney().Count);
        game.RunSeconds(11f);
        Assert.Equal(30, building.PricesList.Count);

        // Collect the item that lies furthest out, so the player's sweep takes few others with it.
        var far = shop.FloorMoney().OrderByDescending(m => Vector3.Distance(m.Position, building.Node.Position)).First();
        shop.MovePlayer(far.Position);
        game.RunSeconds(0.3f);
        shop.MovePlayer(Away);
        // Counted once the player has gone, because the sweep may take more than one item. The
        // next loop must then add exactly one to whatever is left.
        int lying = building.PricesList.Count;
        Assert.True(lying < 30);
        game.RunSeconds(5f);
        Assert.Equal(lying + 1, building.PricesList.Count);
    }

    [Fact]
    public void ABuildingBoughtDuringPlayDropsOneLoopLaterButAPartPaymentStartsNothing()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { Income = BuildingStates.NeedGold });
        game.RunFrames(1);
        var building = shop.IncomeBuilding;
        // A part payment persists through Init while the building is still offered.
        typeof(BuildingController).GetMethod("Init", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(building, null);
        // Longer than one loop, so an empty list shows that Init on an unbought building starts no
        // dropping.
        game.RunSeconds(6f);
        Assert.Empty(building.PricesList);

        CustomerShop.Unlock(building);
        // 4.9 seconds and then 0.2 more enclose the 5 second mark, which shows that the loop is
        // timed from the purchase and not from the loading of the shop.
        game.RunSeconds(4.9f);
        Assert.Empty(building.PricesList);
        game.RunSeconds(0.2f);
        Assert.Single(building.PricesList);
    }
}
