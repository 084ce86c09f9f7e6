using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

/// <summary>The game's two scenes by name, registered with a world's scene manager.</summary>
public static class SceneRegistry
{
    public const string LoadingSceneName = SceneNames.Loading;
    public const string GameSceneName = SceneNames.Game;

    public static void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(LoadingSceneName, LoadingSceneBuilder.Build);
        scenes.Register(GameSceneName, GameSceneBuilder.Build);
    }
}
