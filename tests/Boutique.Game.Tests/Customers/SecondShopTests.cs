/*
 * Checks that customers spawned for the second shop keep to that shop's own facilities. The test
 * buys the shop by standing in it, unlocks a rest area, and creates a couple to see where the
 * companion is seated. It then places a lone female at a counter by hand and follows her through
 * the line, the fitting room and the mirror, comparing nodes with the shop's subtree at each stop.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Buildings;

namespace Boutique.Game.Tests.Customers;

/// <summary>A customer of the second shop uses that shop's line, fitting room, mirror and seats.</summary>
public class SecondShopTests
{
    [Fact]
    public void AShopTwoCustomerQueuesChangesAndPosesInShopTwoAndHerPartnerSitsThere()
    {
        using var w = new ShopWorld(20000);
        var shop2 = w.Building<ShopController>("Shop2");
        w.StandIn(shop2);
        Assert.True(w.Game.RunUntil(() => shop2.States == BuildingStates.Show, 4f));
        // The shop must have reached Show before the player steps away, as standing there is what
        // buys it.
        w.StepAway();
        w.Run(0.5f);
        var shop = shop2.Node;
        // Without an unlocked rest area there would be no seat in this shop to give the companion.
        CustomerShop.Unlock(w.Building("Shop2/Mode/RestAreas/RestArea1"));
        var spawner = shop.FindRequired("CustomerCreateManager").GetComponent<CustomerCreateManager>()!;
        var entrance = shop.FindRequired("Mode/Entrance");

        var female = spawner.CreateCouples(shop, entrance);
        Assert.NotNull(female.Companion);
        Assert.True(female.Companion!.Point!.IsDescendantOf(shop.FindRequired("Mode/RestAreas")), "He is given a seat in his own shop.");

        // A lone shopper waiting at shop 2's counter, handed her clothes.
        var her = spawner.CreateAloneFemale(shop, entrance);
        var counter = w.Building<CounterController>("Shop2/Mode/Counters/Counter1");
        // Location maps a counter point to the customer's node, with null for a free point.
        var point = counter.Location.First(p => p.Value == null).Key;
        // Takes the point in the map as well as moving her there, so it no longer counts as free
        // while she waits.
        counter.Location[point] = her.Node;
        her.Agent!.Warp(point.Position);
        her.ArrivalCounter(point, shop, entrance, Gender.Female);
        w.Run(0.5f);
        CustomerShop.HandOver(her);

        var line = FittingRoomManager.For(shop)!;
        Assert.Same(shop, line.Shop);
        Assert.Contains(her, line.GoToQueuingCustomers);
        // Shop 1 has its own manager, so the lookup by shop node must keep the two lines apart.
        Assert.DoesNotContain(her, FittingRoomManager.For(w.Root.FindRequired("Shops/Shop1"))!.GoToQueuingCustomers);
        Assert.True(Vector3.Distance(her.Agent.Destination, line.GetQueuingPos().Position) < 0.5f, "She walks to her own shop's line.");

        Assert.True(w.Game.RunUntil(() => her.CustomerStates == CustomerStates.ChangeClothing, 30), $"She should change in shop 2, not stop in {her.CustomerStates}.");
        Assert.True(her.FittingRoom!.IsDescendantOf(shop));
        Assert.True(w.Game.RunUntil(() => her.CustomerStates == CustomerStates.FullLengthMirror, 20), $"She should pose, not stop in {her.CustomerStates}.");
        Assert.True(her.FullLengthMirror!.Node.IsDescendantOf(shop), "She poses in her own shop's mirror.");
        Assert.Equal(0, w.World.ExceptionCount);
    }
}
