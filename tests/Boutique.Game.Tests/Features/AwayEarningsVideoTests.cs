using Boutique.Game.Ads;
using Boutique.Game.Autoplay;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Tests.Ui;
using Boutique.Platform.Ads;
using static Boutique.Game.Tests.Features.FeatureScene;

namespace Boutique.Game.Tests.Features;

/// <summary>The earnings while away over the local ad network: the built-in player watches the video and is paid twice.</summary>
public class AwayEarningsVideoTests : IDisposable
{
    readonly LocalAdNetwork network = new(new LocalAdNetworkSettings { LoadSeconds = 0.2f, FillRate = 1f, RewardedSeconds = 1f, InterstitialCloseSeconds = 1f, Seed = 3 });
    readonly GameHarness game;

    public AwayEarningsVideoTests() => game = new GameHarness(adNetwork: network);

    public void Dispose()
    {
        game.Dispose();
        network.Dispose();
    }

    // The network answers on its own threads: frames run until the condition holds, with a few real seconds to spare,
    // and each frame takes a moment of real time, as a player's would, so an event raised on one of those threads is
    // in before the next, raised a few frames later, overtakes it.
    bool StepUntil(Func<bool> condition)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; !condition(); frame++)
        {
            if (frame >= 60 * 20 && wall.Elapsed.TotalSeconds > 5) return false;
            game.World.Step(GameHarness.FrameTime);
            network.Tick(GameHarness.FrameTime);
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void WithAnAdLoadedTheBuiltInPlayerDoublesTheEarningsThroughTheVideo()
    {
        game.Store.Save(Key.AwayCloseTime, Unix(game.Clock.UtcNow) - 9 * 3600);
        HudScene.Load(game);
        int earned = AwayEarningsManager.Instance!.PendingGold;
        Assert.True(earned > 0);
        // The built-in player joins once a video has loaded, as a person would see the button ready.
        Assert.True(StepUntil(() => AdsManager.Instance!.IsLoaded), "a rewarded ad loads");
        game.World.Root!.AddChild(AutoPlayer.NodeName).AddComponent<AutoPlayer>();
        var stats = RunStats.For(game.World);
        Assert.True(StepUntil(() => stats.AwayEarningsTaken > 0), "the earnings are taken");
        Assert.Equal(1, stats.AwayEarningsTaken);
        Assert.True(2 * earned == stats.AwayEarningsGold, $"paid {stats.AwayEarningsGold} of {earned}; shown {AdsManager.Instance!.RewardedAdsShown}, granted {AdsManager.Instance!.RewardsGranted}, loaded {AdsManager.Instance!.IsLoaded}");
        Assert.True(AdsManager.Instance!.RewardedAdsShown >= 1, "the doubling came through a video on screen");
    }
}
