/*
 * Checks how a rewarded-ad button looks as ads come and go: whether it can be pressed, shows its
 * loading mark and shines. One test applies the static rule to a hand-built button; another puts
 * an ads service into the loaded game, fills the dialogs with such buttons and refreshes them
 * through UiManager. xUnit makes a new instance per test, so each starts with its own harness.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ui;

public class AdsButtonTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    sealed class RewardedAds : IAdsService
    {
        /// <summary>
        /// The test flips this between two refreshes; IsLoaded reads it at every call, so the
        /// service need not be installed again.
        /// </summary>
        public bool loaded;
        public bool InterstitialAdIsLoad() => false;
        public void ShowInterstitialAd(RewardAdType type) { }
        public bool IsLoaded => loaded;
    }

    static Button AdButton(Node parent, string name)
    {
        var button = parent.AddChild(name).AddComponent<Button>();
        button.Node.AddComponent<Shine>();
        button.Node.AddChild("Loading");
        return button;
    }

    static void AssertLook(Button button, bool interactable, bool loading, bool shining)
    {
        Assert.Equal(interactable, button.Interactable);
        Assert.Equal(loading, button.Node.FindRequired("Loading").ActiveSelf);
        Assert.Equal(shining, button.GetRequiredComponent<Shine>().Enabled);
    }

    /// <summary>
    /// The rows cover all four input pairs: interactable is loaded or noAds, loading is neither of
    /// them, and shining follows loaded alone.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false, false)]  // no ad, no-ads build: usable, no spinner, no shine
    [InlineData(true, true, true, false, true)]
    [InlineData(false, false, false, true, false)] // waiting for an ad
    [InlineData(true, false, true, false, true)]
    public void TheButtonRuleFollowsTheLoadedAdAndTheNoAdsSetting(bool loaded, bool noAds, bool interactable, bool loading, bool shining)
    {
        var button = AdButton(new Node("Dialog"), "Yes");
        UiManager.RefreshAdsStates(button, loaded, noAds);
        AssertLook(button, interactable, loading, shining);
    }

    [Fact]
    public void RefreshingReachesEveryAdButtonAndAnAdLoadingLightsThem()
    {
        var ads = new RewardedAds();
        var ui = HudScene.Load(game);
        // Must come after the scene load, which provides the GameManager instance, and before the
        // first refresh.
        GameManager.Instance!.Ads = ads;
        var buttons = new List<Button>();
        var tasks = new Node("DailyTaskDialog");
        var rows = tasks.AddChild("Content").AddChild("TaskContent");
        // Task buttons sit deeper than the others, at Content/TaskContent/TaskN/Skip. These three
        // and the four below make seven.
        for (int i = 0; i < 3; i++) buttons.Add(AdButton(rows.AddChild("Task" + i), "Skip"));
        ui.dailyTaskDialog = tasks;
        ui.investorDialog = Dialog("InvestorDialog", "LookAds", buttons);
        ui.blindBoxResultDialog = Dialog("BlindBoxResultDialog", "Yes", buttons);
        ui.eventPanel = Dialog("EventPanel", "Yes", buttons);
        ui.addMoneyDialog = Dialog("AddMoneyDialog", "Yes", buttons);

        ui.RefreshAdsButton();
        // Usable without a loaded ad is the no-ads row of the theory above, so the shine alone
        // changes once the ad loads.
        foreach (var b in buttons) AssertLook(b, interactable: true, loading: false, shining: false);

        ads.loaded = true;
        ui.RefreshAdsButton();
        foreach (var b in buttons) AssertLook(b, interactable: true, loading: false, shining: true);
    }

    static Node Dialog(string name, string button, List<Button> buttons)
    {
        var dialog = new Node(name);
        buttons.Add(AdButton(dialog.AddChild("Content"), button));
        return dialog;
    }

    [Fact]
    public void TheStandInReportsNoAdLoaded() => Assert.False(((IAdsService)NoAdsService.Instance).IsLoaded);
}
