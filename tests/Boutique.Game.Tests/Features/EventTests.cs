/*
 * Drives the random event offers from their appearance in the HUD strip to their end. A test gets
 * an offer from the timer or from Events.Offer, opens its panel by tapping the icon, and accepts
 * it through a video whose events it fires on the fake network. Those events take effect when
 * Deliver hands them over, so firing and delivering are separate steps. Two times are in play:
 * frames advance the scene's time, which drives offers and animations, while a carnival's end is
 * measured against Clock, which the tests set by hand.
 */
using Boutique.Game.Customers;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Ads;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;
using static Boutique.Game.Tests.Features.FeatureScene;

namespace Boutique.Game.Tests.Features;

/// <summary>The random events in the real scene: offers on a fake clock and seeded random, accepted through a video the test drives.</summary>
public class EventTests : IDisposable
{
    static readonly DateTime TenOClock = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    readonly FakeAdNetwork network = new();
    /// <summary>
    /// Not readonly: the restoring test replaces it with a harness that starts at a later time.
    /// Dispose releases whichever is current.
    /// </summary>
    GameHarness game;

    public EventTests() => game = new GameHarness(adNetwork: network, utcNow: TenOClock);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The static shortcuts look up the instance on each use, so they follow a newly loaded scene
    /// but need one to be loaded first.
    /// </summary>
    static EventManager Events => EventManager.Instance!;
    static Node Strip => UiManager.Instance!.EventContent;
    static Node Panel => UiManager.Instance!.EventPanel;
    /// <summary>
    /// Positions are child indexes in the strip. When an earlier offer is removed the later ones
    /// move down, so the same offer may need a different number afterwards.
    /// </summary>
    static Node Icon(int position) => Strip.GetChild(position).FindRequired("Icon");
    static EventController Controller(int position) => Strip.GetChild(position).GetRequiredComponent<EventController>();
    /// <summary>
    /// Scene time, which grows as frames run; it is unrelated to Clock.UtcNow.
    /// </summary>
    double Now => game.World.Time.TimeSinceStart;

    void Deliver() => game.DeliverAdEvents();

    void VideoReady()
    {
        // A loaded video is the condition for "Yes" to do anything, so this has to come before the
        // tap.
        network.Rewarded.FireLoaded();
        Deliver();
    }

    /// <summary>Taps the icon once it has risen and waits for the panel to open.</summary>
    void OpenPanel(int position)
    {
        game.RunSeconds(1.1f);
        Tap(game, Icon(position));
        game.RunSeconds(0.4f);
    }

    /// <summary>Taps the open panel's "Yes" and watches the video to its end.</summary>
    void WatchVideo()
    {
        VideoReady();
        Tap(game, Panel.FindRequired("Content/Yes"));
        var ad = network.Rewarded;
        // Expects 1 on a second call within a test as well, so the network must offer a fresh ad
        // after one has been shown.
        Assert.Equal(1, ad.showCount);
        // Earned is raised before closed, and both wait until Deliver brings them to the game
        // together.
        ad.FireEarned();
        ad.FireClosed();
        Deliver();
    }

    [Fact]
    public void OffersComeEvery50To70SecondsOnePerKindAndTheTimerStandsStillWhileAllThreeAreOngoing()
    {
        FeatureScene.Load(game);
        double since = Now;
        for (int n = 1; n <= 3; n++)
        {
            // The limit lies a second above the longest interval, so a late offer fails here
            // instead of hanging the test.
            Assert.True(game.RunUntil(() => Strip.ChildCount == n, 71f), $"offer {n} should come within 70 s");
            // An offer is noticed at the end of a frame, so the measured gap may exceed 70 s by
            // one frame.
            Assert.InRange(Now - since, 50.0, 70.0 + GameHarness.FrameTime);
            since = Now;
        }
        Assert.Equal(3, Events.ongoingEvent.Distinct().Count());

        // Longer than the longest interval: a timer still running would have fired in this time.
        game.RunSeconds(100f);
        Assert.Equal(3, Strip.ChildCount);
        Assert.Equal(0f, Events.Timer);

        // Once one ends, the count goes on from where it stood.
        Events.RemoveEvent(1);
        Assert.True(game.RunUntil(() => Strip.ChildCount == 3, 71f));
        // since is the time of the third offer, so the 100 s at a standstill are taken off. An
        // offer 60 s after the removal gives 160 - 100 = 60.
        Assert.InRange(Now - since - 100.0, 50.0, 70.0 + GameHarness.FrameTime);
    }

