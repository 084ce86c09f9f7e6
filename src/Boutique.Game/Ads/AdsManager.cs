using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Ads;

/// <summary>
/// The game's side of advertising. A feature asks for a rewarded ad with <see cref="ShowRewardedAd"/> and the
/// purpose of the reward; once the viewer has earned it and closed the ad, the callback registered for that
/// purpose runs. It shows interstitials for the game frame, pauses the game and the music while an ad is up,
/// keeps the flag the ad buttons show, and runs what the ad network's threads hand over on the main thread.
/// </summary>
public class AdsManager : Component, IAdsService
{
    static readonly WorldLocal<AdsManager> instances = new();
    // Where this one registered: its node may have left the world by the time it is destroyed.
    World? registeredIn;

    // Authored in the scene. No network (--ads off) means rewards come at once and no interstitial shows.
    internal AdNetworkManager? adNetwork;
    internal bool isTestMode;

    RewardAdType rewardAdType;
    // Set on the network's thread by the earned-reward event, read on the main thread at the close.
    volatile bool isFinish;
    bool isLoaded;
    bool interstitialAdsOn = true;
    // From asking the network to show an ad until its close reaches the main thread.
    bool isShowing;

    readonly List<NoDelayedQueueItem> listNoDelayActions = new();
    readonly List<DelayedQueueItem> listDelayedActions = new();
    readonly List<NoDelayedQueueItem> currentActions = new();
    readonly List<DelayedQueueItem> currentDelayed = new();
    // Read without the locks so an empty queue costs two field reads a frame.
    volatile int noDelayCount, delayedCount;
    // Game time as of the last frame; other threads date their delayed items with it.
    double gameTime;

    readonly Action?[] rewardCallbacks = new Action?[Enum.GetValues<RewardAdType>().Length];
    readonly List<Func<bool>> interstitialBlockers = new();

    /// <summary>The single ad manager, or null before one is created or after it is destroyed.</summary>
    /// <summary>The ads of the world this thread is running.</summary>
    public static AdsManager? Instance => instances.Current;

    /// <summary>The ads of <paramref name="world"/>, or null.</summary>
    public static AdsManager? In(World? world) => instances.Get(world);

    /// <summary>True when a rewarded ad is ready to show.</summary>
    public bool IsLoaded => isLoaded;

    /// <summary>The player's "Interstitial ads" setting.</summary>
    public bool InterstitialAdsOn => interstitialAdsOn;

    /// <summary>The purpose of the ad being shown, or of the last one.</summary>
    public RewardAdType RewardAdType => rewardAdType;

    public bool IsTestMode => isTestMode;

    /// <summary>Rewarded ads that went on screen, interstitials that went on screen, and rewards paid (with or without an ad).</summary>
    public int RewardedAdsShown { get; private set; }
    public int InterstitialAdsShown { get; private set; }
    public int RewardsGranted { get; private set; }

    /// <summary>The ready flag changed while the "Game" scene is up: the ad buttons should show it.</summary>
    public event Action? AdsButtonsChanged;
    /// <summary>An ad takes the screen: the background music stops.</summary>
    public event Action? MusicStopping;
    /// <summary>The ad is gone: the background music plays again (when the music switch is on).</summary>
    public event Action? MusicResuming;

    /// <summary>Before the other managers, so they may register their reward callbacks when they are created.</summary>
    public override int CreationOrder => CreationOrders.Records - 1;

