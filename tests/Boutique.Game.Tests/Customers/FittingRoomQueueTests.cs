/*
 * Checks how the fitting-room line fills, empties and limits the player. ServeInOrder brings
 * customers to the counters and hands them clothing one after another, which fixes their order in
 * the line without involving the player. From there a test either keeps the only room unbought so
 * that the line stands still, unlocks it, or lets a customer finish changing, and then reads the
 * queue's two lists: those standing in line and those still walking to it. The last test fills
 * both lists directly to reach the limit at which the player stops serving.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;

namespace Boutique.Game.Tests.Customers;

public class FittingRoomQueueTests
{
    /// <summary>Brings <paramref name="n"/> customers to the counters and hands each her clothing, a second apart, so they reach the line in that order.</summary>
    static List<Customer> ServeInOrder(GameHarness game, CustomerShop shop, int n)
    {
        var list = new List<Customer>();
        for (int i = 0; i < n; i++) list.Add(shop.SendLoneFemale());
        // All must be waiting before the first hand-over, since HandOver sets the state outright
        // and would otherwise cut off somebody's walk to her point.
        Assert.True(game.RunUntil(() => list.All(c => c.CustomerStates == CustomerStates.WaitingClothing), 20), "Everyone should reach a counter.");
        foreach (var c in list)
        {
            CustomerShop.HandOver(c);
            game.RunSeconds(1f);
        }
        return list;
    }

    /// <summary>
    /// True only for a customer standing in her slot; those walking to the line or moving up in it
    /// are in other states.
    /// </summary>
    static bool InLine(Customer c) => c.CustomerStates == CustomerStates.FittingRoomQueuing;

    [Fact]
    public void WithNoRoomFreeTheLineFormsInArrivalOrderAndTheFourthWalksToTheFourthSlot()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { CounterPoints = new[] { 4 }, FittingRooms = new[] { BuildingStates.NeedGold } });
        game.RunFrames(1);
        var line = ServeInOrder(game, shop, 3);
        Assert.True(game.RunUntil(() => line.All(InLine), 20));
        Assert.Equal(line, shop.Queue.QueuingCustomers);
        Assert.Contains("没有空的试衣间，执行排队", game.LogLines);
        for (int i = 0; i < 3; i++)
        {
            // Slots are 1.5 apart from the head at x = -6, so the three stand at x = -6, -4.5 and
            // -3.
            var slot = shop.Queue.GetQueuingPos().Position + new Vector3(1.5f * i, 0, 0);
            Assert.True(Vector3.Distance(slot, line[i].Node.Position) < 0.2f, $"Customer {i} should stand in slot {i}.");
        }
        game.RunSeconds(0.5f);
        // The line runs along +x, so everyone behind the head turns to face -x.
        Assert.True(Vector3.Dot(line[2].Node.Forward, -Vector3.UnitX) > 0.95f, $"Those in line face the head of the line");

        var fourth = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => fourth.CustomerStates == CustomerStates.WaitingClothing, 20));
        CustomerShop.HandOver(fourth);
        // Three are in line, so hers is slot 3: 3 * 1.5 = 4.5 from the head. The destination is
        // set by the hand-over itself, before a frame runs.
        Assert.Equal(shop.Queue.GetQueuingPos().Position + new Vector3(4.5f, 0, 0), fourth.Agent!.Destination);
        // She counts as on her way until she arrives; after that she is found in QueuingCustomers,
        // at index 3.
        Assert.Contains(fourth, shop.Queue.GoToQueuingCustomers);
        Assert.True(game.RunUntil(() => InLine(fourth), 20));
        Assert.Same(fourth, shop.Queue.QueuingCustomers[3]);
    }

    [Fact]
    public void ANewlyBoughtRoomTakesTheHeadAtOnceAndTheOthersMoveUpATenthOfASecondLater()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { CounterPoints = new[] { 3 }, FittingRooms = new[] { BuildingStates.NeedGold } });
        game.RunFrames(1);
        var line = ServeInOrder(game, shop, 3);
        Assert.True(game.RunUntil(() => line.All(InLine), 20));

        // No frame is run between the unlock and the next four checks, so the head must be sent in
        // by the unlock call itself.
        CustomerShop.Unlock(shop.Rooms[0]);
        Assert.Equal(CustomerStates.EnterTheFittingRoom, line[0].CustomerStates);
        Assert.Same(shop.Rooms[0].Node, line[0].FittingRoom);
        Assert.Equal(FittingRoomStates.Someone, shop.Rooms[0].FittingRoomStates);
        Assert.Equal(new[] { line[1], line[2] }, shop.Queue.QueuingCustomers);

        // Three frames are too short for the delay of a tenth of a second, so the second customer
        // has not moved yet; the 0.1 s run after this carries her past it.
        game.RunFrames(3);
        Assert.Equal(CustomerStates.FittingRoomQueuing, line[1].CustomerStates);
        game.RunSeconds(0.1f);
        Assert.Equal(CustomerStates.FittingRoomResetQueuing, line[1].CustomerStates);
        Assert.Equal(shop.Queue.GetQueuingPos().Position, line[1].Agent!.Destination);
        Assert.Equal(shop.Queue.GetQueuingPos().Position + new Vector3(1.5f, 0, 0), line[2].Agent!.Destination);
        Assert.True(game.RunUntil(() => InLine(line[1]) && InLine(line[2]), 10));
    }

    [Fact]
    public void WhenTheFillEndsTheHeadOfTheLineGoesIntoTheRoomJustLeft()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { CounterPoints = new[] { 2 } });
        game.RunFrames(1);
        var two = ServeInOrder(game, shop, 2);
        Assert.True(game.RunUntil(() => two[0].CustomerStates == CustomerStates.ChangeClothing && InLine(two[1]), 20));

        // There is a single room, so the moment the first customer stops changing is the moment it
        // becomes free. The second must already be on her way in when this wait returns.
        Assert.True(game.RunUntil(() => two[0].CustomerStates != CustomerStates.ChangeClothing, 3));
        Assert.Equal(CustomerStates.EnterTheFittingRoom, two[1].CustomerStates);
        Assert.Same(shop.Rooms[0].Node, two[1].FittingRoom);
        Assert.Empty(shop.Queue.QueuingCustomers);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: with 13 waiting she is served, with 14 she is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(13, true)]
    [InlineData(14, false)]
    public void FourteenInOrOnTheWayToTheLineStopThePlayerHandingOver(int waiting, bool served)
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        for (int i = 0; i < waiting; i++)
        {
            var other = shop.Spawner.CreateAloneFemale(shop.Shop.Node, shop.Entrance);
            // Inactive customers do not walk or change state, but they still count as entries in
            // the lists.
            other.Node.SetActive(false);
            // Alternating shows that the two lists are added up: 13 gives 7 standing and 6
            // walking, 14 gives 7 of each, so neither list reaches the limit alone.
            if (i % 2 == 0) shop.Queue.queuingCustomers.Add(other);
            else shop.Queue.goToQueuingCustomers.Add(other);
        }
        var her = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 20));
        shop.GivePlayerItem(CommodityType.Clothes1, her.Node.Position + new Vector3(1, 0, 0));
        game.RunSeconds(1f);
        Assert.Equal(served, her.CustomerStates == CustomerStates.GoFittingRoomQueue);
        // A refusal must be visible to the player: a reminder is showing exactly when she was not
        // served.
        Assert.Equal(!served, UiManager.Instance!.remindTime > 0);
    }
}
