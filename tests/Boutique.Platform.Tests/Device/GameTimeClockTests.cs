using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Device;

/// <summary>A headless run's clock starts at the real time and moves with the game, however fast the frames run.</summary>
public class GameTimeClockTests
{
    [Fact]
    public void TheClockMovesWithTheGamesUnscaledTimeNotWithTheWallClock()
    {
        var start = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);
        var clock = new GameTimeClock(start);
        var world = new World(new WorldOptions { Seed = 1, Clock = clock });
        Assert.Equal(start, clock.UtcNow);

        clock.Follow(world.Time);
        world.Time.TimeScale = 0f;
        for (int i = 0; i < 300 * 60; i++) world.Step(1 / 60f);

        Assert.Equal(start.AddMinutes(5), clock.UtcNow, TimeSpan.FromMilliseconds(50));
        Assert.Same(clock, world.Clock);
    }
}