    [Fact]
    public void EachOpeningOfAnInvestorsPanelDrawsItsOwnAmountAndTheVideoPaysTheOneShown()
    {
        FeatureScene.Load(game);
        // Places the offer at once, without the wait of 50 to 70 s.
        Events.Offer(EventTypes.Investors);
        var amounts = new List<int>();
        for (int i = 0; i < 2; i++)
        {
            OpenPanel(0);
            // The log line is written when an icon's tap is taken, so its count tells how many
            // openings there have been.
            Assert.Equal(1 + i, game.LogCount("点击了position=0"));
            amounts.Add(Events.RewardMoney);
            Assert.InRange(Events.RewardMoney, 200, 799);
            Assert.Contains(Events.RewardMoney.ToString(), TextOf(Panel.FindRequired("Content/Message")));
            Assert.Equal(game.World.Localizer.Get("EventMessage1"), TextOf(Panel.FindRequired("Content/Title")));
            // The first panel is closed so that opening it again draws a new amount; the second
            // stays open to be accepted.
            if (i == 0) { Tap(game, Panel.FindRequired("Content/Close")); game.RunSeconds(0.4f); }
        }
        Assert.NotEqual(amounts[0], amounts[1]);

        // No video loaded: "Yes" does nothing at all.
        int gold = GameManager.Instance!.GoldCoinNum;
        Tap(game, Panel.FindRequired("Content/Yes"));
        Assert.True(UiManager.Instance!.IsDialogOpen(Panel));
        Assert.Single(Events.ongoingEvent);

        // The payment must be the amount of the second opening, the one now on the panel, and not
        // the first.
        WatchVideo();
        game.RunSeconds(3f);
        Assert.Equal(gold + amounts[1], GameManager.Instance!.GoldCoinNum);
        Assert.False(UiManager.Instance!.IsDialogOpen(Panel));
        Assert.Empty(Events.ongoingEvent);
        Assert.Equal(0, Strip.ChildCount);
    }

    [Fact]
    public void AnOfferWhosePanelWasClosedBeforeItsRewardArrivedPaysOnceAndEnds()
    {
        FeatureScene.Load(game);
        Events.Offer(EventTypes.LostProperty);
        OpenPanel(0);
        int amount = Events.RewardMoney, gold = GameManager.Instance!.GoldCoinNum;
        // WatchVideo is written out here because the panel has to close between the ad's events
        // and their delivery.
        VideoReady();
        Tap(game, Panel.FindRequired("Content/Yes"));
        var ad = network.Rewarded;
        ad.FireEarned();
        ad.FireClosed();
        // The panel is closed while the reward is still on its way to the main thread.
        Panel.FindRequired("Content/Close").GetRequiredComponent<Button>().OnClick.Invoke();
        // The reward now meets a closed panel and must still find the offer it belongs to.
        Deliver();
        game.RunSeconds(3f);

        Assert.Equal(gold + amount, GameManager.Instance!.GoldCoinNum);
        Assert.Empty(Events.ongoingEvent);
        Assert.Equal(0, Strip.ChildCount);
    }

    [Fact]
    public void ACarnivalAcceptedAtTenEndsAtFivePastDoublesTheDeskUntilThenAndLeavesAtTheFirstUpdateAfter()
    {
        var root = FeatureScene.Load(game).Node.Parent!;
        var desk = game.World.Root!.GetComponentsInChildren<CheckoutCounterController>(false)[0];
        Events.Offer(EventTypes.Carnival);
        OpenPanel(0);
        Assert.Contains("5", TextOf(Panel.FindRequired("Content/Message")));
        WatchVideo();

        // The end is stored as Unix seconds, here 10:05:00, which is what lets a restart resume
        // the countdown.
        Assert.Equal(Unix(TenOClock.AddMinutes(5)), game.Store.Load(Key.Carnival, 0L));
        Assert.True(desk.IsCarnival());
        Assert.False(UiManager.Instance!.IsDialogOpen(Panel));
        Assert.True(Controller(0).isCountDown);
        Assert.True(Icon(0).FindRequired("TimeBg").ActiveSelf);
        Assert.Equal("05:00", TextOf(Icon(0).FindRequired("TimeBg/Time")));

        // A counting icon ignores taps.
        Tap(game, Icon(0));
        game.RunSeconds(0.4f);
        Assert.Equal(1, game.LogCount("点击了position=0"));
        Assert.False(UiManager.Instance!.IsDialogOpen(Panel));

        game.Clock.UtcNow = TenOClock.AddSeconds(4 * 60 + 59);
        // A little over a second, so the label has been updated from the new clock time.
        game.RunSeconds(1.05f);
        Assert.True(desk.IsCarnival());
        Assert.Equal("00:01", TextOf(Icon(0).FindRequired("TimeBg/Time")));
        game.Clock.UtcNow = TenOClock.AddMinutes(5);
        // No frame has run since the clock was set, so the desk must compare the time itself. At
        // exactly 10:05 the doubling is already over, while the icon stays at 00:00 until a later
        // update.
        Assert.False(desk.IsCarnival());
        game.RunSeconds(1.05f);
        Assert.Equal("00:00", TextOf(Icon(0).FindRequired("TimeBg/Time")));
        Assert.Equal(1, Strip.ChildCount);
        game.Clock.UtcNow = TenOClock.AddSeconds(5 * 60 + 1);
        game.RunSeconds(1.05f);
        Assert.Equal(0, Strip.ChildCount);
        Assert.Empty(Events.ongoingEvent);
    }

