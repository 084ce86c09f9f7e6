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
        int seeded = 0;
        foreach (var c in spawner.GetComponentsInChildren<Customer>())
            if (c.CustomerStates == CustomerStates.WaitingClothing) seeded++;
        Assert.True(seeded > 0, "A bought shop seeds customers at its free points.");

        var walker = spawner.GetComponentsInChildren<Customer>().Find(c => c.CustomerStates == CustomerStates.GoShopEntrance);
        Assert.NotNull(walker);
        Assert.True(game.RunUntil(() => walker.CustomerStates != CustomerStates.GoShopEntrance, 20), "She should reach the door.");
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
        Game.Player.Instance.Node.Position = new System.Numerics.Vector3(20f, 0, 11.6f);
        game.RunSeconds(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"120 frames allocated {allocated} bytes");
    }
}
