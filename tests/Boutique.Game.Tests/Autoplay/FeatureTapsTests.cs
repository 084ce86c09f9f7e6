/*
 * Prepares a waiting sign-in and one finished daily task, then lets the autoplayer run for 90
 * seconds. The run counters and the task data then show whether the rewards were collected, the
 * dialogs closed and customers still served.
 */
using Boutique.Game.Autoplay;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Features;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>The built-in player opens the sign-in and the daily tasks from the HUD, collects what waits and goes back to the shop.</summary>
public class FeatureTapsTests
{
    [Fact]
    public void ItCollectsTheDaysSignInAndAFinishedTaskThenClosesTheDialogsAndPlaysOn()
    {
        using var game = new GameHarness(seed: 3);
        FeatureScene.Load(game, signInWaits: true);
        var tasks = DailyTaskManager.Instance;
        // Adding the whole target as progress finishes the first task in one call, before the
        // autoplayer exists, so it is ready to be collected from the start.
        tasks!.AddTaskProgress(DailyTaskType.PickUpMoney, tasks.TaskData.data[0].targetNum);
        AutoPlayer.Ensure(game.World, null);
        game.RunSeconds(90);

        var stats = RunStats.For(game.World);
        Assert.True(game.World.ExceptionCount == 0, $"{game.World.FirstException}");
        Assert.Equal(1, stats!.SignInsCollected);
        Assert.True(tasks.TaskData.data[0].isReceive, "the finished task is collected");
        // At least two, because collecting the prepared task alone gives one; the second has to
        // come from a skipped task.
        Assert.True(stats.TasksCollected >= 2, $"the finished task and one skipped, not {stats.TasksCollected}");
        Assert.False(UiManager.Instance!.SignInDialog!.ActiveSelf);
        Assert.False(UiManager.Instance.DailyTaskDialog!.ActiveSelf);
        Assert.True(stats.CustomersServed >= 3, $"only {stats.CustomersServed} served: the dialogs kept it from the shop");
    }
}
