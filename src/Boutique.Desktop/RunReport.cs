using System.Text.Json;
using Boutique.Game.Autoplay;

namespace Boutique.Desktop;

/// <summary>The summary a run writes on quitting with --report.</summary>
public sealed class RunReport
{
    /// <summary>The gold balance when the run ended.</summary>
    public int GoldCoinNum { get; init; }
    public long GoldEarned { get; init; }
    public int BuildingsBought { get; init; }
    public int CustomersServed { get; init; }
    public int CustomersPaid { get; init; }
    public int TasksCollected { get; init; }
    public int SignInsCollected { get; init; }
    public int EventsAccepted { get; init; }
    public double CarnivalSeconds { get; init; }
    public int MysteryBoxesOpened { get; init; }
    public long MysteryBoxPrizes { get; init; }
    /// <summary>Earnings while away taken at the start, and the gold they paid.</summary>
    public int AwayEarningsTaken { get; init; }
    public long AwayEarningsGold { get; init; }
    public int WaitersHired { get; init; }
    /// <summary>Upgrade levels bought in the run, and each upgrade's level at its end.</summary>
    public int UpgradesBought { get; init; }
    public IReadOnlyDictionary<string, int>? UpgradeLevels { get; init; }
    public int CustomersServedByWaiters { get; init; }
    /// <summary>The run's timeline: every purchase, and the balance and earnings once a game minute.</summary>
    public IReadOnlyList<TimelinePurchase>? Purchases { get; init; }
    public IReadOnlyList<TimelineSample>? Samples { get; init; }
    /// <summary>Interstitial and rewarded ads that went on screen, and rewards paid (after an ad, or at once when none had loaded).</summary>
    public int InterstitialAdsShown { get; init; }
    public int RewardedAdsShown { get; init; }
    public int RewardsGranted { get; init; }
    public long Frames { get; init; }
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
    public int Exceptions { get; init; }
    public string? FirstException { get; init; }
    /// <summary>Game logic per frame after the warm-up, in milliseconds.</summary>
    public double LogicMsPerFrameMean { get; init; }
    public double LogicMsPerFrameP99 { get; init; }
    /// <summary>Bytes the game loop allocated per frame after the warm-up in which no pool grew, on average.</summary>
    public double AllocatedBytesPerFrame { get; init; }
    /// <summary>Bytes of the frames in which a pool made an object, spread over every frame after the warm-up, and how many such frames.</summary>
    public double PoolGrowthBytesPerFrame { get; init; }
    public long PoolGrowthFrames { get; init; }
    public double PeakWorkingSetMB { get; init; }
    /// <summary>Seconds from the process starting to the end of the game scene's first frame; null when it never came up.</summary>
    public double? StartupSeconds { get; init; }
    /// <summary>Objects each pool holds (in use or free), by pool name.</summary>
    public IReadOnlyDictionary<string, int>? PoolSizes { get; init; }
    /// <summary>The active scene when the run ended.</summary>
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>The counters at the end of each whole hour of game time, so a run that stalls shows when.</summary>
    public IReadOnlyList<Hour> Hours { get; init; } = Array.Empty<Hour>();

    /// <summary>Running totals at the end of one hour: customers the player served, those waiters served, gold earned, buildings bought.</summary>
    public readonly record struct Hour(int ServedByPlayer, int ServedByWaiters, long GoldEarned, int BuildingsBought);

    /// <summary>Changes that never reached the save file (known once the store is closed).</summary>
    public int UnsavedChanges { get; set; }
    /// <summary>Why they did not, or null.</summary>
    public string? SaveProblem { get; set; }