    protected override void Awake()
    {
        var instance = instances.Get(World);
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            World.Destroy(Node);
            return;
        }
        registeredIn = World;
        instances.Set(registeredIn, this);
        interstitialAdsOn = World.SaveStore.Load(Key.SettingInterstitialAds, true);
    }

    protected override void Start() => adNetwork?.Init();

    protected override void OnDestroy()
    {
        if (registeredIn != null && instances.Get(registeredIn) == this) instances.Set(registeredIn, null);
        registeredIn = null;
    }

    /// <summary>What to do when the viewer earned the reward of an ad shown for <paramref name="type"/>; one callback per purpose.</summary>
    public void SetRewardCallback(RewardAdType type, Action? callback) => rewardCallbacks[(int)type] = callback;

    /// <summary>
    /// Shows a rewarded ad for <paramref name="type"/>. With none ready the reward is granted at once, as the
    /// game runs without ads to wait for.
    /// </summary>
    public void ShowRewardedAd(RewardAdType type)
    {
        rewardAdType = type;
        // The flag can lag the network by a frame; pause only for an ad that will really show, or nothing would resume.
        if (isLoaded && adNetwork != null && adNetwork.RewardedAdIsLoad())
        {
            BaseUtils.StopGame();
            MusicStopping?.Invoke();
            isShowing = true;
            adNetwork.ShowRewardedAd();
            RewardedAdsShown++;
        }
        else if (Config.IsNoAds)
        {
            isFinish = true;
            HandleRewardedAdClosed();
        }
    }

    /// <summary>Shows a rewarded ad for <paramref name="type"/> whose reward, from now on, is <paramref name="reward"/>.</summary>
    public void ShowRewardedAd(RewardAdType type, Action reward)
    {
        SetRewardCallback(type, reward);
        ShowRewardedAd(type);
    }

    /// <summary>The viewer earned the reward of the ad on screen. Safe from any thread.</summary>
    public void HandleShowResult() => isFinish = true;

    /// <summary>The rewarded ad closed: the game resumes, and the reward is paid if it was earned.</summary>
    public void HandleRewardedAdClosed()
    {
        isShowing = false;
        BaseUtils.StartGame();
        MusicResuming?.Invoke();
        if (!isFinish) return;
        isFinish = false;
        RewardsGranted++;
        rewardCallbacks[(int)rewardAdType]?.Invoke();
    }

    /// <summary>True when an interstitial has loaded and may take the screen now: the player allows them, no other ad is up and nothing is in the way.</summary>
    public bool InterstitialAdIsLoad()
    {
        if (!interstitialAdsOn || isShowing || adNetwork == null || !adNetwork.InterstitialAdIsLoad()) return false;
        for (int i = 0; i < interstitialBlockers.Count; i++)
            if (interstitialBlockers[i]()) return false;
        return true;
    }

    /// <summary>Shows the loaded interstitial; it grants nothing. Nothing happens when none may show, so the game is never left paused.</summary>
    public void ShowInterstitialAd(RewardAdType type)
    {
        if (!InterstitialAdIsLoad()) return;
        BaseUtils.StopGame();
        MusicStopping?.Invoke();
        rewardAdType = type;
        isShowing = true;
        adNetwork!.ShowInterstitialAd();
        InterstitialAdsShown++;
    }

    public void HandleInterstitialAdClosed()
    {
        isShowing = false;
        BaseUtils.StartGame();
        MusicResuming?.Invoke();
    }

    /// <summary>Something that keeps interstitials away while it holds (an open dialog, a payment under way).</summary>
    public void AddInterstitialBlocker(Func<bool> isBlocking) => interstitialBlockers.Add(isBlocking);

    /// <summary>The player's "Interstitial ads" switch; saved at once.</summary>
    public void SetInterstitialAdsOn(bool on)
    {
        interstitialAdsOn = on;
        World.SaveStore.Save(Key.SettingInterstitialAds, on);
    }

    public void HandleLoaded()
    {
        isLoaded = true;
        RefreshAdsButton();
    }

    public void HandleFailedToLoad()
    {
        isLoaded = false;
        RefreshAdsButton();
    }

    public void OnBannerAdsLoaded() { }

    void RefreshAdsButton()
    {
        if (World?.Scenes.ActiveSceneName == SceneNames.Game) AdsButtonsChanged?.Invoke();
    }

    /// <summary>Runs <paramref name="action"/> on the main thread on the next frame. Safe from any thread.</summary>
    public void QueueOnMainThread(Action<object?> action, object? param) => QueueOnMainThread(action, param, 0f);

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="time"/> more seconds of game time have passed (0: the next frame). Safe from any thread.</summary>
    public void QueueOnMainThread(Action<object?> action, object? param, float time)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (time != 0f)
        {
            lock (listDelayedActions)
            {
                listDelayedActions.Add(new DelayedQueueItem(action, param, Volatile.Read(ref gameTime) + time));
                delayedCount = listDelayedActions.Count;
            }
        }
        else
        {
            lock (listNoDelayActions)
            {
                listNoDelayActions.Add(new NoDelayedQueueItem(action, param));
                noDelayCount = listNoDelayActions.Count;
            }
        }
    }

    protected override void Update()
    {
        double now = Time.TimeSinceStart;
        Volatile.Write(ref gameTime, now);
        if (noDelayCount > 0)
        {
            lock (listNoDelayActions)
            {
                currentActions.AddRange(listNoDelayActions);
                listNoDelayActions.Clear();
                noDelayCount = 0;
            }
            // Outside the lock, so an action may queue more; those wait for the next frame.
            for (int i = 0; i < currentActions.Count; i++) Run(currentActions[i].action, currentActions[i].param);
            currentActions.Clear();
        }
        if (delayedCount > 0)
        {
            lock (listDelayedActions)
            {
                // Due items move out in order; the rest close up behind them.
                int keep = 0;
                for (int i = 0; i < listDelayedActions.Count; i++)
                {
                    var item = listDelayedActions[i];
                    if (item.time <= now) currentDelayed.Add(item);
                    else listDelayedActions[keep++] = item;
                }
                listDelayedActions.RemoveRange(keep, listDelayedActions.Count - keep);
                delayedCount = keep;
            }
            for (int i = 0; i < currentDelayed.Count; i++) Run(currentDelayed[i].action, currentDelayed[i].param);
            currentDelayed.Clear();
        }
    }

    // One failing action must not take the rest of the queue, or a reward, with it.
    void Run(Action<object?> action, object? param)
    {
        try { action(param); }
        catch (Exception ex) { World.ReportException(ex, this); }
    }

    internal readonly record struct NoDelayedQueueItem(Action<object?> action, object? param);

    internal readonly record struct DelayedQueueItem(Action<object?> action, object? param, double time);
}
