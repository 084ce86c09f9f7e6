namespace Boutique.Game.Ads;

/// <summary>The ad unit identifiers of the three formats, each a production unit and a test unit.</summary>
public sealed record AdUnits(
    string Interstitial, string InterstitialTest,
    string Rewarded, string RewardedTest,
    string Banner, string BannerTest)
{
    /// <summary>Stand-ins for a world built without the settings file.</summary>
    public static readonly AdUnits Placeholders = new(
        "boutique-interstitial", "boutique-interstitial-test",
        "boutique-rewarded", "boutique-rewarded-test",
        "boutique-banner", "boutique-banner-test");
}
