using Boutique.Platform.Ads;

namespace Boutique.Game.Tests.Ads;

/// <summary>
/// An ad network the test drives: it records every ad made and raises an ad's events when the test says,
/// each on a thread of its own as a real network would.
/// </summary>
sealed class FakeAdNetwork : IAdNetwork
{
    public readonly List<FakeAd> interstitials = new();
    public readonly List<FakeAd> rewarded = new();
    public readonly List<FakeAd> banners = new();
    public int initializeCount;

    public FakeAd Interstitial => interstitials[^1];
    public FakeAd Rewarded => rewarded[^1];

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        initializeCount++;
        onComplete(new AdInitStatus(true));
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => Add(interstitials, adUnitId);
    public IRewardedAd CreateRewarded(string adUnitId) => Add(rewarded, adUnitId);
    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => Add(banners, adUnitId);

    static FakeAd Add(List<FakeAd> list, string unit)
    {
        var ad = new FakeAd(unit);
        list.Add(ad);
        return ad;
    }
}

sealed class FakeAd : IInterstitialAd, IRewardedAd, IBannerAd
{
    public FakeAd(string unit) => AdUnitId = unit;

    public string AdUnitId { get; }
    public bool loaded, destroyed, showing;
    public int loadCount, showCount;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action<AdReward>? EarnedReward;
    public event Action? Closed;

    public void Load(AdRequest request) => loadCount++;
    public bool IsLoaded() => loaded && !destroyed;
    public void Destroy() => destroyed = true;
    public void Hide() { }

    public void Show()
    {
        if (!IsLoaded()) return;
        showCount++;
        loaded = false;
        showing = true;
    }

    public void FireLoaded() { loaded = true; OnThread(() => Loaded?.Invoke()); }
    public void FireFailed() { loaded = false; OnThread(() => FailedToLoad?.Invoke(new AdError(3, "no fill"))); }
    public void FireOpening() => OnThread(() => Opening?.Invoke());
    public void FireEarned() => OnThread(() => EarnedReward?.Invoke(new AdReward("coins", 1)));
    public void FireClosed() { showing = false; OnThread(() => Closed?.Invoke()); }

    // The event comes on a thread of its own and is over before the test goes on.
    static void OnThread(Action raise)
    {
        var t = new Thread(() => raise());
        t.Start();
        t.Join();
    }
}
