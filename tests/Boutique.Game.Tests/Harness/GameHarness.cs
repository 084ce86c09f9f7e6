using Boutique.Game.Ads;
using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Platform.Ads;
using Boutique.Platform.Device;
using Boutique.Platform.Input;
using Boutique.Platform.Persistence;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Harness;

/// <summary>
/// Runs the game headless for a test: a fresh save store in a temp folder, a fake UTC clock, a fixed
/// seed, fixed 1/60 s frames and scripted input. Disposing tears the scene down and deletes the
/// folder, so no log listener or save leaks into the next test; managers and pools belong to the world and go with it.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Noon in UTC+8 on an ordinary day, far from any day boundary.</summary>
    public static readonly DateTime DefaultUtcNow = new(2026, 6, 1, 4, 0, 0, DateTimeKind.Utc);

    readonly List<string> logLines = new();
    readonly Action<string> logListener;
    readonly bool consoleWas;
    // Null when the test hands in its own store.
    readonly string? folder;

    /// <summary>A harness on a fresh SQLite store in a temp folder, or on <paramref name="store"/> when given; with no ad network unless given one.</summary>
    public GameHarness(int seed = 12345, ISaveStore? store = null, DateTime? utcNow = null, IAdNetwork? adNetwork = null)
    {
        Seed = seed;
        AdNetwork = adNetwork;
        Clock = new FakeClock(utcNow ?? DefaultUtcNow);
        if (store == null)
        {
            folder = Path.Combine(Path.GetTempPath(), "boutique-game-tests-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            store = new SqliteSaveStore(SavePath!, Clock);
        }
        Store = store;
        consoleWas = Log.ToConsole;
        Log.ToConsole = false;
        logListener = line => { lock (logLines) logLines.Add(line); };
        Log.Written += logListener;
        World = NewWorld();
    }

    public World World { get; private set; }
    public FakeClock Clock { get; }
    public IAdNetwork? AdNetwork { get; }
    public ISaveStore Store { get; private set; }

    /// <summary>The save database of this harness, or null when it runs on a store it was given.</summary>
    public string? SavePath => folder == null ? null : Path.Combine(folder, "save.db");
    public int Seed { get; }
    public InputState Input => World.Input;

    /// <summary>Every diagnostic line written since the harness was made.</summary>
    public IReadOnlyList<string> LogLines { get { lock (logLines) return logLines.ToArray(); } }

    World NewWorld()
    {
        var world = new World(new WorldOptions { SaveStore = Store, Clock = Clock, Seed = Seed, AdNetwork = AdNetwork });
        SceneRegistry.RegisterScenes(world.Scenes);
        BaseUtils.World = world;
        return world;
    }

    /// <summary>Registers a scene built by <paramref name="builder"/> and makes it the active scene now; returns its root.</summary>
    public Node Load(string sceneName, Func<World, Node> builder)
    {
        World.Scenes.Register(sceneName, builder);
        World.Scenes.LoadScene(sceneName);
        return World.Root!;
    }

    /// <summary>Loads the real "Game" scene, as the loading screen would hand over to it.</summary>
    public Node LoadGame() => LoadScene(SceneRegistry.GameSceneName);

    /// <summary>Makes a scene registered beforehand (the game's own, or one a test registered) the active scene now.</summary>
    public Node LoadScene(string sceneName)
    {
        World.Scenes.LoadScene(sceneName);
        return World.Root!;
    }

    /// <summary>Ends this run as closing the game would and starts a fresh world; a file store is reopened from disk.</summary>
    public void Restart()
    {
        TearDownScene();
        if (Store is SqliteSaveStore sqlite)
        {
            sqlite.Dispose();
            Store = new SqliteSaveStore(SavePath!, Clock);
        }
        World = NewWorld();
    }

    /// <summary>Lets the ad events fired so far (they come on other threads) reach the queue, then runs the frame that handles them.</summary>
    public void DeliverAdEvents()
    {
        var wrapper = AdsManager.In(World)!.adNetwork!;
        Assert.True(SpinWait.SpinUntil(() => wrapper.HandOffsInFlight == 0, 5000), "the ad events should reach the queue");
        RunFrames(1);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameTime);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / FrameTime));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it still does not after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            World.Step(FrameTime);
        }
        return condition();
    }

    /// <summary>Presses and releases a key before the next frame; that frame sees it go down.</summary>
    public void Tap(KeyCode key)
    {
        Input.SetKey(key, true);
        Input.SetKey(key, false);
        World.Step(FrameTime);
    }

    public void Hold(KeyCode key, bool down) => Input.SetKey(key, down);

    /// <summary>How many times exactly this line was written.</summary>
    public int LogCount(string line) => LogLines.Count(l => l == line);

    void TearDownScene()
    {
        if (World.Root != null)
        {
            World.Destroy(World.Root);
            World.Step(FrameTime);
        }
    }

    public void Dispose()
    {
        TearDownScene();
        if (BaseUtils.World == World) BaseUtils.World = null;
        Log.Written -= logListener;
        Log.ToConsole = consoleWas;
        if (Store is IDisposable disposable) disposable.Dispose();
        if (folder != null)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
