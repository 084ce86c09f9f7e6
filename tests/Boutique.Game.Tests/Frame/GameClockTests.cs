/*
 * Checks that BaseUtils.StopGame and StartGame switch the world's time scale between 0 and 1, that
 * scaled time stands still in between although frames keep running, and that each call logs its
 * line once, in order.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Frame;

public class GameClockTests
{
    [Fact]
    public void StoppingTheGameFreezesScaledTimeAndStartingReleasesIt()
    {
        using var game = new GameHarness();
        game.Load("Game", _ => new Node());
        game.RunSeconds(1);

        BaseUtils.StopGame();
        Assert.Equal(0f, game.World.Time.TimeScale);
        double frozenAt = game.World.Time.TimeSinceStart;
        game.RunSeconds(2);
        Assert.Equal(frozenAt, game.World.Time.TimeSinceStart);

        BaseUtils.StartGame();
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.RunSeconds(1);
        // Asks for 0.9 s instead of the full second, which leaves room for frame rounding.
        Assert.True(game.World.Time.TimeSinceStart > frozenAt + 0.9);
        Assert.Equal(new[] { "暂停游戏", "开始游戏" }, game.LogLines.Where(l => l is "暂停游戏" or "开始游戏"));
    }
}
