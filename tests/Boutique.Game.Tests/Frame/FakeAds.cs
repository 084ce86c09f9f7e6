using Boutique.Game.Frame;

namespace Boutique.Game.Tests.Frame;

/// <summary>An ad service whose interstitial is loaded when the test says so.</summary>
sealed class FakeAds : IAdsService
{
    public bool loaded;
    public readonly List<RewardAdType> shown = new();

    public bool InterstitialAdIsLoad() => loaded;
    public void ShowInterstitialAd(RewardAdType type) => shown.Add(type);
}
