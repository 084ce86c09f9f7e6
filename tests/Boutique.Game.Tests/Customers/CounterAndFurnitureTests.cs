/*
 * Checks how the shop shares out its waiters, counter points, rest seats and mirrors among
 * customers. Each test loads a CustomerShop with just the furniture it needs, sends customers in
 * and steps the game until they reach a given state. Shortage is created by giving fewer places
 * than customers or by slowing someone down on the way. Listener records the notices that
 * ObserverManager passes on, so the waiter test can check who was told and how often.
 */
using System.Numerics;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Customers;

public class CounterAndFurnitureTests
{
    /// <summary>
    /// Keeps each notice in a list instead of only the latest, so that a repeated one is noticed.
    /// </summary>
    sealed class Listener : CustomerObserver
    {
        public readonly List<(Node? shop, Node? waiter, Node customer)> came = new();
        public readonly List<Node> served = new();
        public void CustomerComeListener(Node? shop, Node? waiter, Node customer) => came.Add((shop, waiter, customer));
        public void OnPlayerShipmentListener(Node customer) => served.Add(customer);
    }

    /// <summary>
    /// In { 2, 0, 1 } the second waiter has an empty queue and is chosen. In { 2, 1, 1 } nobody is
    /// idle and two share the shortest queue, so the earlier of them, index 1, is chosen.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, 1)]
    [InlineData(new[] { 2, 1, 1 }, 1)]
    [InlineData(new[] { -1, -2 }, 0)]
    public void TheWaiterToldIsTheFirstIdleOrElseTheLeastBusyActiveOne(int[] queues, int chosen)
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { Waiters = queues });
        game.RunFrames(1);
        var listener = new Listener();
        ObserverManager.Instance!.RegisterCustomerObserver(listener);
        // Registering the same listener again must not double its notices; Assert.Single and the
        // one-item served list below would both fail if it did.
        ObserverManager.Instance.RegisterCustomerObserver(listener);

        var her = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 15));
        var (s, waiter, customer) = Assert.Single(listener.came);
        Assert.Same(shop.Shop.Node, s);
        Assert.Same(shop.Shop.Node.FindRequired("Mode/Waiters").GetChild(chosen), waiter);
        Assert.Same(her.Node, customer);

        // The player is placed one unit from her with the garment, and the hand-over must be
        // reported once, for her.
        shop.GivePlayerItem(CommodityType.Clothes1, her.Node.Position + new Vector3(1, 0, 0));
        game.RunSeconds(1f);
        Assert.Equal(new[] { her.Node }, listener.served);
    }

    [Fact]
    public void APointReservedBySomeoneStillWalkingIsNotOfferedToAnother()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { CounterPoints = new[] { 2 } });
        game.RunFrames(1);
        var first = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => first.CustomerStates == CustomerStates.GoCounter, 10));
        // Almost stopped, she keeps her reservation without reaching the point while the second
        // customer chooses.
        first.Agent!.Speed = 0.01f;
        var second = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => second.CustomerStates == CustomerStates.GoCounter, 10));
        Assert.NotSame(first.Point, second.Point);
        // The single counter has two points and both are reserved, so the third customer must turn
        // round and leave.
        var third = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => third.CustomerStates != CustomerStates.GoShopEntrance, 10));
        Assert.Equal(CustomerStates.Leave, third.CustomerStates);
    }

    [Fact]
    public void BrowseAndSitVariantsStayInRangeAndVary()
    {
        using var game = new GameHarness();
        // Nine points serve the six lone women and the three who come with companions, and three
        // seats serve the men, so nobody leaves for lack of a place.
        var shop = CustomerShop.Load(game, new CustomerShop { CounterPoints = new[] { 9 }, Seats = 3 });
        game.RunFrames(1);
        var browsers = Enumerable.Range(0, 6).Select(_ => shop.SendLoneFemale()).ToList();
        var men = Enumerable.Range(0, 3).Select(_ => shop.Spawner.CreateCouples(shop.Shop.Node, shop.Entrance).Companion).ToList();
        var browse = new HashSet<int>();
        var sit = new HashSet<int>();
        // 25 seconds at 60 frames each, read every frame so that a variant shown only briefly is
        // still caught.
        for (int f = 0; f < 60 * 25; f++)
        {
            game.RunFrames(1);
            foreach (var c in browsers) browse.Add(c.Anim!.GetInteger("BrowseIndex"));
            // SitId counts only while he rests; before that it says nothing about a chosen seat
            // pose.
            foreach (var m in men.Where(m => m != null && m.CustomerStates == CustomerStates.Rest)) sit.Add(m!.Anim!.GetInteger("SitId"));
        }
        Assert.All(browse, i => Assert.InRange(i, 0, 3));
        Assert.All(sit, i => Assert.InRange(i, 0, 2));
        Assert.True(browse.Count > 1, "Browsing should draw more than one variant.");
        Assert.NotEmpty(sit);
    }

    [Fact]
    public void RestSeatsAreOnlyHandedOutFromBoughtAreasAndAllFreeOnceBought()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { RestArea = BuildingStates.NeedGold, Seats = 2 });
        game.RunFrames(1);
        var rest = RestAreaManager.Instance!;
        var her = shop.SendLoneFemale();
        // Until the sofa is bought, a request returns null and no seat counts as available,
        // although two seats are configured.
        Assert.Null(rest.SetRestAreaLocation(her));
        Assert.False(rest.IsHaveRestAreaLocation());

        CustomerShop.Unlock(shop.Sofa);
        // Location maps each seat to whoever holds it, null meaning free; buying the sofa must
        // enter both seats as free.
        Assert.Equal(2, shop.Sofa.Location.Count);
        Assert.All(shop.Sofa.Location.Values, Assert.Null);
        // Each call hands out another seat, even to the same customer, so two calls use up both
        // seats and the third returns null.
        var a = rest.SetRestAreaLocation(her);
        var b = rest.SetRestAreaLocation(her);
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Null(rest.SetRestAreaLocation(her));
        Assert.False(rest.IsHaveRestAreaLocation());
    }

    [Fact]
    public void TwoCustomersGetDifferentMirrorsAndAThirdWithBothTakenGoesStraightToTheDesk()
    {
        using var game = new GameHarness();
        // Points and fitting rooms are enough for all three customers, so the mirrors are the only
        // thing in short supply.
        var shop = CustomerShop.Load(game, new CustomerShop
        {
            CounterPoints = new[] { 3 },
            Mirrors = 2,
            FittingRooms = new[] { BuildingStates.Show, BuildingStates.Show, BuildingStates.Show },
        });
        game.RunFrames(1);
        var three = Enumerable.Range(0, 3).Select(_ => shop.SendLoneFemale()).ToList();
        Assert.True(game.RunUntil(() => three.All(c => c.CustomerStates == CustomerStates.WaitingClothing), 20));
        foreach (var c in three)
        {
            CustomerShop.HandOver(c);
            // The pause staggers the customers, so they do not all finish changing at the same
            // moment.
            game.RunSeconds(0.5f);
        }
        // The first two are still on their way to the mirrors, far across the shop, when the third has changed.
        Assert.True(game.RunUntil(() => three.All(c => c.CustomerStates != CustomerStates.ChangeClothing && c.IsHaveClothing == false), 30));
        var withMirror = three.Where(c => c.FullLengthMirror != null).ToList();
        Assert.Equal(2, withMirror.Count);
        Assert.NotSame(withMirror[0].FullLengthMirror, withMirror[1].FullLengthMirror);
        var third = three.Single(c => c.FullLengthMirror == null);
        Assert.Equal(CustomerStates.GoCheckoutCounter, third.CustomerStates);
        Assert.False(third.IsEnchanting);
        // Both mirrors are still taken at this point, so the third customer went without because
        // none was free.
        Assert.All(shop.MirrorList, m => Assert.Equal(FullLengthMirrorStates.Someone, m.States));
    }
}
