namespace Boutique.Platform.Ads;

/// <summary>
/// A full-screen video that earns its viewer a reward. Events come on the network's threads; the
/// earned-reward event of one showing always comes before its closed event.
/// </summary>
public interface IRewardedAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    /// <summary>The ad took the screen.</summary>
    event Action? Opening;
    /// <summary>The viewer watched long enough to earn the reward.</summary>
    event Action<AdReward>? EarnedReward;
    /// <summary>The viewer closed the ad, with or without the reward.</summary>
    event Action? Closed;

    string AdUnitId { get; }
    void Load(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows the ad when it has loaded; otherwise does nothing.</summary>
    void Show();
    /// <summary>Releases the ad; it raises no further events.</summary>
    void Destroy();
}
