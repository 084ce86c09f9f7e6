using Boutique.Game.Frame;
using Boutique.Platform.Ads;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;

namespace Boutique.Game.Ads;

/// <summary>
/// Keeps one interstitial and one rewarded ad of the ad network loaded, shows them when the ad manager asks,
/// and passes the network's events on to it. A rewarded ad that fails to load, or that opens, is replaced
/// after a wait that grows by 5 s of game time with every retry, up to 300 s.
/// </summary>
public class AdNetworkManager : Component
{
    /// <summary>Seconds of game time added to the retry wait by each retry.</summary>
    public const float RetryStep = 5f;
    /// <summary>Retries after which the wait stops growing.</summary>
    public const int MaxRetryCount = 60;
    public const string RetrySequence = "RewardIsLoad";
    /// <summary>Seconds of game time before an interstitial that did not fill is asked for again.</summary>
    public const float InterstitialRetryTime = 30f;
    public const string InterstitialRetrySequence = "InterstitialIsLoad";

    // Authored in the scene.
    internal AdsManager ads = null!;
    internal IAdNetwork network = null!;
    internal AdUnits units = AdUnits.Placeholders;
    /// <summary>Whether the internet is reachable; tests replace it.</summary>
    internal Func<bool> checkInternet = BaseUtils.CheckInternet;

    IBannerAd? bannerView;
    IInterstitialAd? interstitialAd;
    IRewardedAd? rewardedAd;
    int checkNetworkCount;
    int handOffs;
    Thread? lastHandOff;

    public int CheckNetworkCount => checkNetworkCount;
    /// <summary>Events on their way to the main-thread queue.</summary>
    internal int HandOffsInFlight => Volatile.Read(ref handOffs);
    internal IInterstitialAd? InterstitialAd => interstitialAd;
    internal IRewardedAd? RewardedAd => rewardedAd;
    internal IBannerAd? BannerView => bannerView;

    string InterstitialUnit => ads.isTestMode ? units.InterstitialTest : units.Interstitial;
    string RewardedUnit => ads.isTestMode ? units.RewardedTest : units.Rewarded;
    string BannerUnit => ads.isTestMode ? units.BannerTest : units.Banner;

    public void Init()
    {
        network.Initialize(HandleInitCompleteAction);
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
    }

    public void HandleInitCompleteAction(AdInitStatus status) { }

    public void RequestAndLoadInterstitialAd()
    {
        var ad = network.CreateInterstitial(InterstitialUnit);
        interstitialAd = ad;
        ad.Closed += () => ToMainThread(HandleInterstitialAdClosed, ad);
        ad.FailedToLoad += _ => ToMainThread(HandleInterstitialFailedToLoad, ad);
        ad.Load(AdRequest.Empty());
    }

    public void RequestAndLoadRewardedAd()
    {
        var ad = network.CreateRewarded(RewardedUnit);
        rewardedAd = ad;
        ad.Loaded += () => ToMainThread(HandleLoaded, ad);
        ad.FailedToLoad += _ => ToMainThread(HandleFailedToLoad, ad);
        ad.Opening += () => ToMainThread(HandleOpening, ad);
        // The one event handled on the network's thread: it comes before the close, which reads the flag.
        ad.EarnedReward += _ => HandleShowResult();
        ad.Closed += () => ToMainThread(HandleRewardedAdClosed, ad);
        ad.Load(AdRequest.Empty());
    }

    /// <summary>True when the current interstitial has loaded.</summary>
    public bool InterstitialAdIsLoad() => interstitialAd != null && interstitialAd.IsLoaded();

    /// <summary>True when the current rewarded ad has loaded.</summary>
    public bool RewardedAdIsLoad() => rewardedAd != null && rewardedAd.IsLoaded();

    public void ShowInterstitialAd()
    {
        if (InterstitialAdIsLoad()) interstitialAd!.Show();
    }

    public void ShowRewardedAd()
    {
        if (RewardedAdIsLoad()) rewardedAd!.Show();
    }

    // A short-lived thread of its own puts the work on the queue, so the network's thread never waits on the game's locks.
    // Each waits for the one before it: an ad opened and closed within a few frames must not reach the game closed
    // first and opened after, which would leave the game paused with nothing on screen.
    void ToMainThread(Action<object?> handler, object ad)
    {
        var queue = ads;
        Interlocked.Increment(ref handOffs);
        Thread? previous = null;
        var thread = new Thread(() =>
        {
            previous?.Join();
            queue.QueueOnMainThread(handler, ad);
            Interlocked.Decrement(ref handOffs);
        })
        { IsBackground = true, Name = "Ad event" };
        previous = Interlocked.Exchange(ref lastHandOff, thread);
        thread.Start();
    }

    // Load results of a rewarded ad already replaced say nothing about the current one.
    void HandleLoaded(object? ad)
    {
        if (ad != rewardedAd) return;
        ads.HandleLoaded();
    }

    void HandleFailedToLoad(object? ad)
    {
        if (ad != rewardedAd) return;
        if (checkInternet()) StartSequence(RetrySequence, RewardIsLoad());
        ads.HandleFailedToLoad();
    }

    // An ad that opened is used up: the same path as a failed load schedules its replacement.
    void HandleOpening(object? ad)
    {
        BaseUtils.StopGame();
        if (checkInternet()) StartSequence(RetrySequence, RewardIsLoad());
        ads.HandleFailedToLoad();
    }

    void HandleShowResult() => ads.HandleShowResult();

    void HandleRewardedAdClosed(object? ad)
    {
        ads.HandleRewardedAdClosed();
        RequestAndLoadRewardedAd();
    }

    void HandleInterstitialAdClosed(object? ad)
    {
        ads.HandleInterstitialAdClosed();
        (ad as IInterstitialAd)?.Destroy();
        RequestAndLoadInterstitialAd();
    }

    // Otherwise one unfilled request would end interstitials for the whole run, as the next is asked for only after a close.
    void HandleInterstitialFailedToLoad(object? ad)
    {
        if (ad != interstitialAd) return;
        StartSequence(InterstitialRetrySequence, InterstitialIsLoad(ad));
    }

    IEnumerator<Wait> InterstitialIsLoad(object? failed)
    {
        yield return Wait.Seconds(InterstitialRetryTime);
        if (interstitialAd == failed) RequestAndLoadInterstitialAd();
    }

    /// <summary>Waits checkNetworkCount × 5 s of game time, frame by frame so a pause holds it, then requests a new rewarded ad unless one is ready.</summary>
    IEnumerator<Wait> RewardIsLoad()
    {
        checkNetworkCount = Math.Min(checkNetworkCount + 1, MaxRetryCount);
        float wait = checkNetworkCount * RetryStep;
        float waited = 0f;
        while (true)
        {
            waited += Time.DeltaTime;
            if (waited >= wait) break;
            yield return Wait.NextFrame;
        }
        // An ad that loaded meanwhile (the one asked for at a close) is kept: replacing it would throw away a ready
        // ad while the ready flag still says there is one.
        if (!RewardedAdIsLoad()) RequestAndLoadRewardedAd();
    }

    /// <summary>Replaces any banner with a new full-width one at the bottom of the screen; the game itself never asks for one.</summary>
    public void RequestBannerAd()
    {
        bannerView?.Destroy();
        var banner = network.CreateBanner(BannerUnit, AdSize.AdaptiveFullWidth, AdPosition.Bottom);
        bannerView = banner;
        banner.Loaded += () => ToMainThread(BannerAdsLoaded, banner);
        banner.Load(AdRequest.Empty());
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    void BannerAdsLoaded(object? banner) => ads.OnBannerAdsLoaded();
}
