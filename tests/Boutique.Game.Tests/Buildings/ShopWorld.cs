using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Buildings;

/// <summary>The real "Game" scene with the steps the building tests take: give gold, stand in a zone, step away.</summary>
public sealed class ShopWorld : IDisposable
{
    /// <summary>A spot on the pavement far from every zone.</summary>
    public static readonly Vector3 Away = new(20f, 0, 11.6f);

    public ShopWorld(int gold = 0)
    {
        Game = new GameHarness();
        Load(gold);
    }

    public GameHarness Game { get; }
    public World World => Game.World;
    public Node Root { get; private set; } = null!;
    public Node Player { get; private set; } = null!;
    public GameManager Gold => GameManager.Instance!;

    void Load(int gold)
    {
        Root = Game.LoadGame();
        Player = World.FindWithTag("Player")!;
        Player!.Position = Away;
        Game.RunFrames(2);
        if (gold != 0) Gold.AddGoldCoinNum(gold);
    }

    /// <summary>Closes the game and opens it again on the same save store.</summary>
    public void Restart()
    {
        Game.Restart();
        Load(0);
    }

    public T Building<T>(string path) where T : class => Root.FindRequired("Shops/" + path).GetComponent<T>()!;

    public BuildingController Building(string path) => Building<BuildingController>(path);

    /// <summary>Puts the player in the middle of the building's pay zone (or a rack's pickup zone).</summary>
    public void StandIn(BuildingController b)
    {
        Player.Position = b.trigger.WorldBounds.Center with { Y = 0 };
    }

    public void StepAway() => Player.Position = Away;

    public void Run(float seconds) => Game.RunSeconds(seconds);

    public void Dispose() => Game.Dispose();
}
