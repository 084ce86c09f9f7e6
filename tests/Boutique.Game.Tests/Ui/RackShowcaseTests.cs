using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Ui;

public class RackShowcaseTests : IDisposable
{
    readonly GameHarness game = new();
    readonly UiManager ui;

    public RackShowcaseTests()
    {
        ui = HudScene.Load(game);
        game.RunSeconds(1f);
    }

    public void Dispose() => game.Dispose();

    sealed class StandInRack : Component, IRack
    {
        public CommodityType kind;
        public CommodityType CommodityType => kind;
    }

    // A shop with racks of the given kinds under "Commoditys", far from the real shops.
    Node Shop(params CommodityType[] kinds)
    {
        // Racks stand 5 units apart along X: three kinds give X = 40, 45 and 50, named Rack0 to
        // Rack2 in order.
        var shop = game.World.Root!.AddChild("TestShop");
        var racks = shop.AddChild("Commoditys");
        for (int i = 0; i < kinds.Length; i++)
        {
            var rack = racks.AddChild("Rack" + i);
            rack.LocalPosition = new Vector3(40 + 5 * i, 0, 40);
            // The kind is set after the component is added, so it holds the enum's default until
            // then.
            rack.AddComponent<StandInRack>().kind = kinds[i];
        }
        game.RunFrames(1);
        return shop;
    }

    Node View => ui.commodityCounterCamera!;

    bool CanMove => GameEvents.For(game.World)!.Player!.IsCanMove;

    [Fact]
    public void TheShowcasePresentsTheLastRackOfTheKindAndGivesThePlayerBackAfterwards()
    {
        var shop = Shop(CommodityType.Clothes2, CommodityType.Clothes3, CommodityType.Clothes2);
        var first = shop.FindRequired("Commoditys/Rack0");
        var last = shop.FindRequired("Commoditys/Rack2");
        ui.HideWarehouseDialog(shop, (int)CommodityType.Clothes2);
        Assert.True(Vector3.Distance(View.Position, last.Position) < 15f, "the rack camera goes to the later rack");
        // Rack0 is only 10 units from Rack2, so the 15-unit limit alone could not tell them apart.
        Assert.True(Vector3.Distance(View.Position, last.Position) < Vector3.Distance(View.Position, first.Position));

        game.RunSeconds(0.35f);
        Assert.False(CanMove, "the player waits once the camera sets off");
        Assert.True(View.ActiveSelf);
        // 1.4 s since the call: the rack is growing.
        game.RunSeconds(1.05f);
        // The upper bound leaves room for an overshoot past full size; only X is animated, so Y
        // stays 1.
        Assert.InRange(last.LocalScale.X, 0.01f, 1.2f);
        Assert.Equal(1f, last.LocalScale.Y);
        Assert.Equal(Vector3.One, first.LocalScale);
        Assert.True(AudioManager.Instance!.unlcokSource.IsPlaying, "the unlock sound plays as the rack grows");

        // 2.8 s since the call: growth is over and the camera is off, yet the player is still held
        // until the last second has passed.
        game.RunSeconds(1.4f);
        Assert.Equal(Vector3.One, last.LocalScale);
        Assert.False(View.ActiveSelf, "the camera turns back");
        Assert.False(CanMove);
        game.RunSeconds(1f);
        Assert.True(CanMove, "and a second later the player may walk");
    }

    [Fact]
    public void TheShowcaseOfNoKindOnlyClicksAndShowsTheTouchArea()
    {
        var shop = Shop(CommodityType.Clothes1);
        // Hidden first, so finding it active proves that the call showed it.
        ui.HideGesture();
        ui.HideWarehouseDialog(shop, -1);
        Assert.True(ui.gesturePanel.ActiveSelf);
        Assert.True(AudioManager.Instance!.clickSource.IsPlaying);
        // Longer than the 3.8 s a full showcase takes above, so a late start would be noticed too.
        game.RunSeconds(4f);
        Assert.False(View.ActiveSelf);
        Assert.True(CanMove);
    }

    [Fact]
    public void AShopWithoutTheKindFailsWithItsMessage()
    {
        var shop = Shop(CommodityType.Clothes1);
        var error = Assert.Throws<InvalidOperationException>(() => ui.HideWarehouseDialog(shop, (int)CommodityType.Clothes4));
        Assert.Equal("找不到对应商品柜台", error.Message);
        // A showcase holds the player after 0.35 s, so two seconds would reveal one begun before
        // the exception.
        game.RunSeconds(2f);
        Assert.False(View.ActiveSelf);
        Assert.True(CanMove);
    }

    [Fact]
    public void BuyingARackInTheShopPresentsIt()
    {
        var rack = game.World.Root!.FindRequired("Shops/Shop1/Mode/Commoditys").Children
            .Select(n => n.GetComponent<CommodityCounter>()!).First(r => r.States == BuildingStates.NeedGold);
        // Exactly the price is added, and standing in the trigger then makes the purchase.
        GameManager.Instance!.AddGoldCoinNum(rack.RequireCost);
        game.World.FindWithTag("Player")!.Position = rack.trigger.WorldBounds.Center with { Y = 0 };
        Assert.True(game.RunUntil(() => rack.States == BuildingStates.Show, 5f));
        // The bought rack starts at zero width and stays unseen until the showcase grows it.
        Assert.Equal(0f, rack.Node.LocalScale.X);
        Assert.True(game.RunUntil(() => View.ActiveSelf, 1f), "the rack camera presents the new rack");
        // Both conditions must hold in the same frame.
        Assert.True(game.RunUntil(() => rack.Node.LocalScale == Vector3.One && CanMove, 5f));
    }
}
