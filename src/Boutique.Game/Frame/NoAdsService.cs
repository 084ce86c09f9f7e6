namespace Boutique.Game.Frame;

/// <summary>Stands in until an ad network is wired: never has an interstitial loaded.</summary>
public sealed class NoAdsService : IAdsService
{
    public static readonly NoAdsService Instance = new();

    public bool InterstitialAdIsLoad() => false;

    public void ShowInterstitialAd(RewardAdType type) { }
}