    [Theory]
    [InlineData(180, true, "03:00")]
    [InlineData(0, false, "")]
    [InlineData(-60, false, "")]
    // Saved under a clock that ran ahead (set back since): a carnival never has more left than its whole length.
    [InlineData(3600, true, "05:00")]
    public void AtStartACarnivalStillRunningComesBackCountingAtTheFirstPlaceWithoutTheRise(int secondsLeft, bool restored, string shown)
    {
        // The start time and the saved end have to be in place before the scene loads, so the
        // harness from the constructor is replaced.
        game.Dispose();
        game = new GameHarness(adNetwork: network, utcNow: TenOClock.AddMinutes(2));
        // The start is 10:02, so 180 s left means an end at 10:05, and -60 means one that passed a
        // minute ago.
        game.Store.Save(Key.Carnival, Unix(TenOClock.AddMinutes(2)) + secondsLeft);
        FeatureScene.Load(game);

        Assert.Equal(restored ? 1 : 0, Strip.ChildCount);
        if (!restored) return;
        Assert.Equal(new[] { EventTypes.Carnival }, Events.ongoingEvent);
        Assert.True(Controller(0).isCountDown);
        Assert.Equal(shown, TextOf(Icon(0).FindRequired("TimeBg/Time")));
        // With 3600 s the saved end itself is lowered, to 10:07 at the latest: the start at 10:02
        // plus the full five minutes.
        Assert.True(game.Store.Load(Key.Carnival, 0L) <= Unix(TenOClock.AddMinutes(7)));
        game.RunSeconds(0.5f);
        // Half a second after loading the icon is already at its resting height; a new offer would
        // still be rising.
        Assert.Equal(0f, Icon(0).GetRequiredComponent<RectNode>().AnchoredPosition.Y);
        Assert.False(Controller(0).IsBreathing);
    }

    [Fact]
    public void WithAnInvestorBeforeACountingCarnivalTakingTheInvestorLeavesTheCarnivalFirstAndItsEndRemovesOnlyIt()
    {
        FeatureScene.Load(game);
        Events.Offer(EventTypes.Investors);
        Events.Offer(EventTypes.Carnival);
        // The carnival stands at position 1 and is accepted first, so it is counting when the
        // investor before it goes.
        OpenPanel(1);
        WatchVideo();
        OpenPanel(0);
        WatchVideo();

        Assert.Equal(new[] { EventTypes.Carnival }, Events.ongoingEvent);
        Assert.Equal(1, Strip.ChildCount);
        Assert.Equal(EventTypes.Carnival, Controller(0).type);
        // The controller's own position must drop from 1 to 0 with its place in the strip, or its
        // end would remove the wrong offer.
        Assert.Equal(0, Controller(0).position);
        Assert.True(Controller(0).isCountDown);

        // This offer takes position 1, behind the carnival. At 10:06 the carnival is past its end
        // at 10:05, and its removal moves this one to 0.
        Events.Offer(EventTypes.LostProperty);
        game.Clock.UtcNow = TenOClock.AddMinutes(6);
        game.RunSeconds(1.1f);
        Assert.Equal(new[] { EventTypes.LostProperty }, Events.ongoingEvent);
        Assert.Equal(1, Strip.ChildCount);
        Assert.Equal(EventTypes.LostProperty, Controller(0).type);

        // The offer that moved up answers at its new place.
        OpenPanel(0);
        Assert.Equal(game.World.Localizer.Get("EventMessage2"), TextOf(Panel.FindRequired("Content/Title")));
    }

    [Theory]
    [InlineData(EventTypes.Investors, DailyTaskType.Investors)]
    [InlineData(EventTypes.LostProperty, DailyTaskType.LostAndFound)]
    [InlineData(EventTypes.Carnival, DailyTaskType.Carnival)]
    public void AcceptingAnEventAdvancesItsDailyTask(EventTypes kind, DailyTaskType task)
    {
        FeatureScene.Load(game);
        // Today's event task is the one under test, whatever the draw gave.
        var row = Tasks.TaskData.data.First(t => t.type is DailyTaskType.Investors or DailyTaskType.LostAndFound or DailyTaskType.Carnival);
        // The draw gives one event task a day, so that row is turned into the kind under test. The
        // target of 5 leaves it unfinished after one step.
        row.type = task;
        row.progress = 0;
        row.targetNum = 5;
        Events.Offer(kind);
        OpenPanel(0);
        WatchVideo();
        Assert.Equal(1, row.progress);
    }
}
