/*
 * Covers clothing racks from purchase to pickup. A rack shares one zone for two uses: while it is
 * unbought, standing there pays its price, and once bought, standing there fills a ring and stacks
 * items on the player's plate. The tests place the player with StandIn, run frames or seconds, and
 * read the plate, the rack's state and the save store. Rack1 is already bought in a new game,
 * Rack2 is for sale and Rack3 stays hidden until Rack2 is bought, so the purchase tests must
 * follow that order.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Platform.Audio;

namespace Boutique.Game.Tests.Buildings;

public class RackTests
{
    const string Rack1 = "Shop1/Mode/Commoditys/Rack1";
    const string Rack2 = "Shop1/Mode/Commoditys/Rack2";
    const string Rack3 = "Shop1/Mode/Commoditys/Rack3";

    [Fact]
    public void StandingAtABoughtRackForOneSecondStacksFiveItemsWithRisingPitch()
    {
        using var w = new ShopWorld();
        var rack = w.Building<CommodityCounter>(Rack1);
        var plate = w.Player.FindRequired("Content");
        var pitches = new List<float>();
        var pickUp = w.Root.FindRequired("AudioManager/PickUp");
        w.StandIn(rack);
        // About one second at sixty frames a second, plus two frames of slack so that the fifth
        // item is surely counted while a sixth is not yet due.
        for (int i = 0; i < 62; i++)
        {
            int before = plate.ChildCount;
            w.Game.RunFrames(1);
            // Pitch is sampled in the very frame an item appears. Taking the highest pitch among
            // the PickUp sources finds the newest sound, since the pitch rises with each item.
            if (plate.ChildCount > before) pitches.Add(pickUp.GetComponentsInChildren<AudioSource>().Max(v => v.Pitch));
        }

        Assert.Equal(5, plate.ChildCount);
        Assert.True(plate.ActiveSelf, "the plate shows while carrying");
        // The pitch climbs by 0.04 per item, so the fifth plays at 1 + 4 * 0.04 = 1.16. Rounding
        // removes float noise before the exact comparison.
        Assert.Equal(new[] { 1f, 1.04f, 1.08f, 1.12f, 1.16f }, pitches.Select(p => MathF.Round(p, 2)).ToArray());
        Assert.All(plate.Children, item => Assert.Equal(CommodityType.Clothes1, item.GetRequiredComponent<Commodity>().type));

        // Leaving the zone stops production, and the 0.7 seconds let the last item finish its
        // flight before its resting place is read.
        w.StepAway();
        w.Run(0.7f);
        Assert.Equal(5, plate.ChildCount);
        for (int k = 0; k < 5; k++)
        {
            var item = plate.GetChild(k).GetComponent<Commodity>();
            Assert.True(item!.IsSwing, "a landed item sways");
            // Items rest one item height apart above a common base: the first (k = 0) lies at the
            // base height itself and the fifth four item heights above it.
            Assert.Equal(Config.CommodityHeight + k * GameSceneBuilder.CommodityItemHeight, item.OldPos.Y, 4);
        }
    }

    [Fact]
    public void AFullStackStopsTheRackShowsMaxAndARemovedItemIsReplaced()
    {
        using var w = new ShopWorld();
        var rack = w.Building<CommodityCounter>(Rack1);
        var player = w.Player.GetComponent<Boutique.Game.Staff.Player>();
        w.StandIn(rack);
        // Twice as long as the limit needs.
        w.Run(Config.CommodityMaxNum * Config.CommodityCounterTime * 2f);

        Assert.Equal(Config.CommodityMaxNum, player!.CommodityList.Count);
        Assert.True(rack.IsWaitingForRoom, "The rack waits while the stack is full.");
        // An empty ring shows that the rack is not filling towards an item it has no room for.
        Assert.Equal(0f, rack.GoodFill);
        Assert.True(player.MaxCanvas!.ActiveSelf, "MAX shows over a full stack.");
        var top = player.CommodityList[^1].Position.Y;
        Assert.True(player.MaxCanvas.Position.Y > top, "MAX floats over the top item.");

        // An item leaves the plate, as a hand-over takes it: the rack fills the stack up again.
        var item = player.CommodityList[^1];
        // The item has to leave both the carried list and the plate. With the list entry alone
        // removed, its node would remain and the final child count would be one too high.
        player.CommodityList.RemoveAt(player.CommodityList.Count - 1);
        ObjectPool.Instance.Unspawn(item);
        w.Game.RunFrames(2);
        // Two frames are enough for MAX to go but too short for the rack to deliver a replacement,
        // which would bring the label back.
        Assert.False(player.MaxCanvas.ActiveSelf);
        w.Run(1f);
        Assert.Equal(Config.CommodityMaxNum, player.CommodityList.Count);
        Assert.Equal(Config.CommodityMaxNum, player.Content.ChildCount);
    }

    [Fact]
    public void LeavingBeforeTheRingIsFullProducesNothingAndTheRingStartsAgainFromEmpty()
    {
        using var w = new ShopWorld();
        var rack = w.Building<CommodityCounter>(Rack1);
        var plate = w.Player.FindRequired("Content");
        w.StandIn(rack);
        // Stops just short of a full ring, so the test leaves at the last moment at which nothing
        // has been produced.
        w.Game.RunUntil(() => rack.GoodFill >= 0.85f, 1f);
        Assert.Equal(0, plate.ChildCount);
        w.StepAway();
        w.Run(0.5f);
        Assert.Equal(0, plate.ChildCount);
        Assert.Equal(0f, rack.GoodFill);
        Assert.False(rack.GoodCanvas!.ActiveSelf);

        w.StandIn(rack);
        w.Game.RunFrames(3);
        Assert.True(rack.GoodCanvas.ActiveSelf);
        // Had the ring resumed from the 0.85 reached earlier, it would be far above 0.3 after
        // three frames.
        Assert.InRange(rack.GoodFill, 0f, 0.3f);
    }

    [Fact]
    public void BuyingARackPaysLikeAnyBuildingThenOffersTheNextKind()
    {
        using var w = new ShopWorld(1000);
        var rack2 = w.Building<CommodityCounter>(Rack2);
        var rack3 = w.Building<CommodityCounter>(Rack3);
        var plate = w.Player.FindRequired("Content");
        Assert.Equal(BuildingStates.NeedGold, rack2.States);
        Assert.Equal(BuildingStates.NotShow, rack3.States);

        w.StandIn(rack2);
        w.Run(1f);
        // After a second in the zone the rack is still being paid for, and it must not hand out
        // goods meanwhile.
        Assert.Equal(0, plate.ChildCount);
        Assert.True(w.Game.RunUntil(() => rack2.States == BuildingStates.Show, 2f));

        Assert.Equal(1000 - 120, w.Gold.GoldCoinNum);
        Assert.Equal(BuildingStates.NeedGold, rack3.States);
        Assert.True(rack3.Node.FindRequired("Canvas").ActiveSelf, "the next rack shows its price at once");
        var saved = w.Game.Store.Load<WarehouseData>(Key.WarehouseData, null);
        // The saved list is zero-based while rack names start at one, so index 1 is Rack2 and
        // index 2 is Rack3. A bought kind is stored with nothing left to pay.
        Assert.Equal(BuildingStates.Show, saved!.commodityData[1].states);
        Assert.Equal(0, saved.commodityData[1].price);
        Assert.Equal(BuildingStates.NeedGold, saved.commodityData[2].states);
        Assert.Contains("显示评星", w.Game.LogLines);

        // Customers choose among the bought racks of the shop.
        var racks = w.Root.FindRequired("Shops/Shop1/Mode/Commoditys");
        var kinds = racks.Children.Select(n => n.GetComponent<CommodityCounter>())
            .Where(r => r!.States == BuildingStates.Show).Select(r => r!.CommodityType).ToArray();
        Assert.Equal(new[] { CommodityType.Clothes1, CommodityType.Clothes2 }, kinds);

        // Once the camera has presented the new rack and it has grown in, its pickup zone produces the new kind.
        w.Run(2.5f);
        Assert.True(plate.ChildCount > 0);
        Assert.Equal(CommodityType.Clothes2, plate.GetChild(0).GetRequiredComponent<Commodity>().type);
    }

    [Fact]
    public void TheThirdRackRevealsItsDecoration()
    {
        using var w = new ShopWorld(5000);
        var mannequin = w.Building("Shop1/Mode/Decorates/Mannequin");
        // Rack3 is not for sale before Rack2 stands, so the two must be bought in this order. The
        // 5000 gold covers 120 + 450.
        foreach (var path in new[] { Rack2, Rack3 })
        {
            var rack = w.Building(path);
            w.StandIn(rack);
            Assert.True(w.Game.RunUntil(() => rack.States == BuildingStates.Show, 4f));
            w.StepAway();
            w.Run(0.2f);
        }
        Assert.Equal(BuildingStates.NeedGold, mannequin.States);
        Assert.Contains("修改装饰", w.Game.LogLines);
        // Decorations are saved by their position among their siblings, so the mannequin's sibling
        // index is also its index in the saved list.
        Assert.Equal(BuildingStates.NeedGold, w.Game.Store.Load(Key.Shop(1), new ShopData()).decorateData[mannequin.Node.SiblingIndex]!.states);
    }

    [Fact]
    public void AWaiterIsHandedOneStillItemIntoItsOwnHands()
    {
        using var w = new ShopWorld();
        var rack = w.Building<CommodityCounter>(Rack1);
        var hands = w.Root.AddChild("WaiterHands");
        var carried = new List<Boutique.Platform.Scenes.Node>();
        int started = 0, ended = 0;

        // The waiter's path passes its own parent node, list and callbacks instead of using the
        // player's plate. The start callback runs and the item joins the list within the call,
        // while the end callback waits until the item has arrived.
        rack.CreateCommodity(() => started++, hands, carried, () => ended++);
        Assert.Equal(1, started);
        Assert.Single(carried);
        Assert.Same(hands, carried[0].Parent);
        Assert.Equal(0, ended);
        w.Run(0.3f);
        Assert.Equal(1, ended);
        Assert.Equal(0.015f, carried[0].LocalPosition.Y, 3);
        Assert.False(carried[0].GetRequiredComponent<Commodity>().IsSwing);
        // Guards against the item, or a second one, landing on the player's plate.
        Assert.Equal(0, w.Player.FindRequired("Content").ChildCount);
    }
}
