namespace Boutique.Platform.Ads;

/// <summary>How the local ad network behaves: how long loads take, how often they fill, how long ads run.</summary>
public sealed record LocalAdNetworkSettings
{
    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadSeconds { get; init; } = 3f;
    /// <summary>Share of loads that fill, 0 to 1; the others fail with "no fill".</summary>
    public float FillRate { get; init; } = 0.85f;
    /// <summary>Seconds a rewarded video runs before its reward is earned and it may be closed.</summary>
    public float RewardedSeconds { get; init; } = 15f;
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseSeconds { get; init; } = 5f;
    /// <summary>Seed of the fill draws.</summary>
    public int Seed { get; init; }
}
