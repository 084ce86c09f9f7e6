/*
 * Drives the real shop in the harness with AutoPlayer attached and judges it by results: run
 * statistics, the player's position, the gold balance and allocated bytes. Each test loads the
 * game first and then calls AutoPlayer.Ensure, which needs a loaded world and takes the previous
 * player, or null when there is none. The harness seed is the same throughout, so the tests start
 * from the same random choices.
 */
using System.Numerics;
using Boutique.Game.Autoplay;
using Boutique.Game.Buildings;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>The built-in player on the real shop: it plays the core loop, and only through the stick.</summary>
public class AutoPlayerTests
{
    [Fact]
    public void PlaysTheCoreLoopOfTheRealShop()
    {
        using var game = new GameHarness(seed: 3);
        game.LoadGame();
        var auto = AutoPlayer.Ensure(game.World, null);
        game.RunSeconds(600);

        var stats = RunStats.For(game.World);
        Assert.True(game.World.ExceptionCount == 0, $"{game.World.FirstException}");
        Assert.True(stats!.CustomersServed >= 10, $"Only {stats.CustomersServed} customers served in ten minutes");
        Assert.True(stats.CustomersPaid >= 5, $"Only {stats.CustomersPaid} customers paid in ten minutes");
        Assert.True(stats.GoldEarned > 0, "No gold was earned");
        Assert.True(stats.BuildingsBought >= 3, $"Only {stats.BuildingsBought} buildings bought in ten minutes");
        // Handing Ensure the player that is still in the scene gives that one back instead of
        // adding a second.
        Assert.Same(auto, AutoPlayer.Ensure(game.World, auto));
    }

    [Fact]
    public void HeldInPlaceItMovesNothingAndBuysNothingThoughItPushesTheStick()
    {
        using var game = new GameHarness(seed: 3);
        game.LoadGame();
        game.RunFrames(2);
        var player = Boutique.Game.Staff.Player.Instance;
        // The gate the camera showcases use: a player who cannot walk shows the stick is the only way in.
        player!.IsCanMove = false;
        var start = player.Node.Position;
        AutoPlayer.Ensure(game.World, null);
        bool pushed = false;
        for (int i = 0; i < 60 * 60; i++)
        {
            game.RunFrames(1);
            // Latches, so a single frame of pushing within the 3600 is enough.
            pushed |= GestureController.Instance!.downType == DownType.Move;
        }

        Assert.True(pushed, "The built-in player should have pushed the stick");
        Assert.Equal(start, player.Node.Position);
        Assert.Equal(0, RunStats.For(game.World)!.BuildingsBought);
        Assert.Empty(player.CommodityList);
    }

    [Fact]
    public void ComesBackToTheGameSceneAfterItIsLoadedAgain()
    {
        using var game = new GameHarness(seed: 3);
        game.LoadGame();
        var first = AutoPlayer.Ensure(game.World, null);
        Assert.NotNull(first);
        // The second load replaces the scene that held the first player, so Ensure must make a new
        // one under the new root even though it is handed the old one.
        game.LoadGame();
        game.RunFrames(1);
        var second = AutoPlayer.Ensure(game.World, first);
        Assert.NotSame(first, second);
        Assert.Equal(game.World.Root, second!.Node.Parent);
    }

    [Fact]
    public void MoneyPaidWhileThePlayerStandsAtTheDeskIsFetchedByWalkingOutAndInAgain()
    {
        using var game = new GameHarness(seed: 3);
        var root = game.LoadGame();
        game.RunFrames(2);
        var desk = root.GetComponentsInChildren<CheckoutCounterController>(false)[0];
        var zone = desk.Node.GetComponentsInChildren<Boutique.Platform.Physics.Collider>(false).First(c => c.IsTrigger).WorldBounds;
        var player = Boutique.Game.Staff.Player.Instance;
        // Placed straight into the middle of the trigger zone with the height kept; the frames
        // that follow let the zone notice the player while the desk holds no pile yet.
        player!.Node.Position = new Vector3(zone.Center.X, player.Node.Position.Y, zone.Center.Z);
        game.RunFrames(3);
        AutoPlayer.Ensure(game.World, null);

        // A pile lands on the desk while the player already stands in its zone: no walk-in has fetched it.
        var gm = GameManager.Instance;
        // One more than BigDeskPile, so the pile lies clearly past that bound.
        for (int i = 0; i < AutoPlayBrain.BigDeskPile + 1; i++)
        {
            var money = ObjectPool.Instance.Spawn(gm!.MoneyTemplate, gm.MoneyTemplate.Name, desk.Content);
            MoneyFlight.Of(money).Prepare(5, null);
            money.Position = desk.Content.Position;
        }
        // Read after the pile is laid and before any further frame, so the later rise includes the
        // fetched bills.
        int gold = gm!.GoldCoinNum;

        Assert.True(game.RunUntil(() => desk.Content.ChildCount == 0, maxSeconds: 10), "The built-in player should step out of the desk's zone and in again to fetch the pile.");
        // Each bill was prepared with 5, hence 5 times the number of bills. At least that much is
        // asked for, since other income may arrive meanwhile.
        Assert.True(game.RunUntil(() => gm.GoldCoinNum >= gold + 5 * (AutoPlayBrain.BigDeskPile + 1), maxSeconds: 5), $"The pile should be credited; the balance went from {gold} to {gm.GoldCoinNum}.");
    }

    [Fact]
    public void ItsFramesAllocateNothingOnceItKnowsTheShop()
    {
        using var game = new GameHarness(seed: 3);
        game.LoadGame();
        var auto = AutoPlayer.Ensure(game.World, null);
        // Two minutes of play let buffers grow and first-time work finish, so that only the steady
        // state is measured.
        game.RunSeconds(120);

        // Its own work only: the game's frames run between, the ticks are counted on their own.
        long allocated = 0;
        for (int f = 0; f < 1200; f++)
        {
            game.RunFrames(1);
            // Taken after the game's frame, so its allocations stay out of the sum. The counter
            // covers this thread alone, which is the one that runs Tick.
            long before = GC.GetAllocatedBytesForCurrentThread();
            auto!.Tick();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }
}
