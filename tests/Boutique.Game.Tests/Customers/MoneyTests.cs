/*
 * Checks how a customer's payment becomes money items: half of the price drops to the floor when
 * she gets her clothes, and the other half goes on the shop's desk before she leaves. The tests
 * load a CustomerShop into a GameHarness, send a lone female, wait for WaitingClothing and call
 * HandOver, which sets the payment going. They then run game time until the items have settled, or
 * until she reaches LeaveGoShopEntrance for the desk half. Prices, tags and positions of the item
 * nodes show the result.
 */
using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Customers;

public class MoneyTests
{
    /// <summary>
    /// Keeps the order of the nodes, so comparing with it also checks which item carries the
    /// remainder.
    /// </summary>
    static int[] Prices(IEnumerable<Node> money) => money.Select(m => m.GetRequiredComponent<Price>().price).ToArray();

    /// <summary>
    /// Whole-number division is applied twice: 15 gives a half of 7, 7 / 4 = 1 for the first three
    /// items, and the last takes 7 - 3 = 4. For 5 the half is 2, so three items are worth 0 but
    /// still appear.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 3, 3, 3, 3 })]
    [InlineData(5, new[] { 0, 0, 0, 2 })]
    [InlineData(15, new[] { 1, 1, 1, 4 })]
    public void EachHalfOfTheUnitPriceIsSplitIntoFourItemsTheLastTakingTheRest(int unitPrice, int[] items)
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { UnitPrice = unitPrice });
        game.RunFrames(1);
        var her = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 15));

        CustomerShop.HandOver(her);
        game.RunSeconds(0.4f);
        Assert.Equal(items, Prices(shop.FloorMoney()));

        // Both halves round down alike: a price of 25 puts 12 on the floor and 12 on the desk, 24
        // in all.
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.LeaveGoShopEntrance, 30));
        Assert.Equal(items, Prices(shop.DeskContent.Children));
        Assert.All(shop.DeskContent.Children, m => Assert.Equal("AirMoney", m.Tag));
    }

    [Fact]
    public void PaidMoneyStacksOverTheSlotsLayerByLayer()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { DeskSlots = 3 });
        game.RunFrames(1);
        var gm = GameManager.Instance;
        // Seven items already lie on the desk, so the four she pays become children 7 to 10 and
        // must continue the stack.
        for (int i = 0; i < 7; i++) ObjectPool.Instance.Spawn(gm!.MoneyTemplate, gm.MoneyTemplate.Name, shop.DeskContent);

        var her = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 15));
        CustomerShop.HandOver(her);
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.LeaveGoShopEntrance, 30));
        game.RunSeconds(0.6f);

        var slots = shop.Desk.FindRequired("ContentPos");
        // The eighth item overall is item 7: slot 7 mod 3 = 1, layer 7 div 3 = 2, raised by 2 × 0.22 + 0.05.
        var expected = new[]
        {
            slots.GetChild(1).Position + new Vector3(0, 0.49f, 0),
            slots.GetChild(2).Position + new Vector3(0, 0.49f, 0),
            slots.GetChild(0).Position + new Vector3(0, 0.71f, 0),
            slots.GetChild(1).Position + new Vector3(0, 0.71f, 0),
        };
        // Item 9 begins layer 3: slot 9 mod 3 = 0, raised by 3 × 0.22 + 0.05 = 0.71.
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(expected[i], shop.DeskContent.GetChild(7 + i).Position) < 1e-3f, $"Item {7 + i} should lie at {expected[i]}, not {shop.DeskContent.GetChild(7 + i).Position}.");
    }

    [Fact]
    public void DroppedMoneyLandsNearHerAndThePlayerSweepsItUp()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        var her = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 15));
        // Read before the handover, because she moves on afterwards and the landing range is
        // measured from where she stood.
        var at = her.Node.Position;
        CustomerShop.HandOver(her);
        // Bills in flight carry AirMoney; the tag changes to GroundMoney once they have landed,
        // here within 0.4 s.
        Assert.All(shop.FloorMoney(), m => Assert.Equal("AirMoney", m.Tag));
        game.RunSeconds(0.4f);
        var floor = shop.FloorMoney();
        Assert.All(floor, m =>
        {
            Assert.Equal("GroundMoney", m.Tag);
            Assert.InRange(m.Position.X, at.X - 3.5f, at.X + 3.5f);
            Assert.InRange(m.Position.Z, at.Z - 3.5f, at.Z + 3.5f);
        });

        int before = GameManager.Instance!.GoldCoinNum;
        foreach (var m in floor)
        {
            shop.MovePlayer(m.Position);
            game.RunSeconds(0.3f);
        }
        Assert.Empty(shop.FloorMoney());
        // The counter is compared only after a further second, since a bill leaves the floor
        // before its gold has to be counted.
        game.RunSeconds(1f);
        Assert.Equal(12, GameManager.Instance.GoldCoinNum - before);
    }

    [Fact]
    public void PastTheLimitsNewMoneyAddsItsWorthToWhatLiesInsteadOfPilingUp()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { DeskSlots = 3 });
        game.RunFrames(1);
        var gm = GameManager.Instance!;
        // Fills the desk to its limit with items worth 1, so that any gold merged into them shows
        // in the sum while the count stays put.
        int deskFull = 3 * Customer.MostDeskLayers;
        for (int i = 0; i < deskFull; i++)
            MoneyFlight.Of(ObjectPool.Instance.Spawn(gm.MoneyTemplate, gm.MoneyTemplate.Name, shop.DeskContent)).Prepare(1, null);
        // A floor full of bills far off, and one by the counter that the new ones should join.
        var her = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 15));
        for (int i = 0; i < MoneyFlight.MostOnFloor; i++)
        {
            var bill = ObjectPool.Instance.Spawn(gm.MoneyTemplate, gm.MoneyTemplate.Name, gm.Content);
            MoneyFlight.Of(bill).Prepare(1, null);
            bill.Tag = MoneyFlight.GroundMoney;
            // Bill 0 lies where she stands and the others from x = 41 on, so the price of bill 0
            // tells whether the new money joined the near one.
            bill.Position = i == 0 ? her.Node.Position : new Vector3(40 + i, 0, 40);
        }

        CustomerShop.HandOver(her);
        game.RunSeconds(0.4f);
        Assert.Equal(MoneyFlight.MostOnFloor, shop.FloorMoney().Count);
        Assert.Equal(1 + 12, shop.FloorMoney()[0].GetRequiredComponent<Price>().price);

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.LeaveGoShopEntrance, 30));
        game.RunSeconds(0.6f);
        Assert.Equal(deskFull, shop.DeskContent.ChildCount);
        Assert.Equal(deskFull + 12, Prices(shop.DeskContent.Children).Sum());
    }
}
