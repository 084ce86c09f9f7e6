/*
 * Runs the game against LocalAdNetwork, with ads that load, count down and close on a clock the
 * test drives. Step advances the world and then the network by one frame, and StepUntil repeats
 * that until a condition holds. The tests show an ad through AdsManager, find it in the AdOverlay,
 * close it by the overlay's button or the built-in player, and check that the reward and the time
 * scale follow. The fixed seeds and short waits keep the runs quick and their choices repeatable.
 */
using Boutique.Game.Ads;
using Boutique.Game.Autoplay;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Ads;

namespace Boutique.Game.Tests.Ads;

/// <summary>The game over the local ad network: its overlay, the built-in player closing ads, and many ads in a row.</summary>
public class LocalAdsTests : IDisposable
{
    readonly LocalAdNetwork network;
    readonly GameHarness game;

    public LocalAdsTests()
    {
        network = new LocalAdNetwork(new LocalAdNetworkSettings
        {
            LoadSeconds = 0.5f,
            FillRate = 0.9f,
            RewardedSeconds = 2f,
            InterstitialCloseSeconds = 1f,
            Seed = 5,
        });
        game = new GameHarness(adNetwork: network);
        game.LoadGame();
        Step(2);
    }

    public void Dispose()
    {
        // The game was built on the network, so it is taken down first, while the network still
        // exists.
        game.Dispose();
        network.Dispose();
    }

    static AdsManager Ads => AdsManager.Instance!;
    AdOverlay Overlay => game.World.Root!.GetComponentInChildren<AdOverlay>(includeInactive: true)!;

    // The host's frame: the world, then the network's clock on real time.
    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            game.World.Step(GameHarness.FrameTime);
            network.Tick(GameHarness.FrameTime);
        }
    }

    // Frames run far faster than real time here, so an event still on its way between threads gets a few real
    // seconds more, with frames still running, before the condition counts as failed.
    bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        // The condition is tested before any frame runs, so one that already holds costs nothing.
        // Failure needs both limits to pass: maxSeconds counted as 60 frames each (2f is 120
        // frames) and five seconds of wall time.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; ; frame++)
        {
            if (condition()) return true;
            if (frame >= maxSeconds * 60)
            {
                if (wall.Elapsed.TotalSeconds > 5) return false;
                Thread.Sleep(1);
            }
            Step();
        }
    }

    [Fact]
    public void ARewardedAdShowsItsCountDownAndPaysWhenClosedAfterIt()
    {
        int paid = 0;
        Assert.True(StepUntil(() => Ads.IsLoaded, 120f), "A rewarded ad should load.");
        Ads.ShowRewardedAd(RewardAdType.GetMoney, () => paid++);
        Step();
        var overlay = Overlay;
        Assert.True(overlay.panel.ActiveInHierarchy);
        Assert.Equal(AdFormat.Rewarded, overlay.Shown!.Format);
        Assert.True(overlay.countdownBadge.ActiveSelf);
        Assert.Equal("Ad_Countdown", overlay.countdown.Term);
        // RewardedSeconds is 2, and the badge still reads the full 2 one frame after the ad opens.
        Assert.Equal(2, overlay.countdown.Args![0]);
        Assert.True(overlay.CloseButton.Node.ActiveSelf, "A rewarded ad can always be closed, at the cost of its reward.");

        Assert.True(StepUntil(() => overlay.Shown!.RewardEarned, 3f));
        Step();
        Assert.Equal("Ad_RewardEarned", overlay.countdown.Term);
        // Earning and paying are separate steps: the reward is already earned here, but the
        // callback must not run until the ad is closed.
        Assert.Equal(0, paid);
        overlay.CloseButton.OnClick.Invoke();
        Assert.True(StepUntil(() => paid == 1, 2f), "The reward should be paid once the ad closes.");
        Assert.False(overlay.panel.ActiveInHierarchy);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void AnInterstitialOffersItsCloseAfterItsWaitAndTheBuiltInPlayerTakesIt()
    {
        var player = AutoPlayer.Ensure(game.World, null)!;
        Assert.True(StepUntil(() => Ads.InterstitialAdIsLoad(), 120f), "An interstitial should load.");
        Ads.ShowInterstitialAd(RewardAdType.VideoHarvest);
        Step();
        var overlay = Overlay;
        Assert.Equal(AdFormat.Interstitial, overlay.Shown!.Format);
        Assert.False(overlay.CloseButton.Node.ActiveSelf);
        Assert.True(overlay.closeInBadge.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);

        // InterstitialCloseSeconds is 1, so 1.5 leaves half a second of slack.
        Assert.True(StepUntil(() => overlay.CloseButton.Node.ActiveSelf, 1.5f), "The close button should appear after its wait.");
        Assert.True(StepUntil(() => overlay.Shown == null && game.World.Time.TimeScale == 1f, 2f), "The built-in player should close the ad.");
        Assert.Equal(1, player.AdsClosed);
    }

    [Fact]
    public void ManyAdsWithEventsFromOtherThreadsPayEveryEarnedRewardExactlyOnce()
    {
        // Reward types run from 1 to 5 and serve as indexes, so slot 0 stays empty in both arrays.
        var paid = new int[6];
        for (int t = 1; t <= 5; t++)
        {
            // Each callback needs its own copy. The lambdas would otherwise share t, which is 6
            // after the loop and lies outside the array.
            int type = t;
            Ads.SetRewardCallback((RewardAdType)type, () => paid[type]++);
        }
        var earned = new int[6];
        var random = new Random(9);
        int shown = 0;
        for (int round = 0; round < 60; round++)
        {
            // Rounds 3, 7, 11 and so on put an interstitial before the rewarded ad; if none loads
            // in time, the round goes on without it.
            if (round % 4 == 3 && StepUntil(() => Ads.InterstitialAdIsLoad(), 120f))
            {
                Ads.ShowInterstitialAd(RewardAdType.VideoHarvest);
                Assert.True(StepUntil(() => Overlay.Shown?.CanClose == true, 3f));
                Overlay.CloseButton.OnClick.Invoke();
                Assert.True(StepUntil(() => game.World.Time.TimeScale == 1f, 2f), "The game should resume after an interstitial.");
            }
            Assert.True(StepUntil(() => Ads.IsLoaded, 400f), $"Round {round}: a rewarded ad should load.");
            // Walks through the five types in turn: round 0 gives 1, round 4 gives 5, round 5
            // gives 1 again.
            int kind = 1 + round % 5;
            Ads.ShowRewardedAd((RewardAdType)kind);
            Step();
            var ad = Overlay.Shown;
            Assert.NotNull(ad);
            shown++;
            // Half are closed early, some in the very frame the reward comes due.
            int watch = random.Next(3) switch { 0 => 30, 1 => 120, _ => 180 };
            Step(watch);
            // Read just before the close with no frame in between, so the tally matches what the
            // ad had granted at that moment.
            if (ad!.RewardEarned) earned[kind]++;
            Overlay.CloseButton.OnClick.Invoke();
            Assert.True(StepUntil(() => game.World.Time.TimeScale == 1f, 2f), $"Round {round}: the game should resume.");
        }
        // Extra frames let a late or second payment arrive before the totals are compared.
        Step(30);
        Assert.Equal(60, shown);
        // Compared type by type, so a double payment of one type cannot hide a missing one of
        // another.
        Assert.Equal(earned, paid);
        Assert.Equal(earned.Sum(), Ads.RewardsGranted);
        // Of 60 ads at least 10 must have paid and at least 10 must have closed unpaid, or the run
        // would not have exercised both outcomes.
        Assert.InRange(earned.Sum(), 10, 50);
    }
}
