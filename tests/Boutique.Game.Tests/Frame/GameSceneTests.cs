/*
 * Smoke test that loads the full game scene without a display, runs it for three seconds and
 * reports the first exception as the failure text.
 */
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Frame;

public class GameSceneTests
{
    [Fact]
    public void TheRealGameSceneLoadsAndRunsHeadlessWithoutErrors()
    {
        using var game = new GameHarness();
        var root = game.LoadGame();
        Assert.Equal("Game", root.Name);
        game.RunSeconds(3);
        Assert.True(game.World.ExceptionCount == 0, game.World.FirstException?.ToString());
    }
}
