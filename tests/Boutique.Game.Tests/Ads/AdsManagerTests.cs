/*
 * Drives the game's ad handling with a fake network whose load, failure, open, earn and close
 * events the tests fire by hand. A typical test loads the game scene, runs two frames, fires
 * events on the fake's current ad, calls Deliver and then looks at rewards, time scale, flags or
 * the number of ads requested. Waits are in game time and are passed with RunSeconds. The last
 * tests cover the queue that brings actions from other threads to the main one.
 */
using Boutique.Game.Ads;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ads;

public class AdsManagerTests : IDisposable
{
    readonly FakeAdNetwork network = new();
    readonly GameHarness game;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither ads nor game state carry
    /// over from one to the next.
    /// </summary>
    public AdsManagerTests() => game = new GameHarness(adNetwork: network);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the scene a test has loaded; it must not be read before
    /// that.
    /// </summary>
    AdsManager Ads => AdsManager.Instance!;
    AdNetworkManager Wrapper => Ads.adNetwork!;

    /// <summary>
    /// Belongs between firing an event and asserting on its effect.
    /// </summary>
    void Deliver() => game.DeliverAdEvents();

    int Granted(RewardAdType type)
    {
        int count = 0;
        Ads.SetRewardCallback(type, () => count++);
        return count;
    }

    [Fact]
    public void WithNoNetworkGetMoneyPaysAtOnceAndTheGameKeepsRunning()
    {
        // A harness of its own, because the shared one is built with the fake network.
        using var offline = new GameHarness();
        offline.LoadGame();
        offline.RunFrames(2);
        int paid = 0;
        AdsManager.Instance!.SetRewardCallback(RewardAdType.GetMoney, () => paid++);
        AdsManager.Instance.ShowRewardedAd(RewardAdType.GetMoney);
        // Paid within the call itself: no frame has run since and no event was fired.
        Assert.Equal(1, paid);
        Assert.Equal(1f, offline.World.Time.TimeScale);
        Assert.False(AdsManager.Instance.InterstitialAdIsLoad());
    }

