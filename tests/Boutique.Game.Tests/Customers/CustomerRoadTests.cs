/*
 * Follows single customers through the small shop built by CustomerShop, from the walk to the
 * entrance to the return to the pool. A test opens a harness, loads a shop, runs one frame, sends
 * a customer and then advances the game with RunUntil until her state changes, checking the shop's
 * side (counter slot, room, mirror, desk) along with her own. The waits form a chain, so the state
 * reached by one is the starting point of the next. The shorter tests take the side roads: an item
 * given during her turn, no free point, no bought rack, and the entrance zone crossed on the way
 * in.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Customers;

public class CustomerRoadTests
{
    [Fact]
    public void ALoneCustomerIsServedChangesPaysAndGoesBackToThePool()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);

        var her = shop.SendLoneFemale();
        Assert.Equal(CustomerStates.GoShopEntrance, her.CustomerStates);
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoCounter, 10), "She should reserve a counter point at the entrance.");
        // Kept because it is the key into the counter's Location map, and the same slot is looked
        // up again after the hand-over to see that it was emptied.
        var point = her.Point;
        Assert.Same(her.Node, shop.Counters[0].Location[point!]);

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 10), "She should start waiting at her point.");
        Assert.Equal(CommodityType.Clothes1, her.CommodityType);
        Assert.True(her.Need.ActiveSelf, "The need bubble should show while she waits.");
        Assert.Same(GameManager.Instance!.GetCommodityIconForCommodityType(CommodityType.Clothes1), her.NeedIcon.Sprite);
        // Reaching the point and browsing are separate steps: half a second outlasts her 0.3 s
        // turn to the counter, after which IsBrowse must be set.
        game.RunSeconds(0.5f);
        Assert.True(her.IsBrowse, "She browses once she has turned to the counter.");

        // One unit away is near enough for the delivery to start by itself in the following
        // frames.
        shop.GivePlayerItem(CommodityType.Clothes1, her.Node.Position + new Vector3(1, 0, 0));
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoFittingRoomQueue, 3), "The player's item should reach her.");
        Assert.False(her.Need.ActiveSelf);
        Assert.True(her.IsHaveClothing);
        Assert.Null(shop.Counters[0].Location[point!]);
        // Back to the corner where the player was built, so the floor money is counted with the
        // player far from it.
        shop.MovePlayer(new Vector3(15, 0, -15));

        // Unit price 25: 12 on the floor as four items of 3.
        game.RunSeconds(0.5f);
        var floor = shop.FloorMoney();
        Assert.Equal(new[] { 3, 3, 3, 3 }, floor.Select(m => m.GetRequiredComponent<Price>().price));
        Assert.All(floor, m => Assert.Equal("GroundMoney", m.Tag));

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.ChangeClothing, 15), "With the line empty and a room free she goes straight in.");
        Assert.Empty(shop.Queue.QueuingCustomers);
        Assert.Equal(FittingRoomStates.Someone, shop.Rooms[0].FittingRoomStates);
        Assert.True(her.ProgressBg.ActiveSelf);

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoFullLengthMirror, 3), "After the fill she heads for the free mirror.");
        // Checked with no frame in between: by the time she is on her way to the mirror the room
        // must already be free for the next customer.
        Assert.Equal(FittingRoomStates.Unmanned, shop.Rooms[0].FittingRoomStates);
        Assert.False(her.IsHaveClothing);
        Assert.True(her.Light!.Node.ActiveSelf, "The sparkle shows after changing.");

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.FullLengthMirror, 10));
        Assert.True(shop.MirrorList[0].lights.TrueForAll(l => l.ActiveSelf), "The mirror lights are on while she poses.");
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoCheckoutCounter, 6), "The pose ends on its own.");
        Assert.True(her.IsEnchanting);
        Assert.True(shop.MirrorList[0].lights.TrueForAll(l => !l.ActiveSelf));
        Assert.Equal(FullLengthMirrorStates.Unmanned, shop.MirrorList[0].States);

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.LeaveGoShopEntrance, 10), "A lone customer pays on arrival.");
        // Her state changes before the money is looked at, so 0.7 s are run first to let the four
        // items reach the desk.
        game.RunSeconds(0.7f);
        Assert.Equal(new[] { 3, 3, 3, 3 }, shop.DeskContent.Children.Select(m => m.GetRequiredComponent<Price>().price));

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.Leave, 10), "The entrance trigger turns her towards the spawner.");
        Assert.True(game.RunUntil(() => !her.Node.ActiveSelf, 10), "At the spawner she goes back to the pool.");
        // The pool is asked by node name, so she has to be found under the name she carries now.
        Assert.Contains(her.Node, ObjectPool.Instance.Objects(her.Node.Name));

        Assert.Equal(0, game.World.ExceptionCount);
        // She passes the entrance zone twice, coming and going, but only the way out may write
        // this log line.
        Assert.Equal(1, game.LogCount("触发离开"));
    }

    [Fact]
    public void ServedWhileSheStillTurnsToTheCounterSheStandsStillThroughTheHandOver()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        var her = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 20), "She should reach her point.");

        // Her 0.3 s turn has just begun when the item leaves the plate; the hand-over lasts 0.5 s.
        shop.GivePlayerItem(her.CommodityType, her.Node.Position + new Vector3(1, 0, 0));
        game.RunFrames(2);
        Assert.Equal(CustomerStates.ReceiveClothing, her.CustomerStates);
        // Two frames and 0.35 s land after the end of the 0.3 s turn and before the end of the 0.5
        // s hand-over, so this is where a turn that cut the hand-over short would show.
        game.RunSeconds(0.35f);
        Assert.Equal(CustomerStates.ReceiveClothing, her.CustomerStates);
        Assert.False(her.IsMove, "She stops once her turn ends and holds out her hands.");
        Assert.False(her.IsBrowse);
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoFittingRoomQueue, 1));
        Assert.True(her.IsMove, "Then she walks to the fitting-room line.");
    }

    [Fact]
    public void WithEveryPointTakenSheWalksStraightBackAndDisappears()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { CounterPoints = new[] { 1 } });
        game.RunFrames(1);
        var first = shop.SendLoneFemale();
        // The second customer is sent only when the first holds the single point, which makes it
        // certain who finds the counter full.
        Assert.True(game.RunUntil(() => first.CustomerStates == CustomerStates.GoCounter, 10));

        var second = shop.SendLoneFemale();
        // Waits for any change of state, so a wrong choice fails on the comparison below, which
        // shows the state she took, and not on a timeout.
        Assert.True(game.RunUntil(() => second.CustomerStates != CustomerStates.GoShopEntrance, 10));
        Assert.Equal(CustomerStates.Leave, second.CustomerStates);
        Assert.Same(first.Node, shop.Counters[0].Location[first.Point!]);
        Assert.True(game.RunUntil(() => !second.Node.ActiveSelf, 10), "She should disappear at the spawner.");
        Assert.True(first.Node.ActiveSelf);
    }

    [Fact]
    public void AShopWithNoRackBoughtSendsHerHomeAsIfNoPointWereFree()
    {
        using var game = new GameHarness();
        // The counter keeps its two empty points. Kind 0 is still to be bought and kinds 1 to 4
        // are NotShow, so only the lack of goods can turn her away.
        var shop = CustomerShop.Load(game, new CustomerShop { Racks = new[] { BuildingStates.NeedGold } });
        game.RunFrames(1);
        var her = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => her.CustomerStates != CustomerStates.GoShopEntrance, 10));
        Assert.Equal(CustomerStates.Leave, her.CustomerStates);
        // She must not leave a reservation behind when she is sent home.
        Assert.All(shop.Counters[0].Location.Values, Assert.Null);
        Assert.True(game.RunUntil(() => !her.Node.ActiveSelf, 10));
    }

    [Fact]
    public void TheEntranceTriggerTurnsOnlyALeavingCustomer()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        var her = shop.SendLoneFemale();
        // She crosses the entrance zone on her way in: that contact must not send her home.
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 15));
        Assert.Equal(0, game.LogCount("触发离开"));
    }
}
