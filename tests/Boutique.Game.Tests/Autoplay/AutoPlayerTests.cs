using System.Numerics;
using Boutique.Game.Tests.Harness;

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
        Assert.True(stats.CustomersServed >= 10, $"Only {stats.CustomersServed} customers served in ten minutes");
        Assert.True(stats.CustomersPaid >= 5, $"Only {stats.CustomersPaid} customers paid in ten minutes");
        Assert.True(stats.GoldEarned > 0, "No gold was earned");
        Assert.True(stats.BuildingsBought >= 3, $"Only {stats.BuildingsBought} buildings bought in ten minutes");
        Assert.Same(auto, AutoPlayer.Ensure(game.World, auto));
    }

    [Fact]
    public void HeldInPlaceItMovesNothingAndBuysNothingThoughItPushesTheStick()
    {
        using var game = new GameHarness(seed: 3);
        game.LoadGame();
        game.RunFrames(2);
        var player = Boutique.Game.Player.Instance;
        // The gate the camera showcases use: a player who cannot walk shows the stick is the only way in.
        player.IsCanMove = false;
        var start = player.Node.Position;
        AutoPlayer.Ensure(game.World, null);
        bool pushed = false;
        for (int i = 0; i < 60 * 60; i++)
        {
            game.RunFrames(1);
            pushed |= GestureController.Instance.downType == DownType.Move;
        }

        Assert.True(pushed, "The built-in player should have pushed the stick");
        Assert.Equal(start, player.Node.Position);
        Assert.Equal(0, RunStats.For(game.World).BuildingsBought);
        Assert.Empty(player.CommodityList);
    }

    [Fact]
    public void ComesBackToTheGameSceneAfterItIsLoadedAgain()
    {
        using var game = new GameHarness(seed: 3);
        game.LoadGame();
        var first = AutoPlayer.Ensure(game.World, null);
        Assert.NotNull(first);
        game.LoadGame();
        game.RunFrames(1);
        var second = AutoPlayer.Ensure(game.World, first);
        Assert.NotSame(first, second);
        Assert.Equal(game.World.Root, second.Node.Parent);
    }
}
