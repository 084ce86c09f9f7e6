/*
 * Follows a woman and her male companion through the shop and checks where they wait for each
 * other, pay and leave. SendCouple creates the pair; the tests then step the game until one of the
 * two reaches a state and compare the other's. His seat is reserved at creation: his Point is the
 * key in the sofa's Location, and the value stored there is her. The remaining tests upset the
 * normal course with a slowed partner, a full counter or a lack of seats.
 */
using System.Numerics;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Customers;

public class CoupleTests
{
    /// <summary>
    /// Needs a free seat in a bought rest area; without one the spawner returns her with a null
    /// Companion, and the second item is null despite its type.
    /// </summary>
    static (Customer her, Customer him) SendCouple(CustomerShop shop)
    {
        var her = shop.Spawner.CreateCouples(shop.Shop.Node, shop.Entrance);
        return (her, her.Companion!);
    }

    [Fact]
    public void ACoupleWaitsForEachOtherAtTheEntranceSitsPaysTogetherAndLeavesTogether()
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        var (her, him) = SendCouple(shop);
        Assert.NotNull(him);
        Assert.Equal(Gender.Male, him.Gender);
        Assert.Equal(0, her.ColorIndex);
        Assert.Equal(CustomerStates.FollowWomenGoShopEntrance, him.CustomerStates);
        // Kept in a local, because the same key is looked up again after he has stood up.
        var seat = him.Point;
        Assert.Same(her, shop.Sofa.Location[seat!]);

        // She is ahead of him, so she reaches the door first and waits there for him.
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.EntranceWaitCompanion, 10));
        Assert.Equal(CustomerStates.FollowWomenGoShopEntrance, him.CustomerStates);
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoCounter, 5), "His arrival beside her takes her in.");
        Assert.Equal(CustomerStates.GoRestArea, him.CustomerStates);
        Assert.True(game.RunUntil(() => him.CustomerStates == CustomerStates.Rest, 10));
        Assert.True(him.IsSit);
        // Sitting shifts only the "Mode" child, up 0.2 and back 1.2, while his own node keeps its
        // place.
        Assert.Equal(new Vector3(0, 0.2f, -1.2f), him.Node.FindRequired("Mode").LocalPosition);

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.WaitingClothing, 10));
        CustomerShop.HandOver(her);
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoCheckoutCounter, 30));
        // Read without running another frame: the moment she heads for the desk he must be up, in
        // the same state, with his seat released.
        Assert.Equal(CustomerStates.GoCheckoutCounter, him.CustomerStates);
        Assert.False(him.IsSit);
        // The seated offset must be undone, or his figure would walk along beside his actual
        // position.
        Assert.Equal(Vector3.Zero, him.Node.FindRequired("Mode").LocalPosition);
        Assert.Null(shop.Sofa.Location[seat!]);

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.LeaveGoShopEntrance, 15), "She pays once both wait at the desk.");
        Assert.Equal(CustomerStates.MaleFollowMaleLeave, him.CustomerStates);
        // The couple's payment puts four items on the desk.
        Assert.Equal(4, shop.DeskContent.ChildCount);
        Assert.True(game.RunUntil(() => !her.Node.ActiveSelf, 20));
        Assert.False(him.Node.ActiveSelf, "She takes him back to the pool with her.");
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACoupleAtTheDeskPaysOnlyWhenBothWaitWhoeverCameLast(bool sheArrivesFirst)
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game);
        game.RunFrames(1);
        var (her, him) = SendCouple(shop);
        // Both are settled before the garment is handed over, so the only difference between the
        // two rows is who is slowed afterwards.
        Assert.True(game.RunUntil(() => him.CustomerStates == CustomerStates.Rest && her.CustomerStates == CustomerStates.WaitingClothing, 20));
        CustomerShop.HandOver(her);
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoCheckoutCounter, 30));

        var early = sheArrivesFirst ? her : him;
        var late = sheArrivesFirst ? him : her;
        float speed = late.Agent!.Speed;
        // The late one all but stops and the old speed is kept for later, so the early one surely
        // reaches the desk alone.
        late.Agent.Speed = 0.01f;
        Assert.True(game.RunUntil(() => early.CustomerStates == CustomerStates.PayingWait, 15));
        // A further second shows that the wait lasts and that nothing is paid in the meantime.
        game.RunSeconds(1f);
        Assert.Equal(CustomerStates.PayingWait, early.CustomerStates);
        Assert.Equal(0, shop.DeskContent.ChildCount);

        late.Agent.Speed = speed;
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.LeaveGoShopEntrance, 15));
        Assert.Equal(4, shop.DeskContent.ChildCount);
    }

    [Fact]
    public void WithNoFreePointTheCoupleLeavesAndHisSeatIsFreed()
    {
        using var game = new GameHarness();
        // The only counter point goes to the lone woman, so the couple finds none left.
        var shop = CustomerShop.Load(game, new CustomerShop { CounterPoints = new[] { 1 } });
        game.RunFrames(1);
        var first = shop.SendLoneFemale();
        Assert.True(game.RunUntil(() => first.CustomerStates == CustomerStates.GoCounter, 10));

        var (her, him) = SendCouple(shop);
        // Read before they turn back, so that the release of this very seat can be checked.
        var seat = him.Point;
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.Leave, 15));
        Assert.Equal(CustomerStates.MaleFollowMaleLeave, him.CustomerStates);
        Assert.Null(shop.Sofa.Location[seat!]);
        Assert.True(game.RunUntil(() => !her.Node.ActiveSelf && !him.Node.ActiveSelf, 15));
    }

    /// <summary>
    /// Both rows leave no seat to give: with NeedGold the area is not bought, and with Show both
    /// seats are filled first.
    /// </summary>
    [Theory]
    [InlineData(BuildingStates.NeedGold)]
    [InlineData(BuildingStates.Show)]
    public void WithNoFreeSeatNoCoupleIsMadeButALoneFemaleComes(BuildingStates restArea)
    {
        using var game = new GameHarness();
        var shop = CustomerShop.Load(game, new CustomerShop { RestArea = restArea, Seats = 2 });
        game.RunFrames(1);
        // A bought rest area with every seat taken, or one not bought at all.
        if (restArea == BuildingStates.Show)
            foreach (var seat in shop.Sofa.Location.Keys.ToList()) shop.Sofa.Location[seat] = shop.SendLoneFemale();

        // Counted after the seats are filled, because those women are live customers too; the
        // increase of one is then her alone, with no man created beside her.
        int before = shop.LiveCustomers().Count();
        var her = shop.Spawner.CreateCouples(shop.Shop.Node, shop.Entrance);
        Assert.Null(her.Companion);
        Assert.Equal(Gender.Female, her.Gender);
        Assert.Equal(before + 1, shop.LiveCustomers().Count());
        Assert.DoesNotContain(shop.LiveCustomers(), c => c.Gender == Gender.Male);
    }
}
