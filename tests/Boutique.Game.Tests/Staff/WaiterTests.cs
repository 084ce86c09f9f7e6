/*
 * Follows a hired waiter through its states: Inquiry at the customer, TakeCargo towards the rack,
 * TakeCargoIng as the item leaves it, DeliverGoods back to the customer, and ReturnGoods when
 * nobody wants the item. Most tests set the wishes before hiring, because the waiter queues the
 * waiting customers as it appears. They run to a chosen state, let the player serve someone, and
 * check the new queue, target and destination.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Staff;

namespace Boutique.Game.Tests.Staff;

/// <summary>A hired waiter in the real shop: serving its queue, and re-planning when the player serves first.</summary>
public class WaiterTests : IDisposable
{
    readonly WaiterScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The kind of the first carried item; the list must not be empty, so call it only once the
    /// waiter has taken something.
    /// </summary>
    static CommodityType Carried(Waiter w) => w.CommodityList[0].GetComponent<Commodity>()!.type;

    [Fact]
    public void AWaiterFetchesTheWantedItemAndHandsItOverOnItsPlate()
    {
        var her = scene.WaitingFor(CommodityType.Clothes2)[0];
        var w = scene.Hire(0);
        Assert.Same(her.Node, w.Customers[0]);

        Assert.True(scene.RunUntil(() => w.WaiterStates == WaiterStates.TakeCargoIng, 15), $"It should reach the rack, not stop in {w.WaiterStates}.");
        var rack = w.GetCommodityCounterForCommodityType(CommodityType.Clothes2);
        // The waiter stops within reach of the rack's floor marker, not on it; the extra 0.05 is
        // tolerance.
        Assert.True(Vector3.Distance(w.Node.Position, rack.FindRequired("Mode/LightCircle").Position) <= Waiter.RackReach + 0.05f);
        Assert.True(w.CommodityContent!.ActiveSelf, "The plate shows as the item leaves the rack.");
        Assert.Equal(CommodityType.Clothes2, Carried(w));

        Assert.True(scene.RunUntil(() => her.CustomerStates == CustomerStates.ReceiveClothing, 15), $"It should hand her the item, not stop in {w.WaiterStates}.");
        Assert.Empty(w.CommodityList);
        Assert.False(w.CommodityContent.ActiveSelf, "The plate goes as the last item leaves it.");
        Assert.True(scene.RunUntil(() => her.CustomerStates == CustomerStates.GoFittingRoomQueue, 1));
        // One hand-over counts once in the waiters' tally and once in the overall one.
        Assert.Equal(1, scene.Stats.CustomersServedByWaiters);
        Assert.Equal(1, scene.Stats.CustomersServed);
        scene.AssertNoExceptions();
    }

    [Fact]
    public void WhenThePlayerServesTheSecondCustomerTheWaiterGoesOnWithTheFirst()
    {
        // With one kind for all three, the choice of customer cannot depend on what they want.
        var c = scene.WaitingFor(CommodityType.Clothes1, CommodityType.Clothes1, CommodityType.Clothes1);
        var w = scene.Hire(0);
        Assert.Equal(WaiterStates.Inquiry, w.WaiterStates);

        scene.PlayerServes(c[1]);
        // The served customer was not the target, so she only drops out of the queue, and the
        // waiter's state and target stay as they were.
        Assert.Equal(new[] { c[0].Node, c[2].Node }, w.Customers);
        Assert.Equal(WaiterStates.Inquiry, w.WaiterStates);
        Assert.Same(c[0].Node, w.Target);
        Assert.True(scene.RunUntil(() => c[0].CustomerStates == CustomerStates.ReceiveClothing, 20), $"The waiter should still serve the first, not stop in {w.WaiterStates}.");
        scene.AssertNoExceptions();
    }

    [Theory]
    [InlineData(3, WaiterStates.Inquiry)]
    [InlineData(1, WaiterStates.Wait)]
    public void WhenThePlayerServesTheFirstBeforeAnythingIsCarriedTheWaiterGoesStraightOn(int queued, WaiterStates after)
    {
        // With three queued there is a next customer to go to, hence Inquiry; with one the queue
        // runs empty, hence Wait and the walk back to its post.
        var wishes = new CommodityType[queued];
        Array.Fill(wishes, CommodityType.Clothes1);
        var c = scene.WaitingFor(wishes);
        // Customers beyond the queue wait without a wish, so the new waiter takes only these.
        foreach (var other in scene.Waiting()) if (!c.Contains(other)) other.commodityType = CommodityType.NULL;
        var w = scene.Hire(0);
        Assert.True(scene.RunUntil(() => w.WaiterStates == WaiterStates.TakeCargo, 15));

        scene.PlayerServes(c[0]);
        // No frame runs between the serve and this check, so the waiter must re-plan within the
        // player's hand-over itself.
        Assert.Equal(after, w.WaiterStates);
        Assert.Contains("招待下一个顾客", scene.Game.LogLines);
        Assert.Empty(w.CommodityList);
        if (queued > 1) Assert.Same(c[1].Node, w.Target);
        else Assert.Equal(w.NormalPos, w.Agent!.Destination);
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AnItemTheFirstNoLongerNeedsGoesToTheNextWhoWantsItsKind()
    {
        var c = scene.WaitingFor(CommodityType.Clothes3, CommodityType.Clothes1, CommodityType.Clothes3);
        var w = scene.Hire(0);
        Assert.True(scene.RunUntil(() => w.WaiterStates == WaiterStates.DeliverGoods, 20));
        Assert.Equal(CommodityType.Clothes3, Carried(w));

        scene.PlayerServes(c[0]);
        // The third customer moves ahead of the second because the carried item suits her: c[0],
        // c[1], c[2] becomes c[2], c[1].
        Assert.Equal(new[] { c[2].Node, c[1].Node }, w.Customers);
        Assert.Equal(WaiterStates.DeliverGoods, w.WaiterStates);
        Assert.Contains("重新送货", scene.Game.LogLines);
        Assert.Equal(c[2].Node.Position, w.Agent!.Destination);

        Assert.True(scene.RunUntil(() => c[2].CustomerStates == CustomerStates.ReceiveClothing, 15), $"The third should receive the item, not the waiter stop in {w.WaiterStates}.");
        Assert.Equal(CustomerStates.WaitingClothing, c[1].CustomerStates);
        Assert.True(scene.RunUntil(() => w.WaiterStates == WaiterStates.Inquiry, 1), "Then it takes up the second.");
        Assert.Same(c[1].Node, w.Target);
        scene.AssertNoExceptions();
    }

    // The flight onto the plate may still be under way when the player serves: the return decided then must stand.
    [Theory]
    [InlineData(WaiterStates.DeliverGoods, 0.8f)]
    [InlineData(WaiterStates.TakeCargoIng, 0f)]
    public void AnItemNobodyElseWantsGoesBackToItsRackAndTheWaiterTakesUpTheNext(WaiterStates servedWhile, float thenSeconds)
    {
        var c = scene.WaitingFor(CommodityType.Clothes3, CommodityType.Clothes1, CommodityType.Clothes1);
        var w = scene.Hire(0);
        Assert.True(scene.RunUntil(() => w.WaiterStates == servedWhile, 20));
        scene.Game.RunSeconds(thenSeconds);
        // Makes sure the extra wait has not carried the waiter past the state under test.
        Assert.Equal(servedWhile, w.WaiterStates);
        // Held here because the list is emptied on return, and the item's own node is needed to
        // see that it was put away.
        var item = w.CommodityList[0];

        scene.PlayerServes(c[0]);
        Assert.Equal(WaiterStates.ReturnGoods, w.WaiterStates);
        Assert.Contains("没有送的对象、退货处理", scene.Game.LogLines);
        var marker = w.GetCommodityCounterForCommodityType(CommodityType.Clothes3).FindRequired("Mode/LightCircle");
        Assert.Equal(marker.Position, w.Agent!.Destination);

        Assert.True(scene.RunUntil(() => w.WaiterStates != WaiterStates.ReturnGoods, 10));
        // A return is measured with PostReach, whereas fetching is measured with RackReach.
        Assert.True(Vector3.Distance(w.Node.Position, marker.Position) <= Waiter.PostReach + 0.05f, "It puts the item back at the rack.");
        Assert.False(item.ActiveSelf, "The item goes back to the pool there.");
        Assert.Empty(w.CommodityList);
        Assert.False(w.CommodityContent!.ActiveSelf);
        Assert.Equal(WaiterStates.Inquiry, w.WaiterStates);
        Assert.Same(c[1].Node, w.Target);
        Assert.Equal(CustomerStates.WaitingClothing, c[1].CustomerStates);
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AnIdleWaiterAtItsPostTurnsGraduallyBackToItsRestFacingAndSaysSoOnce()
    {
        // Without wishes nobody is taken over, which leaves the new waiter idle at its post.
        foreach (var other in scene.Waiting()) other.commodityType = CommodityType.NULL;
        var w = scene.Hire(0);
        scene.Game.RunSeconds(0.5f);
        Assert.Empty(w.Customers);
        w.Node.Rotation = w.NormalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);

        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Clamp because rounding slightly above
        // 1 would give NaN. For the 2 radian turn the dot is cos 1, about 0.54, which gives back
        // 2.
        float Angle() => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(w.Node.Rotation, w.NormalRotation)), 0f, 1f));
        float before = Angle();
        scene.Game.RunFrames(1);
        float one = Angle();
        // The first frame must turn it by less than half the angle, which rules out a snap.
        Assert.True(one < before && one > before * 0.5f, $"One frame turns part of the way, from {before} to {one}.");
        scene.Game.RunFrames(30);
        Assert.True(Angle() < 0.01f, $"It faces its rest direction again ({Angle()} left).");
        Assert.Equal(1, scene.Game.LogCount("旋转了"));
        scene.AssertNoExceptions();
    }

    // As for the player: a waiter who handed over regardless would crowd the line without end.
    [Fact]
    public void AFullFittingRoomLineHoldsTheWaitersHandOverUntilThereIsRoom()
    {
        var her = scene.WaitingFor(CommodityType.Clothes1)[0];
        foreach (var other in scene.Waiting()) if (other != her) other.commodityType = CommodityType.NULL;
        var line = FittingRoomManager.For(her.Shop)!.goToQueuingCustomers;
        // Null entries fill the line up to its limit without needing real customers.
        for (int i = 0; i < Config.FittingRoomMaxNum; i++) line.Add(null!);
        var w = scene.Hire(0);
        Assert.True(scene.RunUntil(() => w.WaiterStates == WaiterStates.DeliverGoods, 20));
        // Eight seconds is ample for the walk to her, so still being in DeliverGoods means the
        // waiter is holding the item, not travelling.
        scene.Game.RunSeconds(8);
        Assert.Equal(WaiterStates.DeliverGoods, w.WaiterStates);
        Assert.Equal(CustomerStates.WaitingClothing, her.CustomerStates);
        Assert.Single(w.CommodityList);

        // Freeing a single place is enough to let the hand-over through.
        line.RemoveAt(0);
        Assert.True(scene.RunUntil(() => her.CustomerStates == CustomerStates.ReceiveClothing, 1), "With room in the line the waiter hands the item over.");
        // Takes out the remaining null entries and leaves any real customer in the line.
        line.RemoveAll(c => c == null);
        scene.AssertNoExceptions();
    }

    [Fact]
    public void AKindWithoutARackInTheShopIsNamedInTheError()
    {
        var w = scene.Hire(0);
        // No rack holds the NULL kind, so the lookup must throw instead of returning null to a
        // waiter that would walk to it.
        var e = Assert.Throws<InvalidOperationException>(() => w.GetCommodityCounterForCommodityType(CommodityType.NULL));
        Assert.Equal("没有该商品的柜台", e.Message);
    }
}
