using Boutique.Game.Ads;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Ads;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

/// <summary>
/// The ad manager and its network wrapper, tied to the HUD: a change of the ready flag refreshes the ad
/// buttons, an ad on screen stops the music, and no interstitial opens while a dialog or the big map hides
/// the joystick or while the player pays for a building.
/// </summary>
public static class AdsBuilder
{
    public static AdsManager Build(Node root, World world, GameManager gameManager)
    {
        var settings = AdSettings.Load();
        var node = root.AddChild("AdsManager");
        var ads = node.AddComponent<AdsManager>();
        ads.isTestMode = settings.TestMode;
        if (world.AdNetwork != null)
        {
            var wrapper = node.AddComponent<AdNetworkManager>();
            wrapper.ads = ads;
            wrapper.network = world.AdNetwork;
            wrapper.units = settings.Units;
            ads.adNetwork = wrapper;
        }
        gameManager.Ads = ads;
        AdOverlayBuilder.Build(root, world.AdNetwork as IAdPresenter);

        ads.AdsButtonsChanged += static () => UiManager.Instance?.RefreshAdsButton();
        ads.SetRewardCallback(RewardAdType.GetMoney, static () => UiManager.Instance?.LookAdsAddMoneyCallback());
        ads.MusicStopping += static () => AudioManager.Instance?.StopBackGroundMusic();
        ads.MusicResuming += static () => AudioManager.Instance?.PlayBackgroundMusic();
        ads.AddInterstitialBlocker(static () => UiManager.Instance is { } ui && ui.BlocksInterstitial);
        // Every building of the scene exists by now; an ad must not cut into the gold the player is handing over.
        var buildings = root.GetComponentsInChildren<BuildingController>();
        ads.AddInterstitialBlocker(() =>
        {
            foreach (var b in buildings)
                if (b.IsPaying) return true;
            return false;
        });
        return ads;
    }
}
