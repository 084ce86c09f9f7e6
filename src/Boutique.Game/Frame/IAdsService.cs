namespace Boutique.Game.Frame;

/// <summary>The advertising operations the game frame needs.</summary>
public interface IAdsService
{
    /// <summary>True when an interstitial has loaded and may be shown.</summary>
    bool InterstitialAdIsLoad();

    /// <summary>Shows the loaded interstitial for <paramref name="type"/>.</summary>
    void ShowInterstitialAd(RewardAdType type);

    /// <summary>True when a rewarded ad has loaded; the ad buttons of the interface follow it. None loads until an ad network is wired.</summary>
    bool IsLoaded => false;

    /// <summary>
    /// Shows a rewarded ad for <paramref name="type"/>; the reward registered for that purpose follows once it
    /// was watched. Without an ad manager nothing is shown and nothing is granted.
    /// </summary>
    void ShowRewardedAd(RewardAdType type) { }

    /// <summary>
    /// Shows a rewarded ad for <paramref name="type"/> and runs <paramref name="reward"/> once it was watched to
    /// the end. With no ad network the reward is granted at once, as when no ad has loaded.
    /// </summary>
    void ShowRewardedAd(RewardAdType type, Action reward) => reward();
}
