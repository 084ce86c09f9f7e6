/*
 * Feeds a local ad network hand-made ticks and checks which reports its ads raise, in what order
 * and on which thread. The network's time moves only when Run ticks it, so each test steps to just
 * before or just after a limit. Rewarded ties an ad's events to Report, which puts them with their
 * thread id in a blocking queue. Next takes the oldest one and AssertQuiet expects none, so a test
 * has to read its reports in the order they were raised.
 */
using System.Collections.Concurrent;
using Boutique.Platform.Ads;

namespace Boutique.Platform.Tests.Ads;

public class LocalAdNetworkTests : IDisposable
{
    readonly LocalAdNetwork network;
    // What the ads reported, with the thread each report came on.
    readonly BlockingCollection<(string what, int thread)> reports = new();

    public LocalAdNetworkTests() => network = Make(fillRate: 1f);

    public void Dispose() => network.Dispose();

    static LocalAdNetwork Make(float fillRate) => new(new LocalAdNetworkSettings
    {
        LoadSeconds = 2f,
        FillRate = fillRate,
        RewardedSeconds = 10f,
        InterstitialCloseSeconds = 4f,
        Seed = 7,
    });

    IRewardedAd Rewarded(LocalAdNetwork net, string unit = "unit")
    {
        var ad = net.CreateRewarded(unit);
        ad.Loaded += () => Report("loaded");
        ad.FailedToLoad += e => Report("failed " + e.Code);
        ad.Opening += () => Report("opening");
        ad.EarnedReward += _ => Report("earned");
        ad.Closed += () => Report("closed");
        return ad;
    }

    void Report(string what) => reports.Add((what, Environment.CurrentManagedThreadId));

    /// <summary>
    /// The report comes from another thread and may trail the tick that caused it, so this waits up
    /// to five seconds. It also fails if the report was raised on the test's own thread.
    /// </summary>
    string Next()
    {
        Assert.True(reports.TryTake(out var r, 5000), "The network should have reported something.");
        Assert.NotEqual(Environment.CurrentManagedThreadId, r.thread);
        return r.what;
    }

    /// <summary>
    /// Gives a report that is already on its way 50 ms to arrive before the queue counts as empty.
    /// </summary>
    void AssertQuiet() => Assert.False(reports.TryTake(out var r, 50), $"Nothing more was expected, got \"{r.what}\".");

    static void Run(LocalAdNetwork net, float seconds)
    {
        // The small tolerance keeps a rounded sum just under the target from adding one tick too
        // many: 1.9 seconds gives 19 ticks.
        for (float t = 0; t < seconds - 1e-4f; t += 0.1f) net.Tick(0.1f);
    }

    [Fact]
    public void ALoadAnswersAfterItsDelayOnTheWorkerThread()
    {
        var ad = Rewarded(network);
        ad.Load(AdRequest.Empty());
        // The load takes 2 seconds: 1.9 stays short of it, and the 0.2 below passes it.
        Run(network, 1.9f);
        AssertQuiet();
        Assert.False(ad.IsLoaded());
        Run(network, 0.2f);
        Assert.Equal("loaded", Next());
        Assert.True(ad.IsLoaded());
    }

    /// <summary>
    /// A fill rate of zero ends in code 3, and a blank unit ends in code 1 even though the rate
    /// would fill it.
    /// </summary>
    [Theory]
    [InlineData(0f, "unit", "failed 3")]
    [InlineData(1f, " ", "failed 1")]
    public void ALoadThatCannotFillFails(float fillRate, string unit, string expected)
    {
        using var net = Make(fillRate);
        var ad = Rewarded(net, unit);
        ad.Load(AdRequest.Empty());
        Run(net, 2.1f);
        Assert.Equal(expected, Next());
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void AWatchedRewardedAdEarnsBeforeItClosesAndAnEarlyCloseEarnsNothing()
    {
        var ad = Rewarded(network);
        ad.Load(AdRequest.Empty());
        Run(network, 2.1f);
        Assert.Equal("loaded", Next());
        ad.Show();
        Assert.Equal("opening", Next());
        var screen = network.Current!;
        Assert.Equal(AdFormat.Rewarded, screen.Format);
        // A rewarded ad may be closed from the start; closing early costs the reward, not the way
        // out.
        Assert.True(screen.CanClose);
        Run(network, 9.9f);
        AssertQuiet();
        Run(network, 0.2f);
        // The reward counts as earned while the ad is still on screen, before Close is called.
        Assert.True(screen.RewardEarned);
        screen.Close();
        Assert.Null(network.Current);
        Assert.Equal("earned", Next());
        Assert.Equal("closed", Next());
        // Showing uses up the load, so another showing needs a new one.
        Assert.False(ad.IsLoaded());

        var early = Rewarded(network);
        early.Load(AdRequest.Empty());
        Run(network, 2.1f);
        Assert.Equal("loaded", Next());
        early.Show();
        Assert.Equal("opening", Next());
        Run(network, 5f);
        network.Current!.Close();
        Assert.Equal("closed", Next());
        // Ten more seconds pass the reward time, which shows that it stopped counting at the
        // close.
        Run(network, 10f);
        AssertQuiet();
    }

    [Fact]
    public void AnInterstitialOffersItsCloseOnlyAfterItsWaitAndOneAdHoldsTheScreen()
    {
        var ad = network.CreateInterstitial("unit");
        // Only Closed is wired here, so the "loaded" read below comes from the rewarded ad.
        ad.Closed += () => Report("closed");
        var other = Rewarded(network);
        ad.Load(AdRequest.Empty());
        other.Load(AdRequest.Empty());
        Run(network, 2.1f);
        Assert.Equal("loaded", Next());
        ad.Show();
        // The screen is taken, so this call opens nothing and the ad keeps its load.
        other.Show();
        var screen = network.Current!;
        Assert.Equal(AdFormat.Interstitial, screen.Format);
        Assert.True(other.IsLoaded());
        // The 4 second wait has not begun to run out, so this close is ignored.
        screen.Close();
        Assert.Same(screen, network.Current);
        Run(network, 4.1f);
        Assert.True(screen.CanClose);
        screen.Close();
        Assert.Null(network.Current);
        Assert.Equal("closed", Next());
    }

    [Fact]
    public void ADestroyedAdReportsNothing()
    {
        var ad = Rewarded(network);
        ad.Load(AdRequest.Empty());
        // Destroyed while its load is still pending; the 3 seconds below pass the moment it would
        // have answered.
        ad.Destroy();
        Run(network, 3f);
        AssertQuiet();
        Assert.False(ad.IsLoaded());
    }
}