    [Fact]
    public void AWatchedRewardedAdPaysOnceAndASecondClosePaysNothing()
    {
        game.LoadGame();
        game.RunFrames(2);
        int paid = 0, other = 0;
        Ads.SetRewardCallback(RewardAdType.DoubleSignIn, () => paid++);
        // A second callback under another type shows that only the type given to ShowRewardedAd is
        // paid.
        Ads.SetRewardCallback(RewardAdType.GetMoney, () => other++);
        var ad = network.Rewarded;
        ad.FireLoaded();
        Deliver();
        Assert.True(Ads.IsLoaded);

        Ads.ShowRewardedAd(RewardAdType.DoubleSignIn);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(1, ad.showCount);
        // With the interstitial loaded, only the rewarded ad on show can make the next check
        // false.
        network.Interstitial.loaded = true;
        Assert.False(Ads.InterstitialAdIsLoad(), "No interstitial over a rewarded ad.");
        ad.FireOpening();
        ad.FireEarned();
        ad.FireClosed();
        Deliver();
        Assert.Equal(1, paid);
        Assert.Equal(0, other);
        Assert.Equal(1f, game.World.Time.TimeScale);

        // A second close without a new show, made by calling the handler directly; the reward has
        // already been used up.
        Ads.HandleRewardedAdClosed();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void TheAdButtonsLightUpWhenAnAdLoadsAndTheMusicPausesWhileItShows()
    {
        game.LoadGame();
        game.RunFrames(2);
        var yes = UiManager.Instance!.AddMoneyDialog.FindRequired("Content/Yes").GetComponent<Shine>()!;
        var music = AudioManager.Instance!.bgSource;
        Assert.False(yes.Enabled, "No ad has loaded yet.");
        network.Rewarded.FireLoaded();
        Deliver();
        Assert.True(yes.Enabled, "A loaded ad lights the ad buttons.");

        Assert.True(music!.IsPlaying);
        Ads.ShowRewardedAd(RewardAdType.GetMoney);
        Assert.False(music.IsPlaying, "The music stops while an ad is on screen.");
        network.Rewarded.FireOpening();
        Deliver();
        Assert.False(yes.Enabled, "The ad in use is no longer ready.");
        // Closed without an earned event, so the music must come back whether or not a reward was
        // won.
        network.Rewarded.FireClosed();
        Deliver();
        Assert.True(music.IsPlaying, "The music comes back when the ad closes.");
    }

    [Fact]
    public void ARewardedAdClosedBeforeItsEndPaysNothingAndTheGameResumes()
    {
        game.LoadGame();
        game.RunFrames(2);
        int paid = 0;
        Ads.SetRewardCallback(RewardAdType.SkipDailyTask, () => paid++);
        network.Rewarded.FireLoaded();
        Deliver();
        Ads.ShowRewardedAd(RewardAdType.SkipDailyTask);
        // No earned event comes between opening and closing, and closing alone must not pay.
        network.Rewarded.FireOpening();
        network.Rewarded.FireClosed();
        Deliver();
        Assert.Equal(0, paid);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void AClosedRewardedAdIsReplacedAtOnceAndTheFlagWaitsForTheNewOne()
    {
        game.LoadGame();
        game.RunFrames(2);
        // Kept in a variable because network.Rewarded gives the replacement once this ad has
        // closed.
        var first = network.Rewarded;
        first.FireLoaded();
        Deliver();
        Ads.ShowRewardedAd(RewardAdType.Event);
        first.FireOpening();
        Deliver();
        Assert.False(Ads.IsLoaded);
        first.FireEarned();
        first.FireClosed();
        Deliver();
        Assert.Equal(2, network.rewarded.Count);
        Assert.Equal(1, network.Rewarded.loadCount);
        // Still off, because the replacement has been requested but has not reported that it
        // loaded.
        Assert.False(Ads.IsLoaded);

        // The retry scheduled when it opened asks for yet another, 5 s of game time later...
        game.RunSeconds(5.1f);
        // The first ad, its replacement and the one from the retry. The retry asks again here
        // because the replacement has not loaded; the next test covers one that has.
        Assert.Equal(3, network.rewarded.Count);
    }

    [Fact]
    public void ARetryDueAfterTheReplacementLoadedKeepsIt()
    {
        game.LoadGame();
        game.RunFrames(2);
        var first = network.Rewarded;
        first.FireLoaded();
        Deliver();
        Ads.ShowRewardedAd(RewardAdType.Event);
        first.FireOpening();
        first.FireClosed();
        Deliver();
        // The replacement loads before the retry falls due, 5 s after the first ad opened, so the
        // retry must leave it alone and the count stays at two.
        network.Rewarded.FireLoaded();
        Deliver();
        Assert.True(Ads.IsLoaded);

        game.RunSeconds(5.1f);
        Assert.Equal(2, network.rewarded.Count);
        Assert.True(Ads.IsLoaded);
        Assert.True(Wrapper.RewardedAdIsLoad(), "The ready flag and the ad it stands for should agree.");
    }

    [Fact]
    public void LoadFailuresRetryAfterFiveTenAndFifteenSecondsOfGameTime()
    {
        game.LoadGame();
        game.RunFrames(2);
        // Each failure in a row waits 5 s longer than the one before. Every pass checks both sides
        // of the wait: for 5 s there is no new request at 4.9 s and exactly one at 5.1 s.
        foreach (float wait in new[] { 5f, 10f, 15f })
        {
            int before = network.rewarded.Count;
            network.Rewarded.FireFailed();
            Deliver();
            Assert.False(Ads.IsLoaded);
            game.RunSeconds(wait - 0.1f);
            Assert.Equal(before, network.rewarded.Count);
            game.RunSeconds(0.2f);
            Assert.Equal(before + 1, network.rewarded.Count);
        }
        Assert.Equal(3, Wrapper.CheckNetworkCount);
    }

    [Fact]
    public void TheRetryWaitStandsStillWhileTheGameIsPaused()
    {
        game.LoadGame();
        game.RunFrames(2);
        network.Rewarded.FireFailed();
        Deliver();
        BaseUtils.StopGame();
        // Four times the first wait of 5 s, so a retry that ran on during the pause would have
        // made a second request by now.
        game.RunSeconds(20f);
        Assert.Single(network.rewarded);
        BaseUtils.StartGame();
        game.RunSeconds(5.1f);
        Assert.Equal(2, network.rewarded.Count);
    }

    [Fact]
    public void WithoutInternetAFailureTurnsTheFlagOffAndSchedulesNoRetry()
    {
        game.LoadGame();
        game.RunFrames(2);
        // Replaces the connection check, so the result does not depend on the network of the
        // machine running the test.
        Wrapper.checkInternet = static () => false;
        // Turns the flag on first, so that the failure has something to turn off.
        network.Rewarded.FireLoaded();
        Deliver();
        network.Rewarded.FireFailed();
        Deliver();
        Assert.False(Ads.IsLoaded);
        // Longer than the 5, 10 and 15 s waits put together, so a retry at any of those steps
        // would show.
        game.RunSeconds(60f);
        Assert.Single(network.rewarded);
        Assert.Equal(0, Wrapper.CheckNetworkCount);
    }

    [Fact]
    public void AClosedInterstitialIsDestroyedAndReplacedAndTheGameResumes()
    {
        game.LoadGame();
        game.RunFrames(2);
        var first = network.Interstitial;
        Assert.False(Ads.InterstitialAdIsLoad());
        // Unlike the rewarded ad's flag, this takes no event and no delivery: whether an
        // interstitial is ready is read from the ad when asked.
        first.loaded = true;
        Assert.True(Ads.InterstitialAdIsLoad());
        Ads.ShowInterstitialAd(RewardAdType.VideoHarvest);
        Assert.Equal(0f, game.World.Time.TimeScale);
        first.FireClosed();
        Deliver();
        Assert.True(first.destroyed);
        Assert.Equal(2, network.interstitials.Count);
        Assert.Equal(1, network.Interstitial.loadCount);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void AnInterstitialThatDidNotFillIsAskedForAgainHalfAMinuteLater()
    {
        game.LoadGame();
        game.RunFrames(2);
        network.Interstitial.FireFailed();
        Deliver();
        // Stops half a second short of the retry time; the next run ends half a second past it.
        game.RunSeconds(AdNetworkManager.InterstitialRetryTime - 0.5f);
        Assert.Single(network.interstitials);
        game.RunSeconds(1f);
        Assert.Equal(2, network.interstitials.Count);
        Assert.Equal(1, network.Interstitial.loadCount);
    }

    [Theory]
    [InlineData(true, "boutique-interstitial-test", "boutique-rewarded-test", "boutique-banner-test")]
    [InlineData(false, "boutique-interstitial", "boutique-rewarded", "boutique-banner")]
    public void EveryRequestTakesTheUnitsOfTheMode(bool testMode, string interstitial, string rewarded, string banner)
    {
        // A small scene built by hand, so that the mode is set before the first frame runs. The
        // two components need references to each other, and the wrapper needs the fake network.
        game.Load("Game", world =>
        {
            var root = new Node("Game");
            var node = root.AddChild("AdsManager");
            var ads = node.AddComponent<AdsManager>();
            ads.isTestMode = testMode;
            var wrapper = node.AddComponent<AdNetworkManager>();
            wrapper.ads = ads;
            wrapper.network = network;
            ads.adNetwork = wrapper;
            return root;
        });
        game.RunFrames(1);
        Wrapper.RequestBannerAd();
        // A failure forces a second rewarded request 5 s later, so the unit is checked on the
        // retry as well as on the first request.
        network.Rewarded.FireFailed();
        Deliver();
        game.RunSeconds(5.1f);
        Assert.All(network.interstitials, ad => Assert.Equal(interstitial, ad.AdUnitId));
        Assert.Equal(2, network.rewarded.Count);
        Assert.All(network.rewarded, ad => Assert.Equal(rewarded, ad.AdUnitId));
        Assert.Equal(banner, network.banners.Single().AdUnitId);
    }

    [Fact]
    public void LoadEventsOutsideTheGameSceneSetTheFlagWithoutTouchingTheButtons()
    {
        AdsManager ads = null!;
        // The scene has another name than Game and no network, so the handlers are called directly
        // below.
        game.Load("Shop floor", _ =>
        {
            var root = new Node("Shop floor");
            ads = root.AddChild("AdsManager").AddComponent<AdsManager>();
            return root;
        });
        game.RunFrames(1);
        int refreshed = 0;
        ads.AdsButtonsChanged += () => refreshed++;
        ads.HandleLoaded();
        Assert.True(ads.IsLoaded);
        ads.HandleFailedToLoad();
        Assert.False(ads.IsLoaded);
        Assert.Equal(0, refreshed);
    }

    [Fact]
    public void QueuedActionsRunOnTheMainThreadTheNextFrameAndDelayedOnesAfterTheirGameTime()
    {
        game.LoadGame();
        game.RunFrames(2);
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        // -1 means not run yet, which no game time can be mistaken for.
        double delayedAt = -1, queuedAt = 0;
        // Managers are reached through the world a thread runs, so the worker is handed this world's.
        var ads = Ads;
        var worker = new Thread(() =>
        {
            ads.QueueOnMainThread(_ => ranOn.Add(Environment.CurrentManagedThreadId), null);
            ads.QueueOnMainThread(_ => delayedAt = game.World.Time.TimeSinceStart, null, 2f);
        });
        // No frame runs until the worker has finished, so this is also the game time at which both
        // actions are queued.
        queuedAt = game.World.Time.TimeSinceStart;
        worker.Start();
        worker.Join();
        // The worker is done but no frame has run, so nothing may have been called on its thread.
        Assert.Empty(ranOn);
        game.RunFrames(1);
        Assert.Equal(new[] { mainThread }, ranOn);
        Assert.Equal(-1, delayedAt);

        // Together with the frame already run this stays just under the 2 s delay; the next step
        // goes past it.
        game.RunSeconds(1.9f);
        Assert.Equal(-1, delayedAt);
        game.RunSeconds(0.2f);
        // Queued actions run only when a frame does, so the delayed one may come up to two frames
        // late but never early.
        Assert.InRange(delayedAt - queuedAt, 2.0, 2.0 + 2 * GameHarness.FrameTime);
    }

    [Fact]
    public void AnActionQueuedByAnActionWaitsForTheNextFrame()
    {
        game.LoadGame();
        game.RunFrames(2);
        long first = -1, second = -1;
        Ads.QueueOnMainThread(_ =>
        {
            first = game.World.Time.FrameCount;
            Ads.QueueOnMainThread(_ => second = game.World.Time.FrameCount, null);
        }, null);
        // The outer action runs in the first frame and the inner one in the second. Run in the
        // same frame, both numbers would be equal; not run at all, second would still be -1.
        game.RunFrames(2);
        Assert.Equal(first + 1, second);
    }
}
