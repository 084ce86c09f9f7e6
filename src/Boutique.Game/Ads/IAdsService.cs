namespace Boutique.Game;

/// <summary>The advertising operations the game frame needs.</summary>
public interface IAdsService
{
    /// <summary>True when an interstitial has loaded and may be shown.</summary>
    bool InterstitialAdIsLoad();

    /// <summary>Shows the loaded interstitial for <paramref name="type"/>.</summary>
    void ShowInterstitialAd(RewardAdType type);
}
