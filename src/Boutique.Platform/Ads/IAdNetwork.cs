namespace Boutique.Platform.Ads;

/// <summary>
/// An advertising network as a mobile SDK offers it: initialise once, then create ads for ad units,
/// load them with a request and show them. Ads report their events on the network's own threads, so
/// whoever handles them hands the work over to the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> is called, on any thread, when it is ready.</summary>
    void Initialize(Action<AdInitStatus> onComplete);

    /// <summary>A new full-screen interstitial for <paramref name="adUnitId"/>, not yet loaded.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>A new rewarded ad for <paramref name="adUnitId"/>, not yet loaded.</summary>
    IRewardedAd CreateRewarded(string adUnitId);

    /// <summary>A new banner for <paramref name="adUnitId"/> of <paramref name="size"/> at <paramref name="position"/>, not yet loaded.</summary>
    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);
}