    void WriteTimeline(Utf8JsonWriter w)
    {
        w.WriteStartObject("timeline");
        w.WriteStartArray("purchases");
        if (Purchases != null)
            foreach (var p in Purchases)
            {
                w.WriteStartObject();
                w.WriteNumber("second", Math.Round(p.Second, 2));
                w.WriteString("kind", p.Kind);
                w.WriteString("name", p.Name);
                w.WriteNumber("price", p.Price);
                w.WriteEndObject();
            }
        w.WriteEndArray();
        w.WriteStartArray("samples");
        if (Samples != null)
            foreach (var s in Samples)
            {
                w.WriteStartObject();
                w.WriteNumber("minute", s.Minute);
                w.WriteNumber("balance", s.Balance);
                w.WriteNumber("earned", s.Earned);
                w.WriteEndObject();
            }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("goldCoinNum", GoldCoinNum);
        w.WriteNumber("goldEarned", GoldEarned);
        w.WriteNumber("buildingsBought", BuildingsBought);
        w.WriteNumber("customersServed", CustomersServed);
        w.WriteNumber("customersPaid", CustomersPaid);
        w.WriteNumber("tasksCollected", TasksCollected);
        w.WriteNumber("signInsCollected", SignInsCollected);
        w.WriteNumber("eventsAccepted", EventsAccepted);
        w.WriteNumber("carnivalSeconds", Math.Round(CarnivalSeconds, 1));
        w.WriteNumber("mysteryBoxesOpened", MysteryBoxesOpened);
        w.WriteNumber("mysteryBoxPrizes", MysteryBoxPrizes);
        w.WriteNumber("awayEarningsTaken", AwayEarningsTaken);
        w.WriteNumber("awayEarningsGold", AwayEarningsGold);
        w.WriteNumber("waitersHired", WaitersHired);
        w.WriteNumber("upgradesBought", UpgradesBought);
        if (UpgradeLevels != null)
        {
            w.WriteStartObject("upgradeLevels");
            foreach (var (name, level) in UpgradeLevels) w.WriteNumber(name, level);
            w.WriteEndObject();
        }
        w.WriteNumber("customersServedByWaiters", CustomersServedByWaiters);
        w.WriteNumber("adsShown", InterstitialAdsShown + RewardedAdsShown);
        w.WriteNumber("interstitialAdsShown", InterstitialAdsShown);
        w.WriteNumber("rewardedAdsShown", RewardedAdsShown);
        w.WriteNumber("rewardsGranted", RewardsGranted);
        w.WriteNumber("framesSimulated", Frames);
        w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 3));
        w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
        w.WriteStartObject("exceptions");
        w.WriteNumber("count", Exceptions);
        if (FirstException != null) w.WriteString("first", FirstException);
        else w.WriteNull("first");
        w.WriteEndObject();
        w.WriteNumber("logicMsPerFrameMean", Math.Round(LogicMsPerFrameMean, 4));
        w.WriteNumber("logicMsPerFrameP99", Math.Round(LogicMsPerFrameP99, 4));
        w.WriteNumber("allocatedBytesPerFrame", Math.Round(AllocatedBytesPerFrame, 2));
        w.WriteNumber("poolGrowthBytesPerFrame", Math.Round(PoolGrowthBytesPerFrame, 2));
        w.WriteNumber("poolGrowthFrames", PoolGrowthFrames);
        w.WriteNumber("peakWorkingSetMB", Math.Round(PeakWorkingSetMB, 1));
        if (StartupSeconds is double startup) w.WriteNumber("startupSeconds", Math.Round(startup, 3));
        else w.WriteNull("startupSeconds");
        w.WriteStartObject("poolSizes");
        if (PoolSizes != null) foreach (var (name, size) in PoolSizes) w.WriteNumber(name, size);
        w.WriteEndObject();
        WriteTimeline(w);
        w.WriteString("scene", Scene ?? "");
        w.WriteBoolean("headless", Headless);
        w.WriteStartArray("hours");
        foreach (var h in Hours)
        {
            w.WriteStartObject();
            w.WriteNumber("servedByPlayer", h.ServedByPlayer);
            w.WriteNumber("servedByWaiters", h.ServedByWaiters);
            w.WriteNumber("goldEarned", h.GoldEarned);
            w.WriteNumber("buildingsBought", h.BuildingsBought);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("unsavedChanges", UnsavedChanges);
        if (SaveProblem != null) w.WriteString("saveProblem", SaveProblem);
        else w.WriteNull("saveProblem");
        w.WriteEndObject();
    }
}
