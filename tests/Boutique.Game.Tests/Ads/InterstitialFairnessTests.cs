/*
 * Checks when AdsManager.InterstitialAdIsLoad refuses although the network holds a loaded ad. The
 * constructor starts a game over FakeAdNetwork and marks the newest interstitial loaded by hand,
 * so a refusal comes from the game's state and not from a missing ad. The tests then change that
 * state through the saved switch, an open dialog or map, or a running payment, and ask again. The
 * managers are reached through static instances, so the game has to be loaded before a test
 * touches them.
 */
using Boutique.Game.Ads;
using Boutique.Game.Buildings;
using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ads;

/// <summary>When an interstitial may take the screen: only with the player's consent and never in the middle of something.</summary>
public class InterstitialFairnessTests : IDisposable
{
    readonly FakeAdNetwork network = new();
    readonly GameHarness game;

    public InterstitialFairnessTests()
    {
        game = new GameHarness(adNetwork: network);
        game.LoadGame();
        game.RunFrames(2);
        // Set directly instead of through FireLoaded, so no Loaded event reaches the game; only
        // the ad's own IsLoaded changes.
        network.Interstitial.loaded = true;
    }

    public void Dispose() => game.Dispose();

    static AdsManager Ads => AdsManager.Instance!;

    [Fact]
    public void TheSwitchStopsInterstitialsAndIsRememberedAcrossRuns()
    {
        Assert.True(Ads.InterstitialAdsOn, "Interstitials are on in a new game.");
        Assert.True(Ads.InterstitialAdIsLoad());
        Ads.SetInterstitialAdsOn(false);
        Assert.False(Ads.InterstitialAdIsLoad());
        // The fake ad is still loaded and would count a Show, so a count of 0 proves that
        // AdsManager itself held the call back.
        Ads.ShowInterstitialAd(RewardAdType.VideoHarvest);
        Assert.Equal(0, network.Interstitial.showCount);
        Assert.Equal(1f, game.World.Time.TimeScale);

        game.Restart();
        game.LoadGame();
        game.RunFrames(2);
        // Interstitial is the last one created, so this marks whichever ad is newest after the
        // restart. Without it the final check could pass merely because nothing was loaded.
        network.Interstitial.loaded = true;
        Assert.False(Ads.InterstitialAdsOn);
        Assert.False(Ads.InterstitialAdIsLoad());
    }

    [Fact]
    public void TheSettingsSwitchTurnsInterstitialsOffAndShowsIt()
    {
        var toggle = game.World.Root!.GetComponentInChildren<InterstitialAdsSwitch>(includeInactive: true)!;
        UiManager.Instance!.ShowSettingDialog();
        game.RunFrames(2);
        Assert.Same(AdSprites.InterstitialOn, toggle.icon.Sprite);
        toggle.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(Ads.InterstitialAdsOn);
        Assert.False(game.Store.Load(Key.SettingInterstitialAds, true), "The choice is saved under its own key.");
        Assert.Same(AdSprites.InterstitialOff, toggle.icon.Sprite);
        toggle.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Ads.InterstitialAdsOn);
        Assert.False(Ads.InterstitialAdIsLoad(), "Still none while the settings dialog is open.");
    }

    [Fact]
    public void NoInterstitialOpensOverADialogOrTheBigMap()
    {
        var ui = UiManager.Instance!;
        ui.HideGesture();
        Assert.False(Ads.InterstitialAdIsLoad(), "A dialog hides the joystick: no interstitial over it.");
        ui.ShowGesture();
        Assert.True(Ads.InterstitialAdIsLoad());
        ui.ShowMapGesturePanel();
        Assert.False(Ads.InterstitialAdIsLoad());
        ui.HideMapGesturePanel();
        Assert.True(Ads.InterstitialAdIsLoad());
    }

    [Fact]
    public void NoInterstitialOpensWhileThePlayerPaysForABuilding()
    {
        var counter = game.World.Root!.FindRequired("Shops/Shop1/Mode/Counters/Counter2").GetComponent<BuildingController>()!;
        // The 1000 gold covers the cost of 100, so the payment can run to its end and IsPaying
        // drops again.
        counter.RequireCost = 100;
        GameManager.Instance!.AddGoldCoinNum(1000);
        game.World.FindWithTag("Player")!.Position = counter.trigger.WorldBounds.Center with { Y = 0 };
        Assert.True(game.RunUntil(() => counter.IsPaying, 3f), "The payment should start.");
        Assert.False(Ads.InterstitialAdIsLoad());
        Assert.True(game.RunUntil(() => !counter.IsPaying, 3f), "The payment should end.");
        Assert.True(Ads.InterstitialAdIsLoad());
    }
}
