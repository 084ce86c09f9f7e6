/*
 * Checks that rewards behind a video are paid only when the ad network reports them as earned. The
 * test plays the network's part: it fires loaded, opening, earned and closed events on the fake
 * ad, and Deliver then hands them to the game before anything is asserted. Whether the earned
 * event comes before the closed one is what separates a paid video from an abandoned one.
 */
using Boutique.Game.Ads;
using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Ads;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using static Boutique.Game.Tests.Features.FeatureScene;

namespace Boutique.Game.Tests.Features;

/// <summary>The videos behind a task's skip and the doubled sign-in, over an ad network the test drives.</summary>
public class SkipVideoTests : IDisposable
{
    readonly FakeAdNetwork network = new();
    readonly GameHarness game;

    /// <summary>
    /// The game is built here because a field initializer cannot read the network field.
    /// </summary>
    public SkipVideoTests() => game = new GameHarness(adNetwork: network);

    public void Dispose() => game.Dispose();

    void Deliver() => game.DeliverAdEvents();

    void VideoReady()
    {
        network.Rewarded.FireLoaded();
        Deliver();
        Assert.True(AdsManager.Instance!.IsLoaded);
    }

    [Fact]
    public void ASkipWhoseVideoWasClosedEarlyPaysNothingAndIgnoresTapsUntilTheDialogOpensAgain()
    {
        FeatureScene.Load(game);
        game.RunSeconds(0.7f);
        VideoReady();
        OpenTasks(game);
        var task = Tasks.TaskData.data[1];
        var skip = Row(1).FindRequired("Skip");

        Tap(game, skip);
        // The tap acts only after the button's press animation, so the show count is read just
        // past PressTime.
        game.RunSeconds(FeatureBuilder.PressTime + 0.05f);
        var first = network.Rewarded;
        Assert.Equal(1, first.showCount);
        first.FireOpening();
        first.FireClosed();
        Deliver();
        Assert.False(task.isReceive, "a video closed before its end pays nothing");
        Assert.True(skip.ActiveSelf);

        VideoReady();
        Tap(game, skip);
        game.RunSeconds(FeatureBuilder.PressTime + 0.05f);
        // A loaded video is waiting, so a count of 0 means the tap was ignored, not that there was
        // nothing to show.
        Assert.Equal(0, network.Rewarded.showCount);

        // Closing and reopening the dialog is what makes the same skip button respond again.
        Tap(game, UiManager.Instance!.DailyTaskDialog!.FindRequired("Content/Close"));
        game.RunSeconds(0.5f);
        OpenTasks(game);
        Tap(game, skip);
        game.RunSeconds(FeatureBuilder.PressTime + 0.05f);
        var second = network.Rewarded;
        Assert.Equal(1, second.showCount);
        second.FireOpening();
        second.FireEarned();
        second.FireClosed();
        Deliver();
        Assert.True(task.isReceive && task.isFinish);
        Assert.True(game.RunUntil(() => GameManager.Instance!.GoldCoinNum == task.rewardNum, 3), "the skipped task pays its full reward");
    }

    [Fact]
    public void AWatchedDoublingVideoPaysTheDayTwice()
    {
        FeatureScene.Load(game, signInWaits: true);
        game.RunSeconds(0.8f);
        VideoReady();
        Tap(game, UiManager.Instance!.SignInDialog!.FindRequired("Content/Double"));
        var ad = network.Rewarded;
        Assert.Equal(1, ad.showCount);
        ad.FireOpening();
        // Without this event between opening and closing, the video would count as closed early.
        ad.FireEarned();
        ad.FireClosed();
        Deliver();
        int day1 = Boutique.Game.Features.SignInManager.LoadAuthoredTable().data[0].num;
        Assert.True(game.RunUntil(() => GameManager.Instance!.GoldCoinNum == 2 * day1, 3), $"twice {day1}, not {GameManager.Instance!.GoldCoinNum}");
    }
}
