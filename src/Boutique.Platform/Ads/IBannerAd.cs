namespace Boutique.Platform.Ads;

/// <summary>A strip ad along one edge of the screen.</summary>
public interface IBannerAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;

    string AdUnitId { get; }
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
