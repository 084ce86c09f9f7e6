/*
 * Exercises the sign-in calendar in a simulated game: its HUD button, its dialog, what it pays and
 * the record it saves. A test puts any record it needs into the harness's store, loads the scene,
 * steps game time past the start-up check or an animation, then reads back the scene, the gold and
 * the store. Records and clock changes have to come before the load, because the check made
 * shortly after the start acts on them. AssertLit and Ticks reduce the tiles to the lit day and
 * the number of ticks.
 */
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Tests.Ui;
using Boutique.Game.Ui;
using Boutique.Platform.Ui;
using static Boutique.Game.Tests.Features.FeatureScene;

namespace Boutique.Game.Tests.Features;

public class SignInTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    static Boutique.Platform.Scenes.Node Dialog => UiManager.Instance!.SignInDialog!;
    static int Gold => GameManager.Instance!.GoldCoinNum;
    /// <summary>
    /// Loads with null as the fallback, so a record that was never written ends the test with a
    /// clear message instead of a null reference.
    /// </summary>
    SignInData Saved => game.Store.Load<SignInData?>(Key.SignInData, null) ?? throw new Xunit.Sdk.XunitException("no sign-in record saved");

    /// <summary>
    /// The day counts from zero. That tile must be lit and pressable and the others plain; -1
    /// matches no tile, so it asserts that nothing can be collected.
    /// </summary>
    static void AssertLit(int day)
    {
        for (int i = 0; i < SignInManager.Days; i++)
        {
            var tile = Tile(i);
            Assert.True((i == day) == tile.FindRequired("LightBg").ActiveSelf, $"day {i + 1} lit");
            Assert.True((i == day) == tile.GetComponent<Button>()!.Interactable, $"day {i + 1} can be pressed");
            Assert.True((i != day) == tile.FindRequired("Bg").ActiveSelf, $"day {i + 1} plain");
        }
    }

    /// <summary>
    /// ActiveSelf on the check says nothing about its parent, so a tile counts only when the mask
    /// and the check are both on.
    /// </summary>
    static int Ticks()
    {
        int n = 0;
        for (int i = 0; i < SignInManager.Days; i++)
            if (Tile(i).FindRequired("Mask").ActiveSelf && Tile(i).FindRequired("Mask/Check").ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void AFirstGameOpensNoDialogAndTheButtonShowsDayOneWaiting()
    {
        FeatureScene.Load(game, firstGame: true, signInWaits: true);
        // A full second is well past the half second at which a returning player gets the dialog,
        // so a closed dialog here is not merely an early look.
        game.RunSeconds(1f);
        Assert.False(Dialog.ActiveSelf);
        Assert.True(Hud("SignIn").ActiveSelf);
        Assert.True(Hud("SignIn/Remind").ActiveSelf);

        Tap(game, Hud("SignIn/Ring/Button"));
        game.RunSeconds(0.4f);
        Assert.True(Dialog.ActiveSelf);
        AssertLit(0);
        Assert.Equal(0, Ticks());
        Assert.Equal("+" + SignInManager.LoadAuthoredTable().data[0].num, TextOf(Tile(0).FindRequired("Num")));
    }

    [Fact]
    public void CollectingDayOnePaysAsTheDialogFinishesClosingAndTheButtonGoesForTheDay()
    {
        FeatureScene.Load(game, signInWaits: true);
        game.RunSeconds(0.4f);
        Assert.False(Dialog.ActiveSelf, "the calendar is looked at half a second after start");
        game.RunSeconds(0.15f);
        Assert.True(Dialog.ActiveSelf, "a returning player's waiting reward opens the dialog by itself");
        AssertLit(0);
        // The cover is gone and the dialog has grown to its size before anything is tapped.
        game.RunSeconds(0.35f);

        int day1 = SignInManager.LoadAuthoredTable().data[0].num;
        Tap(game, Tile(0));
        Assert.False(Hud("SignIn").ActiveSelf, "the HUD button goes at once");
        Assert.False(Hud("SignIn/Remind").ActiveInHierarchy);
        Assert.True(Saved.data[0].isReceived);
        Assert.Equal(Unix(game.Clock.UtcNow), Saved.signInTime);
        // Together the two waits reach 0.35 s and straddle the 0.3 s closing: no coin may fly at
        // 0.25 s, some must at 0.35 s.
        game.RunSeconds(0.25f);
        Assert.Equal(0, HudScene.InUse("UiMoney"));
        game.RunSeconds(0.1f);
        Assert.True(HudScene.InUse("UiMoney") > 0, "the coins burst once the closing has had its 0.3 s");
        Assert.True(game.RunUntil(() => Gold == day1, 3), $"day 1 pays {day1}, not {Gold}");

        // The store survives the restart, so the second load finds day one collected on the same
        // date. The button is still up at 0.4 s and goes once the check has run, by 0.6 s.
        game.Restart();
        FeatureScene.Load(game, signInWaits: true);
        game.RunSeconds(0.4f);
        Assert.True(Hud("SignIn").ActiveSelf);
        game.RunSeconds(0.2f);
        Assert.False(Hud("SignIn").ActiveSelf, "collected today: the check hides the button");
        Assert.False(Dialog.ActiveSelf);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    // (days collected so far in the cycle, the day now current, days until the next start, the day lit then, ticks then)
    [Theory]
    [InlineData(1, 0, 1, 1, 1)]
    [InlineData(2, 1, 5, 2, 2)]
    [InlineData(7, 6, 1, 0, 0)]
    [InlineData(7, 6, 30, 0, 0)]
    [InlineData(3, 2, 0, -1, 3)]
    public void ALaterStartMovesTheCalendarOnByOneDayAtMost(int collected, int index, int daysLater, int lit, int ticks)
    {
        // Builds the save by hand. With (2, 1, 5), days one and two are received and five days
        // pass, yet day three is lit, not day seven. With (7, 6, 1) the full cycle starts over at
        // day one with no ticks.
        var record = SignInManager.LoadAuthoredTable();
        for (int i = 0; i < collected; i++) record.data[i].isReceived = true;
        record.index = index;
        record.signInTime = Unix(game.Clock.UtcNow);
        game.Store.Save(Key.SignInData, record);
        game.Clock.Advance(TimeSpan.FromDays(daysLater));

        FeatureScene.Load(game, signInWaits: true);
        game.RunSeconds(0.6f);
        Assert.Equal(lit >= 0, Dialog.ActiveSelf);
        Assert.True((lit >= 0) == Hud("SignIn/Remind").ActiveInHierarchy, "the dot follows the day the check made current");
        AssertLit(lit);
        Assert.Equal(ticks, Ticks());
        // On the same day, as in (3, 2, 0), no tile is lit and the saved index must stay at 2.
        Assert.Equal(lit >= 0 ? lit : index, Saved.index);
    }

    [Fact]
    public void TheDoubleRewardPaysTwiceTheDayAndOnlyOnce()
    {
        FeatureScene.Load(game, signInWaits: true);
        game.RunSeconds(0.8f);
        int day1 = SignInManager.LoadAuthoredTable().data[0].num;
        var doubled = Dialog.FindRequired("Content/Double");
        Tap(game, doubled);
        Assert.True(game.RunUntil(() => Gold == 2 * day1, 3), $"twice {day1}, not {Gold}");
        Assert.False(doubled.GetComponent<Button>()!.Interactable, "no video is offered for a reward already collected");

        // Calls the manager directly, past the disabled button, so the manager itself has to
        // refuse a second payment. The second that follows gives any wrongly sent coins time to
        // land.
        SignInManager.Instance!.ReceiveSignInReward(true);
        game.RunSeconds(1f);
        Assert.Equal(2 * day1, Gold);
    }

    [Fact]
    public void ASecondSignInManagerRemovesItselfWithoutAnError()
    {
        game.LoadGame();
        game.RunFrames(2);
        var first = SignInManager.Instance;
        game.World.Root!.AddChild("SignInManager2").AddComponent<SignInManager>();
        game.RunFrames(2);
        Assert.Same(first, SignInManager.Instance);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void ACalendarThatIsNotSevenDaysIsRefusedAtLoadAndASavedOneStartsAgain()
    {
        // A header with a single day parses as a table but has the wrong length, which must be an
        // error at load.
        var ex = Assert.Throws<FormatException>(() => SignInManager.ParseTable("dayMessage\ttype\tnum\nDay 1\tGold\t100\n"));
        Assert.Contains("7 days", ex.Message);

        // Index 9 lies outside the seven days, so the start must fall back to day one without an
        // exception.
        game.Store.Save(Key.SignInData, new SignInData { index = 9 });
        FeatureScene.Load(game, signInWaits: true);
        game.RunSeconds(0.6f);
        AssertLit(0);
        Assert.Equal(0, game.World.ExceptionCount);
    }
}
