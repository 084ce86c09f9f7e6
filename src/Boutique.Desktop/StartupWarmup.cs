using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Platform.Device;
using Boutique.Platform.Localization;
using Boutique.Platform.Persistence;
using Boutique.Platform.Scenes;

namespace Boutique.Desktop;

/// <summary>
/// Most of a headless start is the runtime compiling code the first time it runs: the save store's, the loading
/// screen's, the game scene's build and its first frame. While the main thread opens the save and plays the loading
/// screen, four background threads run that same code once on worlds of their own (in memory, silent, never drawn,
/// thrown away), each starting where the main thread will be later, so the main thread finds most of it compiled.
/// Nothing they do reaches the game: their worlds share no state with it, their log lines are dropped and whatever
/// goes wrong in them is ignored.
/// </summary>
static class StartupWarmup
{
    /// <summary>Set to "0" to start without warming up (to measure what it saves).</summary>
    public const string SwitchVariable = "BOUTIQUE_WARMUP";

    public static void Start()
    {
        if (Environment.GetEnvironmentVariable(SwitchVariable) == "0") return;
        Run("Warm-up: game scene", GameScene);
        Run("Warm-up: interface", Interface);
        Run("Warm-up: player and shops", PlayerAndShops);
        Run("Warm-up: save and loading screen", SaveAndLoadingScreen);
    }

    static void Run(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            Log.SilentOnThisThread = true;
            // Anything may fail in a world nobody plays; the main thread then compiles that code itself.
            try { work(); }
            catch (Exception) { }
            finally { World.Current = null; }
        })
        { IsBackground = true, Name = name };
        thread.Start();
    }

    // A world like the headless session's, on a store in memory.
    static World NewWorld()
    {
        var clock = new GameTimeClock(DateTime.UtcNow);
        var terms = File.Exists(Localizer.DefaultTablePath) ? Localizer.FromFile(Localizer.DefaultTablePath) : new Localizer();
        var world = new World(new WorldOptions { Clock = clock, SaveStore = new MemorySaveStore(), Seed = 1, Localizer = terms }) { IsViewed = false };
        clock.Follow(world.Time);
        SceneRegistry.RegisterScenes(world.Scenes);
        return world;
    }

    static void Steps(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    // The whole game scene: built, woken and two frames run.
    static void GameScene()
    {
        var world = NewWorld();
        world.Scenes.LoadScene(SceneNames.Game);
        Steps(world, 2);
    }

    const string WokenInterface = "Warm-up interface";

    // The second half of the game scene's build (the interface and what hangs on it), built and woken, so the thread
    // doing the whole scene finds it compiled when it gets there.
    static void Interface()
    {
        var world = NewWorld();
        var root = new Node(SceneNames.Game);
        var ui = HudBuilder.Build(root);
        StaffBuilder.BuildDialogRows(ui.ServiceDeskDialog);
        FeatureBuilder.Build(root, ui);
        AwayEarningsBuilder.Build(root, ui);
        UpgradeBuilder.Build(root, ui);
        // Woken as a scene of its own, before the whole scene's thread wakes its copy; what misses the rest of the
        // scene fails here, quietly.
        world.Scenes.Register(WokenInterface, _ => root);
        world.Scenes.LoadScene(WokenInterface);
        Steps(world, 2);
    }

    // The player, the cameras, the shops and the customers' pieces in them: the middle of the build, which the
    // whole scene's thread reaches after the street, and which the interface thread leaves out.
    static void PlayerAndShops()
    {
        NewWorld();
        var root = new Node(SceneNames.Game);
        var player = PlayerBuilder.Build(root, GameSceneBuilder.PlayerStart, 35);
        CameraRigBuilder.Build(root, player, GameSceneBuilder.MapCentre);
        ShopBuilder.Build(root);
        CustomerScenePieces.Build(root);
    }

    // What the main thread does first: open the save store, then build, run and leave the loading screen.
    static void SaveAndLoadingScreen()
    {
        SqliteSaveStore.WarmUp();
        var world = NewWorld();
        world.Scenes.LoadScene(SceneNames.Loading);
        Steps(world, 3);
        world.Destroy(world.Root);
        Steps(world, 1);
    }
}
