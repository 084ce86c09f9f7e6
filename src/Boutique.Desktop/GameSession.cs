using System.Diagnostics;
using Boutique.Game.Ads;
using Boutique.Game.Autoplay;
using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Platform.Ads;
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
    // PERF: looked up once; the timeline samples it every frame.
    readonly RunStats stats;
    AutoPlayer? autoPlayer;

    public GameSession(CommandLineOptions options, ISaveStore store, IAudioDevice? audio, Localizer? terms = null, int screenWidth = 540, int screenHeight = 960)
    {
        Options = options;
        int seed = options.Seed ?? Environment.TickCount;
        if (options.Ads) AdNetwork = new LocalAdNetwork(AdSettings.Load().Network with { Seed = seed });
        // Headless runs go many times faster than real time; their clock moves with the game so a
        // five-minute carnival or a day of sign-ins lasts as long in play as it does for a player.
        var clock = options.Headless ? new GameTimeClock(DateTime.UtcNow) : null;
        World = new World(new WorldOptions
        {
            Clock = clock,
            SaveStore = store,
            Seed = seed,
            AudioDevice = audio,
            Localizer = terms,
            AdNetwork = AdNetwork,
        });
        clock?.Follow(World.Time);
        stats = RunStats.For(World);
        DeveloperKeys.Set(World, options.Developer);
        World.Input.ScreenWidth = screenWidth;
        World.Input.ScreenHeight = screenHeight;
        if (options.Language != null)
        {
            World.Localizer.SetLanguage(options.Language);
            World.Localizer.RunLanguage = options.Language;
        }
        SceneRegistry.RegisterScenes(World.Scenes);
        World.Scenes.LoadScene(SceneRegistry.LoadingSceneName);
        Log.Notice($"Boutique started (seed {World.Random.Seed})");
    }

    public CommandLineOptions Options { get; }
    public World World { get; }
    public bool Headless { get; init; }
    /// <summary>The local ad network, or null with --ads off.</summary>
    public LocalAdNetwork? AdNetwork { get; }

    /// <summary>Logic time and allocations of every frame stepped through <see cref="Step"/>.</summary>
    public FrameMeter Meter { get; } = new();

    /// <summary>The built-in player once it plays (--autoplay and the game scene is up), else null.</summary>
    public AutoPlayer? AutoPlayer => autoPlayer;

    /// <summary>One frame of <paramref name="deltaTime"/> seconds, measured; the built-in player joins each new game scene.</summary>
    public void Step(float deltaTime)
    {
        Meter.Begin();
        World.Step(deltaTime);
        // Ads run on real time: the game is paused while one is up.
        AdNetwork?.Tick(World.Time.UnscaledDeltaTime);
        Meter.End();
        if (StartupSeconds == null && World.Scenes.ActiveSceneName == SceneNames.Game) StartupSeconds = SinceProcessStart();
        stats.SampleEachMinute(GameManager.In(World)?.GoldCoinNum ?? 0);
        if (Options.Autoplay) autoPlayer = AutoPlayer.Ensure(World, autoPlayer);
        if (World.Time.TimeSinceStart >= (hours.Count + 1) * 3600.0) hours.Add(HourOf(RunStats.For(World)));
    }

    readonly List<RunReport.Hour> hours = new();

    /// <summary>Seconds from the process starting to the end of the first frame of the game scene, once it ran.</summary>
    public double? StartupSeconds { get; private set; }

    static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>The run's counters at the end of each whole hour of game time so far.</summary>
    public IReadOnlyList<RunReport.Hour> Hours => hours;

    static RunReport.Hour HourOf(RunStats stats) => stats == null ? default
        : new RunReport.Hour(stats.CustomersServed - stats.CustomersServedByWaiters, stats.CustomersServedByWaiters, stats.GoldEarned, stats.BuildingsBought);

    /// <summary>
    /// The game is closing (the window, a signal, --seconds): what notes the close in the save does so now, in a
    /// frame's commit of its own, before the store is closed.
    /// </summary>
    public void Close()
    {
        World.SaveStore.BeginFrame();
        try { GameEvents.For(World).RaiseClosing(); }
        catch (Exception ex) { World.ReportException(ex, null); }
        World.SaveStore.EndFrame();
    }

    /// <summary>True once the game time asked for by --seconds has passed.</summary>
    public bool ShouldStop => Options.Seconds is float s && World.Time.TimeSinceStart >= s - 1e-4;

    public RunReport Report()
    {
        // This session's world by name: several sessions may share the process (benches).
        var pools = new SortedDictionary<string, int>(StringComparer.Ordinal);
        ObjectPool.In(World).Sizes(pools);
        var ads = AdsManager.In(World);
        return new RunReport
        {
            GoldCoinNum = GameManager.In(World)?.GoldCoinNum ?? 0,
            GoldEarned = stats.GoldEarned,
            BuildingsBought = stats.BuildingsBought,
            CustomersServed = stats.CustomersServed,
            CustomersPaid = stats.CustomersPaid,
            TasksCollected = stats.TasksCollected,
            SignInsCollected = stats.SignInsCollected,
            EventsAccepted = stats.EventsAccepted,
            CarnivalSeconds = stats.CarnivalSeconds,
            MysteryBoxesOpened = stats.MysteryBoxesOpened,
            MysteryBoxPrizes = stats.MysteryBoxPrizes,
            AwayEarningsTaken = stats.AwayEarningsTaken,
            AwayEarningsGold = stats.AwayEarningsGold,
            WaitersHired = stats.WaitersHired,
            UpgradesBought = stats.UpgradesBought,
            UpgradeLevels = UpgradeLevels(),
            CustomersServedByWaiters = stats.CustomersServedByWaiters,
            Hours = hours.ToArray(),
            Purchases = stats.Purchases,
            Samples = stats.Samples,
            InterstitialAdsShown = ads?.InterstitialAdsShown ?? 0,
            RewardedAdsShown = ads?.RewardedAdsShown ?? 0,
            RewardsGranted = ads?.RewardsGranted ?? 0,
            Frames = World.Time.FrameCount,
            GameSeconds = World.Time.TimeSinceStart,
            WallSeconds = wall.Elapsed.TotalSeconds,
            Exceptions = World.ExceptionCount,
            FirstException = World.FirstException == null ? null : World.FirstException.GetType().Name + ": " + World.FirstException.Message,
            LogicMsPerFrameMean = Meter.MeanMs,
            LogicMsPerFrameP99 = Meter.PercentileMs(99),
            AllocatedBytesPerFrame = Meter.AllocatedBytesPerFrame,
            PoolGrowthBytesPerFrame = Meter.PoolGrowthBytesPerFrame,
            PoolGrowthFrames = Meter.PoolGrowthFrames,
            PeakWorkingSetMB = PeakWorkingSetMB(),
            StartupSeconds = StartupSeconds,
            PoolSizes = pools,
            Scene = World.Scenes.ActiveSceneName,
            Headless = Headless,
        };
    }

    // Each upgrade's level by name; none when the scene has no upgrades.
    static Dictionary<string, int>? UpgradeLevels()
    {
        var upgrades = Game.Features.UpgradeManager.Instance;
        if (upgrades == null) return null;
        var levels = new Dictionary<string, int>();
        foreach (var type in Game.Features.UpgradeManager.All) levels[type.ToString()] = upgrades.Level(type);
        return levels;
    }

    static double PeakWorkingSetMB()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
