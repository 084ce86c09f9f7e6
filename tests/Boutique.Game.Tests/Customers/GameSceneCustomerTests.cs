/*
 * Runs customers in the full game scene instead of the small test shop, so the layout, seeding and
 * managers are those of the loaded game. The first test looks at what the first frame creates, the
 * second takes one seeded customer from the player's delivery to the desk's payout, and the third
 * measures memory while the shop is busy. Customers are found as components below the first shop's
 * spawner node. The player is moved by hand between steps, because standing near a customer or the
 * desk sets off actions.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Customers;

public class GameSceneCustomerTests
{
    [Fact]
    public void TheGameSceneSeedsWaitingCustomersAndSendsMoreFromTheStreet()
    {
        using var game = new GameHarness();
        var root = game.LoadGame();
        game.RunFrames(1);
        var spawner = root.FindRequired("Shops/Shop1/CustomerCreateManager");
        // One frame has passed, too little to walk in from the street, so those already waiting
        // were placed at their points by the seeding.
        int seeded = 0;
        foreach (var c in spawner.GetComponentsInChildren<Customer>())
            if (c.CustomerStates == CustomerStates.WaitingClothing) seeded++;
        Assert.True(seeded > 0, "A bought shop seeds customers at its free points.");

        // A second kind of arrival is expected in the same first frame: a customer still on her
        // way to the entrance.
        var walker = spawner.GetComponentsInChildren<Customer>().Find(c => c.CustomerStates == CustomerStates.GoShopEntrance);
        Assert.NotNull(walker);
        Assert.True(game.RunUntil(() => walker.CustomerStates != CustomerStates.GoShopEntrance, 20), "She should reach the door.");
        Assert.True(game.World.ExceptionCount == 0, game.World.FirstException?.ToString());
    }

    [Fact]
    public void InTheGameSceneTheServedCustomerChangesPaysAndTheDeskPaysThePlayer()
    {
        using var game = new GameHarness();
        var root = game.LoadGame();
        game.RunFrames(1);
        var player = Game.Staff.Player.Instance;
        var her = root.FindRequired("Shops/Shop1/CustomerCreateManager").GetComponentsInChildren<Customer>()
            .Find(c => c.CustomerStates == CustomerStates.WaitingClothing);
        Assert.NotNull(her);
        game.RunSeconds(0.5f);

        // Loads the player's plate by the same steps as CustomerShop.GivePlayerItem, with the kind
        // she asks for. The player is moved last, once the item is both under Content and in the
        // list.
        var item = Boutique.Game.Content.Models.ClothingModels.BuildItem((int)her.CommodityType);
        item.AddComponent<Commodity>().type = her.CommodityType;
        player!.Content.SetActive(true);
        item.SetParent(player.Content, false);
        player.CommodityList.Add(item);
        player.Node.Position = her.Node.Position + new System.Numerics.Vector3(0.8f, 0, 0);
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.GoFittingRoomQueue, 3), "The player hands her the item.");
        // Out of the way on the pavement, so the money stays on the desk until it has been
        // counted.
        player.Node.Position = new System.Numerics.Vector3(20f, 0, 11.6f);

        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.ChangeClothing, 30), $"She should reach the fitting room, not stop in {her.CustomerStates}.");
        Assert.True(game.RunUntil(() => her.CustomerStates == CustomerStates.LeaveGoShopEntrance, 40), $"She should pay, not stop in {her.CustomerStates}.");
        var desk = root.FindRequired("Shops/Shop1/Mode/CheckoutCounter");
        game.RunSeconds(1f);
        // Her payment lies as four items, as in the small shop; the extra second gives them time
        // to arrive.
        Assert.Equal(4, desk.FindRequired("Content").ChildCount);
        Assert.True(game.RunUntil(() => !her.Node.ActiveSelf, 40), $"She should walk out and back to the pool, not stop in {her.CustomerStates}.");

        // Read after she has gone and just before the player steps to the desk, so that the rise
        // measured below belongs to the collecting.
        int gold = GameManager.Instance!.GoldCoinNum;
        player.Node.Position = desk.FindRequired("Point").Position;
        game.RunSeconds(3f);
        Assert.Equal(0, desk.FindRequired("Content").ChildCount);
        Assert.True(GameManager.Instance.GoldCoinNum > gold, "The desk's pile is credited.");
        Assert.True(game.World.ExceptionCount == 0, game.World.FirstException?.ToString());
    }

    [Fact]
    public void FramesWithCustomersWalkingAndBrowsingAllocateNothing()
    {
        using var game = new GameHarness();
        game.LoadGame();
        // A minute in, every path, pool and contact table has met its busiest moment so far.
        game.RunSeconds(60f);
        // The player waits out on the pavement, so only the customers' own frames are measured.
        Game.Staff.Player.Instance!.Node.Position = new System.Numerics.Vector3(20f, 0, 11.6f);
        // One more second lets whatever the player's move sets off finish before the counting
        // starts.
        game.RunSeconds(1f);
        // The counter only grows and covers this thread alone, so the difference is what the 120
        // frames allocated here. It is read before the message text is built, which would itself
        // allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"120 frames allocated {allocated} bytes");
    }
}
