using System.Diagnostics;
using Boutique.Game;
using Boutique.Platform.Audio;
using Boutique.Platform.Device;
using Boutique.Platform.Localization;
using Boutique.Platform.Persistence;
using Boutique.Platform.Scenes;

namespace Boutique.Desktop;

/// <summary>One run of the game: the world with its scenes, and when to stop.</summary>
public sealed class GameSession
{
    readonly Stopwatch wall = Stopwatch.StartNew();

    public GameSession(CommandLineOptions options, ISaveStore store, IAudioDevice audio, Localizer terms = null, int screenWidth = 540, int screenHeight = 960)
    {
        Options = options;
        World = new World(new WorldOptions
        {
            SaveStore = store,
            Seed = options.Seed ?? Environment.TickCount,
            AudioDevice = audio,
            Localizer = terms,
        });
        World.Input.ScreenWidth = screenWidth;
        World.Input.ScreenHeight = screenHeight;
        if (options.Language != null) World.Localizer.SetLanguage(options.Language);
        SceneRegistry.RegisterScenes(World.Scenes);
        World.Scenes.LoadScene(SceneRegistry.LoadingSceneName);
        Log.Write($"Boutique started (seed {World.Random.Seed})");
    }

    public CommandLineOptions Options { get; }
    public World World { get; }
    public bool Headless { get; init; }

    /// <summary>True once the game time asked for by --seconds has passed.</summary>
    public bool ShouldStop => Options.Seconds is float s && World.Time.TimeSinceStart >= s - 1e-4;

    public RunReport Report() => new()
    {
        Frames = World.Time.FrameCount,
        GameSeconds = World.Time.TimeSinceStart,
        WallSeconds = wall.Elapsed.TotalSeconds,
        Exceptions = World.ExceptionCount,
        FirstException = World.FirstException == null ? null : World.FirstException.GetType().Name + ": " + World.FirstException.Message,
        Scene = World.Scenes.ActiveSceneName,
        Headless = Headless,
    };
}
