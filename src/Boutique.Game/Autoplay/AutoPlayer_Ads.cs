using Boutique.Game.Ads;
using Boutique.Platform.Ads;

namespace Boutique.Game.Autoplay;

public sealed partial class AutoPlayer
{
    /// <summary>Seconds an ad's close button is looked at before it is tapped, as a person would.</summary>
    public const float AdCloseGlance = 0.5f;

    AdOverlay? adOverlay;
    bool adOverlaySought;
    float adCloseShownFor;

    /// <summary>Ads the built-in player closed, and of those the rewarded ones it watched to the end.</summary>
    public int AdsClosed { get; private set; }
    public int RewardedAdsWatched { get; private set; }

    /// <summary>True while an ad is on screen. A rewarded ad is watched to its end and an interstitial until it may be closed; then the close button is tapped.</summary>
    bool WatchAd()
    {
        if (!adOverlaySought)
        {
            adOverlaySought = true;
            adOverlay = World.Root?.GetComponentInChildren<AdOverlay>(includeInactive: true);
        }
        var ad = adOverlay?.Shown;
        if (ad == null)
        {
            adCloseShownFor = 0f;
            return false;
        }
        bool over = ad.Format == AdFormat.Rewarded ? ad.RewardEarned : ad.CanClose;
        var close = adOverlay!.CloseButton;
        if (!over || !close.Node.ActiveInHierarchy || !close.Interactable) return true;
        // The game is paused under the ad, so only real time passes.
        adCloseShownFor += Time.UnscaledDeltaTime;
        if (adCloseShownFor < AdCloseGlance) return true;
        adCloseShownFor = 0f;
        AdsClosed++;
        if (ad.RewardEarned) RewardedAdsWatched++;
        close.OnClick.Invoke();
        return true;
    }
}
