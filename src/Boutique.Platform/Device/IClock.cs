namespace Boutique.Platform.Device;

/// <summary>The wall clock; tests replace it.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime utcNow) { UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc); }
    public DateTime UtcNow { get; set; }
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>
/// A clock that starts at the real time and then moves with the game's unscaled time, for runs that go
/// faster than real time: a timed event saved on the clock lasts as long in play as it would for a player.
/// </summary>
public sealed class GameTimeClock : IClock
{
    readonly DateTime start;
    Timing.GameTime? time;

    public GameTimeClock(DateTime startUtc) { start = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc); }

    /// <summary>Moves the clock with <paramref name="gameTime"/> from now on.</summary>
    public void Follow(Timing.GameTime gameTime) => time = gameTime;

    public DateTime UtcNow => start + TimeSpan.FromSeconds(time?.UnscaledTimeSinceStart ?? 0);
}
