namespace Boutique.Platform.Ads;

/// <summary>A full-screen ad that grants nothing; it reports only its close.</summary>
public interface IInterstitialAd
{
    event Action<AdError>? FailedToLoad;
    /// <summary>The player closed the ad. Raised on the network's thread.</summary>
    event Action? Closed;

    string AdUnitId { get; }
    void Load(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows the ad when it has loaded; otherwise does nothing.</summary>
    void Show();
    /// <summary>Releases the ad; it raises no further events.</summary>
    void Destroy();
}
