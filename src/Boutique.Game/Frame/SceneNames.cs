namespace Boutique.Game.Frame;

/// <summary>The names the game's two scenes are loaded by.</summary>
public static class SceneNames
{
    public const string Loading = "Loading";
    public const string Game = "Game";
}
