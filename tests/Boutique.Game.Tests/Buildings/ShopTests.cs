/*
 * Follows the second shop from closed plot to working shop and checks what the shops share. A shop
 * is bought like other buildings, by standing in its zone, and opening it wakes its interior,
 * makes its ground walkable and registers its counters' places. Shop state is saved under the
 * shop's own id, while a rack kind and its remaining price are common to both shops, so the second
 * test switches between them and expects the same figures.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Frame;

namespace Boutique.Game.Tests.Buildings;

public class ShopTests
{
    [Fact]
    public void TheSecondShopOpensWithItsOwnBuildingsAndIsSavedUnderItsId()
    {
        using var w = new ShopWorld(20000);
        var shop = w.Building<ShopController>("Shop2");
        var counter = w.Building<CounterController>("Shop2/Mode/Counters/Counter1");
        var inside = shop.Node.FindRequired("Mode/Entrance").Position;
        Assert.Equal(BuildingStates.NeedGold, shop.States);
        Assert.False(shop.Node.FindRequired("Mode").ActiveSelf);
        Assert.False(w.World.Navigation.IsWalkable(inside), "the closed plot blocks walkers");
        // A counter offers no places while its shop is closed; otherwise customers could be sent
        // to a spot they cannot reach.
        Assert.Empty(counter.Location);

        w.StandIn(shop);
        Assert.True(w.Game.RunUntil(() => shop.States == BuildingStates.Show, 4f));
        w.StepAway();
        w.Run(0.5f);

        // The shop costs 15000, which leaves 5000 of the 20000.
        Assert.Equal(5000, w.Gold.GoldCoinNum);
        Assert.True(shop.Node.FindRequired("Mode").ActiveSelf);
        Assert.Equal(3, counter.Location.Count);
        Assert.True(w.World.Navigation.IsWalkable(inside), "the open shop can be walked into");
        Assert.Equal(BuildingStates.NeedGold, w.Building("Shop2/Mode/Counters/Counter2").States);
        var saved = w.Game.Store.Load(Key.Shop(2), new ShopData());
        Assert.Equal(2, saved.shopData!.id);
        Assert.Equal(BuildingStates.Show, saved.shopData.states);

        // The saved state must also rebuild the interior, so the counter's three places are
        // checked again on the reloaded scene.
        w.Restart();
        Assert.Equal(BuildingStates.Show, w.Building("Shop2").States);
        Assert.Equal(3, w.Building<CounterController>("Shop2/Mode/Counters/Counter1").Location.Count);
    }

    [Fact]
    public void ARackKindIsBoughtOnceForEveryShop()
    {
        // Enough for the shop at 15000 with 1000 left over for the racks.
        using var w = new ShopWorld(16000);
        var shop2 = w.Building<ShopController>("Shop2");
        w.StandIn(shop2);
        Assert.True(w.Game.RunUntil(() => shop2.States == BuildingStates.Show, 4f));
        w.StepAway();
        w.Run(0.5f);
        // Takes the shop number first and the rack number second, both counted from one.
        CommodityCounter Rack(int shop, int k) => w.Building<CommodityCounter>($"Shop{shop}/Mode/Commoditys/Rack{k}");
        Assert.Equal(BuildingStates.Show, Rack(2, 1).States);
        Assert.Equal(BuildingStates.NeedGold, Rack(2, 2).States);
        Assert.Equal(120, Rack(2, 2).RequireCost);

        w.StandIn(Rack(2, 2));
        Assert.True(w.Game.RunUntil(() => Rack(2, 2).States == BuildingStates.Show, 4f));
        w.StepAway();
        w.Run(0.5f);
        // Nobody stood at this rack: buying the kind in shop 2 alone must raise it in shop 1.
        Assert.Equal(BuildingStates.Show, Rack(1, 2).States);
        Assert.True(Rack(1, 2).Node.FindRequired("Mode").ActiveSelf, "the same kind's rack in shop 1 stands too");
        Assert.Equal(BuildingStates.NeedGold, Rack(1, 3).States);
        Assert.Equal(BuildingStates.NeedGold, Rack(2, 3).States);
        Assert.Equal(1000 - 120, w.Gold.GoldCoinNum);

        // Part of the next kind paid in shop 1 is part paid in shop 2.
        w.Gold.AddGoldCoinNum(-(w.Gold.GoldCoinNum - 50));
        w.StandIn(Rack(1, 3));
        w.Run(2.5f);
        w.StepAway();
        w.Run(0.2f);
        Assert.Equal(450 - 50, Rack(1, 3).RequireCost);
        // The shared price is checked as a number and then as the text on the sign, since a sign
        // in the other shop could lag behind the figure.
        Assert.Equal(Rack(1, 3).RequireCost, Rack(2, 3).RequireCost);
        Assert.Equal("400", Rack(2, 3).GoldText);
    }
}
