/*
 * Checks the gold earned while the game is closed, first as plain arithmetic on AwayEarningsTable
 * and then in the real scene across restarts. The scene tests load the HUD, use ComeBackAfter to
 * restart with the clock moved, and compare the manager's pending gold with Expected. A start
 * turns the time since the saved close time into pending gold, saves both, and offers the gold in
 * a dialog whose buttons pay it out. Manager, Dialog and Gold read the current scene, while Saved
 * and CloseTime read the store that outlives a restart.
 */
using Boutique.Game.Autoplay;
using Boutique.Game.Buildings;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Tests.Ui;
using Boutique.Game.Ui;
using Boutique.Platform.Input;
using Boutique.Platform.Scenes;
using static Boutique.Game.Tests.Features.FeatureScene;

namespace Boutique.Game.Tests.Features;

/// <summary>
/// xUnit creates a new instance for each test case, so the harness and its store start fresh and
/// Dispose closes them afterwards.
/// </summary>
public class AwayEarningsTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    static readonly AwayEarningsTable Rule = new() { CapMinutes = 240, MinimumMinutes = 5, IncomeShare = 0.25, TakingsShare = 0.05, SaveSeconds = 30 };

    // Two income buildings (60 gold a minute each) and a furnished shop's takings.
    static readonly AwayRates GrownShop = new(120, 1000);

    /// <summary>
    /// Gold is minutes × (income × 0.25 + takings × 0.05), with the minutes held to 240 and the
    /// result rounded down. A fresh shop gives 150 × 0.05 = 7.5 a minute, a grown one 120 × 0.25 +
    /// 1000 × 0.05 = 80.
    /// </summary>
    public static TheoryData<long, double, double, int> Absences => new()
    {
        // A fresh shop 1 (one counter and the T-shirt rack: 10 customers a minute at 15 gold) and a grown one.
        { 4 * 60 + 59, 0, 150, 0 },             // under five minutes pays nothing
        { 5 * 60, 0, 150, 37 },                 // 7.5 a minute, rounded down
        { 10 * 60, 0, 150, 75 },                // ten minutes away: a little
        { 4 * 3600, 0, 150, 1800 },             // exactly the cap
        { 9 * 3600, 0, 150, 1800 },             // a night pays the cap, not more
        { 60 * 60, 120, 1000, 4800 },           // (30 + 50) a minute for an hour
        { 9 * 3600, 120, 1000, 19200 },
        { -3600, 0, 150, 0 },                   // a clock set back
        { long.MaxValue, 120, 1000, 19200 },    // a clock set as far forward as it goes
        { 3600, -50, double.NaN, 0 },           // rates that cannot be pay nothing
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void AnAbsenceEarnsTheSharesOfTheShopsRatesUpToTheCap(long seconds, double income, double takings, int gold) =>
        Assert.Equal(gold, Rule.Earnings(seconds, new AwayRates(income, takings)));

    [Fact]
    public void TheShippedRuleReadsAndAFaultyOneIsRefused()
    {
        var shipped = AwayEarningsTable.Load();
        Assert.True(shipped.CapSeconds >= 3600 && shipped.CapSeconds <= 12 * 3600, "a cap of a few hours");
        // Holds the shipped numbers to a balance, not to exact values, so they can be tuned
        // without touching this test.
        Assert.True(shipped.Earnings(10 * 60, GrownShop) < shipped.Earnings(8 * 3600, GrownShop) / 10, "ten minutes pays little against a night");

        const string head = "name\tvalue\n";
        const string good = "capMinutes\t240\nminimumMinutes\t5\nincomeShare\t0.25\ntakingsShare\t0.05\nsaveSeconds\t30\n";
        // The unchanged text must parse first, so that a refusal below can be put down to the one
        // change made.
        Assert.Equal(0.05, AwayEarningsTable.Parse(head + good).TakingsShare);
        // In order: a missing row, a repeated one, an unknown name, a negative share, a share that
        // is not a number, a save interval of zero, and a cap of 2 minutes below the minimum of 5.
        foreach (var bad in new[]
        {
            good.Replace("saveSeconds\t30\n", ""),
            good + "capMinutes\t60\n",
            good + "bonus\t2\n",
            good.Replace("0.25", "-1"),
            good.Replace("0.25", "a quarter"),
            good.Replace("saveSeconds\t30", "saveSeconds\t0"),
            good.Replace("capMinutes\t240", "capMinutes\t2"),
        })
            Assert.Throws<FormatException>(() => AwayEarningsTable.Parse(head + bad));
    }

    // ---------- the real game scene across restarts ----------

    static AwayEarningsManager Manager => AwayEarningsManager.Instance!;
    /// <summary>
    /// Looked up on each use, because a restart builds a new scene and a kept node would belong to
    /// the old one.
    /// </summary>
    static Node Dialog => UiManager.Instance!.AwayEarningsDialog;
    static int Gold => GameManager.Instance!.GoldCoinNum;
    /// <summary>
    /// Throws when no record exists, so a save that did not happen is not mistaken for zero pending
    /// gold.
    /// </summary>
    AwayData Saved => game.Store.Load<AwayData?>(Key.AwayData, null) ?? throw new Xunit.Sdk.XunitException("no away record saved");
    /// <summary>
    /// Gives -1 when nothing was saved, which no test's current time matches.
    /// </summary>
    long CloseTime => game.Store.Load(Key.AwayCloseTime, -1L);
    long Now => Unix(game.Clock.UtcNow);

    /// <summary>Closes the running game, lets <paramref name="away"/> pass on the clock and starts again.</summary>
    void ComeBackAfter(TimeSpan away)
    {
        game.RunFrames(1);
        // The clock moves after the old session has ended and before the new one loads, so the
        // whole gap counts as absence and none of it as play.
        game.Restart();
        game.Clock.Advance(away);
        HudScene.Load(game);
    }

    /// <summary>
    /// Uses the running shop's table and rates, so the scene tests check how time is counted and
    /// stay valid when the numbers are tuned. It needs a loaded scene.
    /// </summary>
    int Expected(long seconds) => Manager.Table.Earnings(seconds, Rates());

    static AwayRates Rates()
    {
        // The store is needed beside the scene because the customer factor is saved there.
        var (income, takings) = ShopEarningRates.Measure(UiManager.Instance!.World.Root!, UiManager.Instance!.World.SaveStore);
        return new AwayRates(income, takings);
    }

    [Fact]
    public void AFirstStartShowsNothingAndNotesTheTime()
    {
        HudScene.Load(game, firstGame: true);
        game.RunSeconds(6f);
        Assert.False(Dialog.ActiveSelf);
        Assert.Equal(0, Manager.PendingGold);
        // With no earlier close time there is no absence to pay, but the time must be noted for
        // the next start to count from.
        Assert.Equal(Now, CloseTime);
    }

    [Theory]
    [InlineData("Collect", 1)]
    [InlineData("Double", 2)]
    [InlineData("Close", 1)]
    public void ANightAwayOpensTheDialogAfterARestartAndItsButtonPaysThroughTheCoins(string button, int times)
    {
        HudScene.Load(game);
        game.RunSeconds(1f);
        ComeBackAfter(TimeSpan.FromHours(9));
        int earned = Expected(9 * 3600);
        // Nine hours must earn the same as the cap alone.
        Assert.Equal(Expected(Manager.Table.CapSeconds), earned);
        Assert.True(earned > 0);
        // The start moves the close time on and saves the pending gold together, so the absence is
        // neither counted twice nor lost if the game stops now.
        Assert.Equal(Now, CloseTime);
        Assert.Equal(earned, Saved.pendingGold);

        Assert.True(game.RunUntil(() => Dialog.ActiveSelf, 2f), "the dialog opens by itself");
        game.RunSeconds(0.4f);
        var terms = game.World.Localizer;
        // The message tells the real nine hours, although only the capped part is paid.
        Assert.Equal(terms.Format(AwayEarningsManager.MessageTerm, terms.Format(AwayEarningsManager.HoursTerm, "9", "0")), TextOf(Dialog.FindRequired("Content/Message")));
        Assert.Equal("+" + GoldNum.TextOf(earned), TextOf(Dialog.FindRequired("Content/Money")));
        Assert.True(Dialog.FindRequired("Content/Cap").ActiveSelf, "nine hours is past the cap, and the dialog says so");

        int taken = 0;
        // Subscribed before the tap, since the event is raised by the tap itself with the doubled
        // amount where that applies.
        GameEvents.For(game.World).AwayEarningsTaken += g => taken += g;
        Tap(game, Dialog.FindRequired("Content/" + button));
        // The saved record is cleared at the tap, while the counter still shows 0 and rises only
        // as the coins land.
        Assert.Equal(0, Saved.pendingGold);
        Assert.Equal(times * earned, taken);
        Assert.Equal(0, Gold);
        Assert.True(game.RunUntil(() => Gold == times * earned, 3f), $"{times} x {earned} lands on the counter, not {Gold}");
        Assert.False(Dialog.ActiveSelf);

        // Taken is taken: the next start a minute later offers nothing.
        ComeBackAfter(TimeSpan.FromMinutes(1));
        game.RunSeconds(2f);
        Assert.False(Dialog.ActiveSelf);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void AClockSetBackPaysNothingAndTheNextStartCountsFromIt()
    {
        HudScene.Load(game);
        game.RunSeconds(1f);
        ComeBackAfter(TimeSpan.FromHours(-3));
        Assert.Equal(0, Manager.PendingGold);
        // The close time follows the clock backwards; kept at the later time, it would make the
        // coming absences look negative.
        Assert.Equal(Now, CloseTime);
        game.RunSeconds(2f);
        Assert.False(Dialog.ActiveSelf);

        // One hour later by the clock now in use: an hour's worth, not the three hours "owed" nor nothing.
        ComeBackAfter(TimeSpan.FromHours(1));
        Assert.Equal(Expected(3600), Manager.PendingGold);
        Assert.True(Manager.PendingGold > 0);
    }

    [Fact]
    public void AClockSetFarForwardPaysTheCapAndSettingItRightPaysNothingMore()
    {
        HudScene.Load(game);
        game.RunSeconds(1f);
        ComeBackAfter(TimeSpan.FromDays(3650));
        // The gold stops at the cap, while PendingSeconds keeps the full ten years for the
        // message.
        Assert.Equal(Expected(Manager.Table.CapSeconds), Manager.PendingGold);
        Assert.Equal(3650L * 86400, Manager.PendingSeconds);
        Assert.True(game.RunUntil(() => UiManager.Instance!.TopDialog != null, 2f));
        // Ten years on, the sign-in has a new day waiting: it opens first and the earnings wait behind it.
        Assert.Same(UiManager.Instance!.SignInDialog, UiManager.Instance!.TopDialog);
        game.RunSeconds(0.4f);
        Tap(game, UiManager.Instance!.SignInDialog.FindRequired("Content/Close"));
        Assert.True(game.RunUntil(() => Dialog.ActiveSelf, 2f), "the earnings open once the sign-in has closed");
        Assert.Contains(Term(AwayEarningsManager.DaysTerm, "3650", "0"), TextOf(Dialog.FindRequired("Content/Message")));
        game.RunSeconds(0.4f);
        Tap(game, Dialog.FindRequired("Content/Collect"));

        // The clock returns to two hours after the first session, which is far before the saved
        // close time, so the absence is negative and pays nothing.
        ComeBackAfter(TimeSpan.FromDays(-3650) + TimeSpan.FromHours(2));
        Assert.Equal(0, Manager.PendingGold);
        Assert.Equal(Now, CloseTime);
    }

    string Term(string key, params object[] args) => game.World.Localizer.Format(key, args);

    [Fact]
    public void EarningsNotTakenBeforeACrashAreOfferedAgainNoMoreThanTheCap()
    {
        HudScene.Load(game);
        game.RunSeconds(1f);
        ComeBackAfter(TimeSpan.FromHours(2));
        int first = Manager.PendingGold;
        Assert.True(game.RunUntil(() => Dialog.ActiveSelf, 2f));
        // Killed with the dialog up, back an hour later: both absences, once each.
        ComeBackAfter(TimeSpan.FromHours(1));
        // The first two hours come from the saved record and the new hour is added to them;
        // neither is worked out again from the close time.
        Assert.Equal(first + Expected(3600), Manager.PendingGold);
        ComeBackAfter(TimeSpan.FromHours(5));
        // Two, one and five hours are now unclaimed, and their sum is held to a single cap, so
        // leaving the dialog unanswered does not stack caps.
        Assert.Equal(Expected(Manager.Table.CapSeconds), Manager.PendingGold);
    }

    [Fact]
    public void TheCloseTimeIsSavedWhilePlayingAndAtTheClose()
    {
        HudScene.Load(game);
        long start = Now;
        game.Clock.Advance(TimeSpan.FromMinutes(10));
        game.RunSeconds(Manager.Table.SaveSeconds - 1f);
        // The interval runs in game time: the clock's jump of ten minutes does not bring the save
        // forward, and it is still due after SaveSeconds.
        Assert.Equal(start, CloseTime);
        game.RunSeconds(1.1f);
        Assert.Equal(Now, CloseTime);

        game.Clock.Advance(TimeSpan.FromMinutes(3));
        // Closing saves at once, without waiting for the rest of the interval.
        GameEvents.For(game.World).RaiseClosing();
        Assert.Equal(Now, CloseTime);
    }

    public static TheoryData<string> Blockers => new() { "guide", "settings" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void TheDialogWaitsForTheGuideAndForAnotherDialog(string blocker)
    {
        // Writing a close time eight hours back before the first load gives an absence without a
        // restart.
        game.Store.Save(Key.AwayCloseTime, Now - 8 * 3600);
        var ui = HudScene.Load(game, firstGame: blocker == "guide");
        if (blocker == "settings") ui.ShowSettingDialog();
        game.RunSeconds(4f);
        Assert.False(Dialog.ActiveSelf);
        // The earnings are held back and not dropped: the manager still means to show them once
        // the guide or the settings dialog is gone.
        Assert.True(Manager.IsWaitingToShow);
        if (blocker == "settings") ui.HideSettingDialog();
        Assert.True(game.RunUntil(() => Dialog.ActiveSelf, 3f), "it opens once the way is clear");
        Assert.False(ui.IsGuideShowing);
        game.RunSeconds(0.4f);
        // Escape acts on the top dialog, so this must be the earnings dialog before the key is
        // pressed.
        Assert.Same(Dialog, ui.TopDialog);
        game.Tap(KeyCode.Escape);
        Assert.Equal(0, Manager.PendingGold);
        Assert.True(game.RunUntil(() => Gold > 0, 3f), "Escape takes the earnings like the close button");
    }

    [Fact]
    public void TheShopsRatesFollowWhatIsBought()
    {
        HudScene.Load(game);
        game.RunFrames(2);
        var root = game.World.Root!;
        var shop1 = root.FindDeepRequired("Shop1");
        // A fresh shop has no income building, and its 10 customers a minute at 15 gold make 150.
        Assert.Equal((0.0, 150.0), ShopEarningRates.Measure(root, game.Store));

        shop1.FindDeepRequired("Rack2").GetComponent<CommodityCounter>()!.States = BuildingStates.Show;
        game.Store.Save(Key.AddCounterPointNum, 1.5f);
        shop1.FindDeepRequired("CoffeeKiosk").GetComponent<IncomeBuildingController>()!.States = BuildingStates.Show;
        // 15 customers a minute at the mean of 15 and 22; the kiosk's 5 gold every 5 s.
        Assert.Equal((60.0, 15 * 18.5), ShopEarningRates.Measure(root, game.Store));

        game.Store.Save(Key.AddCounterPointNum, float.NaN);
        // A factor that is not a number counts as 1, which brings back 10 customers a minute at
        // the mean price of 18.5.
        Assert.Equal((60.0, 10 * 18.5), ShopEarningRates.Measure(root, game.Store));
    }

    [Fact]
    public void TheBuiltInPlayerTakesTheEarningsThroughTheDialog()
    {
        HudScene.Load(game);
        game.RunSeconds(1f);
        ComeBackAfter(TimeSpan.FromHours(6));
        // Read before the player is added, because taking the earnings sets the pending gold to 0.
        int earned = Manager.PendingGold;
        Assert.True(earned > 0);
        game.World.Root!.AddChild(AutoPlayer.NodeName).AddComponent<AutoPlayer>();
        var stats = RunStats.For(game.World);
        Assert.True(game.RunUntil(() => stats.AwayEarningsTaken == 1, 8f), "the built-in player takes the earnings");
        // Equal to the plain amount, so the built-in player takes the earnings without doubling
        // them.
        Assert.Equal(earned, stats.AwayEarningsGold);
        Assert.Equal(0, Saved.pendingGold);
    }
}
