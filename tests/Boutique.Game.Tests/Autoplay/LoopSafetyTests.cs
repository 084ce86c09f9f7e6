/*
 * Puts a component that throws on every tick beside one that only counts, then runs 30 frames.
 * Matching counts show that the throw neither stops its own later ticks nor those of its
 * neighbour, and that each one is counted.
 */
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>A component that throws in its tick is logged with its stack and counted, and the game plays on.</summary>
public class LoopSafetyTests
{
    sealed class Faulty : Component
    {
        public int Ticks;
        protected override void Update()
        {
            Ticks++;
            // The tick number makes every message different, so the test can tell that the world
            // kept the first exception and not the latest.
            throw new InvalidOperationException("faulty tick " + Ticks);
        }
    }

    sealed class Counter : Component
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    [Fact]
    public void AThrowingTickIsLoggedWithItsStackCountedAndSurvived()
    {
        using var game = new GameHarness();
        game.LoadGame();
        var faulty = game.World.Root!.AddChild("Faulty").AddComponent<Faulty>();
        var counter = game.World.Root.AddChild("Counter").AddComponent<Counter>();
        // Starting from zero exceptions, the 30 counted below can be put down to the faulty
        // component.
        Assert.True(game.World.ExceptionCount == 0, $"The game scene itself threw: {game.World.FirstException}");

        game.RunFrames(30);

        Assert.Equal(30, faulty.Ticks);
        Assert.Equal(30, counter.Ticks);
        Assert.Equal(30, game.World.ExceptionCount);
        Assert.Equal("faulty tick 1", game.World.FirstException!.Message);
        var line = game.LogLines.First(l => l.Contains("faulty tick 1"));
        Assert.Contains("Faulty on", line);
        Assert.Contains(" at ", line);
    }
}
