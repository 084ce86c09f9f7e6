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
        Assert.False(shop.Node.Find("Mode").ActiveSelf);
        Assert.False(w.World.Navigation.IsWalkable(inside), "the closed plot blocks walkers");
        Assert.Empty(counter.Location);

        w.StandIn(shop);
        Assert.True(w.Game.RunUntil(() => shop.States == BuildingStates.Show, 4f));
        w.StepAway();
        w.Run(0.5f);

        Assert.Equal(5000, w.Gold.GoldCoinNum);
        Assert.True(shop.Node.Find("Mode").ActiveSelf);
        Assert.Equal(3, counter.Location.Count);
        Assert.True(w.World.Navigation.IsWalkable(inside), "the open shop can be walked into");
        Assert.Equal(BuildingStates.NeedGold, w.Building("Shop2/Mode/Counters/Counter2").States);
        var saved = w.Game.Store.Load(Key.Shop(2), new ShopData());
        Assert.Equal(2, saved.shopData.id);
        Assert.Equal(BuildingStates.Show, saved.shopData.states);

        w.Restart();
        Assert.Equal(BuildingStates.Show, w.Building("Shop2").States);
        Assert.Equal(3, w.Building<CounterController>("Shop2/Mode/Counters/Counter1").Location.Count);
    }
}
