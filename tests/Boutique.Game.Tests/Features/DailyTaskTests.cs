/*
 * Runs the daily tasks in the real scene: drawing four tasks, renewing them at midnight in UTC+8,
 * counting progress, collecting and skipping, the dialog's rows, and the parsing of the authored
 * pool. A test loads the scene through FeatureScene, which draws or restores the tasks, then acts
 * on DailyTaskManager directly or through taps and keys. Outcomes are compared between the live
 * record in Tasks.TaskData and the stored one read by Saved. Tasks and the HUD helpers go through
 * static instances, so a scene has to be loaded before they are used.
 */
using System.Diagnostics.CodeAnalysis;
using Boutique.Game.Buildings;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Persistence;
using static Boutique.Game.Tests.Features.FeatureScene;

namespace Boutique.Game.Tests.Features;

public class DailyTaskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test object for each case, so a test starts with its own harness and
    /// store and cannot inherit another's tasks.
    /// </summary>
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Loads from the store again on each access, so an assertion on it proves that a change was
    /// written and not just made in memory. A missing record fails the test with a message instead
    /// of a null reference.
    /// </summary>
    DailyTaskData Saved => game.Store.Load<DailyTaskData?>(Key.TaskData, null) ?? throw new Xunit.Sdk.XunitException("no task record saved");

    /// <summary>
    /// The second task of a draw comes from these five and the third from the three Events below.
    /// With the fixed PickUpMoney and Task they account for the pool's ten entries: 1 + 5 + 3 + 1.
    /// </summary>
    static readonly DailyTaskType[] Clothes = { DailyTaskType.Clothes1, DailyTaskType.Clothes2, DailyTaskType.Clothes3, DailyTaskType.Clothes4, DailyTaskType.Clothes5 };
    static readonly DailyTaskType[] Events = { DailyTaskType.Investors, DailyTaskType.LostAndFound, DailyTaskType.Carnival };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AFreshInstallDrawsOneTaskFromEachPartOfThePoolAndSavesWhenItDrew(int seed)
    {
        // The seed is a constructor argument, so this case needs its own harness; the shared one
        // is never loaded here, and the static Tasks therefore answers for this scene.
        using var seeded = new GameHarness(seed);
        FeatureScene.Load(seeded);
        var data = Tasks.TaskData.data;
        Assert.Equal(4, data.Count);
        Assert.Equal(DailyTaskType.PickUpMoney, data[0].type);
        Assert.Contains(data[1].type, Clothes);
        Assert.Contains(data[2].type, Events);
        Assert.Equal(DailyTaskType.Task, data[3].type);
        Assert.All(data, t => Assert.False(t.isFinish || t.isReceive || t.progress != 0));

        // Loading the scene is enough to save the draw; no progress has been made by this point.
        var saved = seeded.Store.Load<DailyTaskData?>(Key.TaskData, null)!;
        Assert.Equal(Unix(seeded.Clock.UtcNow), saved.refreshTime);
        Assert.Equal(data.Select(t => t.type), saved.data.Select(t => t.type));
        // The live record is a copy: the authored pool still holds all ten tasks.
        Assert.Equal(10, DailyTaskManager.LoadAuthoredTable().data.Count);
    }

    [Fact]
    public void TheDrawReachesEveryEntryOfItsRange()
    {
        // These collect the kinds seen in the second and third places. The loop ends as soon as
        // both are complete, or after 40 seeds, where an entry the draw cannot reach shows up as a
        // missing member.
        var second = new HashSet<DailyTaskType>();
        var third = new HashSet<DailyTaskType>();
        for (int seed = 0; seed < 40 && (second.Count < 5 || third.Count < 3); seed++)
        {
            // The draw happens while the scene loads with an empty store, so another draw takes
            // another harness.
            using var seeded = new GameHarness(seed);
            FeatureScene.Load(seeded);
            second.Add(Tasks.TaskData.data[1].type);
            third.Add(Tasks.TaskData.data[2].type);
        }
        Assert.Equal(Clothes.ToHashSet(), second);
        Assert.Equal(Events.ToHashSet(), third);
    }

    [Fact]
    public void ARestartOnTheSameDayKeepsTheTasksAndTheFirstAfterMidnightInChinaDrawsAfresh()
    {
        FeatureScene.Load(game);
        // The 300 marks the first draw: if a restart keeps it the record was restored, and if it
        // falls to 0 the tasks were drawn again.
        Tasks.AddTaskProgress(DailyTaskType.PickUpMoney, 300);
        long drawnAt = Saved.refreshTime;

        // 23:59:59 in UTC+8 is still the same day however far it is from noon.
        game.Clock.UtcNow = new DateTime(2026, 6, 1, 15, 59, 59, DateTimeKind.Utc);
        // A restart discards the running scene but keeps the store, which is what carries the
        // tasks over.
        game.Restart();
        FeatureScene.Load(game);
        Assert.Equal(300, Tasks.TaskData.data[0].progress);
        Assert.Equal(drawnAt, Tasks.TaskData.refreshTime);
        Assert.Equal(0, game.LogCount(DailyTaskManager.NewDayLog));

        // One second later it is 00:00:00 on 2 June in UTC+8 but still 1 June in UTC, so a day
        // boundary taken from the UTC date would fail here.
        game.Clock.UtcNow = new DateTime(2026, 6, 1, 16, 0, 0, DateTimeKind.Utc);
        game.Restart();
        FeatureScene.Load(game);
        Assert.Equal(0, Tasks.TaskData.data[0].progress);
        Assert.Equal(4, Tasks.TaskData.data.Count);
        // The new draw must also replace the stored time, or the next start would take the day for
        // a new one again.
        Assert.Equal(Unix(game.Clock.UtcNow), Saved.refreshTime);
        Assert.Equal(1, game.LogCount(DailyTaskManager.NewDayLog));
    }

    [Fact]
    public void MoneyFinishesTheMoneyTaskAtItsTargetAndLightsTheDot()
    {
        FeatureScene.Load(game);
        var dot = Hud("DailyTask/Remind");
        // Stops 50 short of the target of 1000, so the dot must still be dark and the next credit
        // is the one that finishes the task.
        Tasks.AddTaskProgress(DailyTaskType.PickUpMoney, 950);
        Assert.False(dot.ActiveSelf);

        // What every collector credits, from the desk or the floor.
        MoneyFlight.Credit(game.World, 120, null!);
        // 950 + 120 would be 1070; progress is held at the target, so the row can never read more
        // than 1000/1000.
        var task = Tasks.TaskData.data[0];
        Assert.Equal(1000, task.progress);
        Assert.True(task.isFinish);
        Assert.True(dot.ActiveSelf);
        Assert.Equal(1000, Saved.data[0].progress);
        // The flag on the record stands for the whole day's set, unlike the isFinish of a single
        // task.
        Assert.False(Saved.isFinish, "the other three are not finished");
    }

    [Fact]
    public void ProgressForAKindNotDrawnChangesAndSavesNothing()
    {
        // Counting the saves catches a write that stores unchanged data, which comparing the saved
        // contents would miss.
        var store = new CountingStore();
        using var counted = new GameHarness(store: store);
        FeatureScene.Load(counted);
        // One of the five clothes kinds is drawn, so four others are always left to choose from.
        var notDrawn = Clothes.First(k => k != Tasks.TaskData.data[1].type);
        // Loading has already saved the draw, so the count is taken as a baseline and not assumed
        // to be zero.
        int saves = store.SavesOf(Key.TaskData);
        Tasks.AddTaskProgress(notDrawn, 5);
        Assert.Equal(saves, store.SavesOf(Key.TaskData));
        Assert.All(Tasks.TaskData.data, t => Assert.Equal(0, t.progress));

        // The counterpart: a kind that was drawn costs exactly one save, which also shows that the
        // counter sees saves of this key.
        Tasks.AddTaskProgress(DailyTaskType.PickUpMoney, 5);
        Assert.Equal(saves + 1, store.SavesOf(Key.TaskData));
    }

    // Row 0 is a counter of its own here, so what collecting each other row adds to it shows.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void CollectingRowsZeroToTwoCountsOneEachForTheTaskTaskAndRowThreeNothing(int row, int counted)
    {
        FeatureScene.Load(game);
        var data = Tasks.TaskData.data;
        data[0] = new DailyTaskItem { type = DailyTaskType.Task, targetNum = 10, rewardNum = 1 };
        // Set directly instead of through AddTaskProgress, so that collecting is the step under
        // test.
        data[row].isFinish = true;
        Tasks.ReceiveTaskForPosition(row, null);
        Assert.Equal(counted, data[0].progress);
        Assert.True(data[row].isReceive);
    }

    [Fact]
    public void CollectingTheFirstThreeFinishesTheFourthAndCollectingAllTurnsTheDotOff()
    {
        FeatureScene.Load(game);
        var data = Tasks.TaskData.data;
        // Brings the first three to their targets and leaves the fourth at 0, since it advances by
        // collections and not by finishing.
        for (int i = 0; i < 3; i++) Tasks.AddTaskProgress(data[i].type, data[i].targetNum);
        var dot = Hud("DailyTask/Remind");
        for (int i = 0; i < 3; i++)
        {
            // Checked before each collection: at least one finished task is still waiting, so the
            // dot has to stay lit.
            Assert.True(dot.ActiveSelf);
            Tasks.ReceiveTaskForPosition(i, null);
            Assert.Equal(i + 1, data[3].progress);
        }
        Assert.True(data[3].isFinish, "three collections reach the counting task's target");
        // The first three are collected by now, so it is the fourth, finished by the third
        // collection, that keeps the dot on.
        Assert.True(dot.ActiveSelf);
        Assert.True(Saved.isFinish);

        Tasks.ReceiveTaskForPosition(3, null);
        Assert.False(dot.ActiveSelf);
        Assert.All(Saved.data, t => Assert.True(t.isReceive));
        int reward = data.Sum(t => t.rewardNum);
        // The gold does not arrive at the moment of collecting, so frames run for up to five
        // seconds until the total equals the sum of the four rewards.
        Assert.True(game.RunUntil(() => GameManager.Instance!.GoldCoinNum == reward, 5), $"every reward is paid once: {GameManager.Instance!.GoldCoinNum} of {reward}");
    }

    [Fact]
    public void TheRowsShowTitleBarCountRewardAndTheControlOfEachState()
    {
        var ui = FeatureScene.Load(game);
        var data = Tasks.TaskData.data;
        // Prepares a different state for each row before the dialog opens: row 0 running at 300 of
        // 1000, row 1 finished, row 2 collected, row 3 running as the fourth task.
        Tasks.AddTaskProgress(DailyTaskType.PickUpMoney, 300);
        Tasks.AddTaskProgress(data[1].type, data[1].targetNum);
        Tasks.AddTaskProgress(data[2].type, data[2].targetNum);
        Tasks.ReceiveTaskForPosition(2, null);
        // With this type the row takes its title from describe, while row 0 shows the localised
        // term.
        data[3].type = (DailyTaskType)42;
        data[3].describe = "Tidy the window";
        ui.ShowDailyTaskDialog(Tasks.InitTaskDialogData);
        game.RunFrames(1);

        Assert.Equal(game.World.Localizer.Format("DailyTask_PickUpMoney", 1000), TextOf(Row(0).FindRequired("Title")));
        Assert.Equal("300/1000", TextOf(Row(0).FindRequired("ProgressBg/Text")));
        // The bar is filled by progress over target, 300 / 1000 = 0.3, compared to four decimals
        // because it is a float.
        Assert.Equal(0.3f, Row(0).FindRequired("ProgressBg/Progress").GetComponent<Boutique.Platform.Ui.Image>()!.FillAmount, 4);
        Assert.Equal("x" + data[0].rewardNum, TextOf(Row(0).FindRequired("IconBg/Text")));
        Assert.Equal("Tidy the window", TextOf(Row(3).FindRequired("Title")));

        // (row, Receive, Undone, Skip, Undone's text)
        var expected = new (bool receive, bool undone, bool skip, string? term)[]
        {
            (false, false, true, null),     // running, may be skipped
            (true, false, false, null),     // finished, waiting
            (false, true, false, "Received"),
            (false, true, false, "Undone"), // the fourth cannot be skipped
        };
        // One control of the three is visible in each state. Undone serves two of them, so its
        // text is compared as well, but just in the rows where it shows.
        for (int i = 0; i < 4; i++)
        {
            var row = Row(i);
            var (receive, undone, skip, term) = expected[i];
            Assert.True(receive == row.FindRequired("Receive").ActiveSelf, $"row {i}: Receive");
            Assert.True(undone == row.FindRequired("Undone").ActiveSelf, $"row {i}: Undone");
            Assert.True(skip == row.FindRequired("Skip").ActiveSelf, $"row {i}: Skip");
            if (term != null) Assert.Equal(game.World.Localizer.Term(term), TextOf(row.FindRequired("Undone")));
        }
    }

    [Fact]
    public void ThePlayerSkipsATaskFromTheHudAndGetsItsFullRewardShownAsReceived()
    {
        FeatureScene.Load(game);
        game.RunSeconds(0.7f);
        OpenTasks(game);
        Assert.True(UiManager.Instance!.DailyTaskDialog!.ActiveInHierarchy, "the Tasks button opens the dialog");

        var task = Tasks.TaskData.data[1];
        Tap(game, Row(1).FindRequired("Skip"));
        Assert.False(task.isReceive, "the press plays before anything is granted");
        // The button acts after its press has played, so the wait is that time plus a small
        // margin.
        game.RunSeconds(FeatureBuilderPress + 0.05f);
        Assert.True(task.isReceive && task.isFinish);
        // Skipping fills the progress up to the target, so a skipped row is stored like one that
        // was played through.
        Assert.Equal(task.targetNum, task.progress);
        // A skip counts as a collection for the fourth task.
        Assert.Equal(1, Tasks.TaskData.data[3].progress);
        Assert.False(Row(1).FindRequired("Skip").ActiveSelf);
        Assert.Equal(game.World.Localizer.Term("Received"), TextOf(Row(1).FindRequired("Undone")));
        Assert.True(game.RunUntil(() => GameManager.Instance!.GoldCoinNum == task.rewardNum, 3), "the full reward is paid");
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void ThePlayerCollectsAFinishedTaskFromTheDialogOnceHoweverOftenItIsTapped()
    {
        FeatureScene.Load(game);
        var task = Tasks.TaskData.data[0];
        Tasks.AddTaskProgress(DailyTaskType.PickUpMoney, task.targetNum);
        game.RunSeconds(0.7f);
        OpenTasks(game);
        var receive = Row(0).FindRequired("Receive");
        // The two taps follow each other with no wait for the first press to finish.
        Tap(game, receive);
        Tap(game, receive);
        game.RunSeconds(FeatureBuilderPress + 0.05f);
        Assert.True(task.isReceive);
        // A second collection would have made this 2.
        Assert.Equal(1, Tasks.TaskData.data[3].progress);
        Assert.False(receive.ActiveSelf);
        // Long enough for a second payment to arrive too, so the exact comparison below would
        // catch it.
        game.RunSeconds(2f);
        Assert.Equal(task.rewardNum, GameManager.Instance!.GoldCoinNum);
        // Nothing finished is left uncollected: the fourth task stands at 1 of 3.
        Assert.False(Hud("DailyTask/Remind").ActiveSelf);
    }

    [Fact]
    public void TheKeyboardReachesAFinishedTasksButtonAndEnterCollectsIt()
    {
        FeatureScene.Load(game);
        var task = Tasks.TaskData.data[0];
        Tasks.AddTaskProgress(DailyTaskType.PickUpMoney, task.targetNum);
        game.RunSeconds(0.7f);
        OpenTasks(game);
        var receive = Row(0).FindRequired("Receive").GetComponent<Boutique.Platform.Ui.Button>();
        // Tab moves the focus one button at a time. The test does not fix the order, but the
        // button has to be reached within eight presses.
        for (int i = 0; i < 8 && UiManager.Instance!.FocusedButton != receive; i++) game.Tap(Boutique.Platform.Input.KeyCode.Tab);
        Assert.Same(receive, UiManager.Instance!.FocusedButton);
        game.Tap(Boutique.Platform.Input.KeyCode.Return);
        game.RunSeconds(FeatureBuilderPress + 0.05f);
        Assert.True(task.isReceive);
        game.Tap(Boutique.Platform.Input.KeyCode.Escape);
        game.RunSeconds(0.4f);
        Assert.False(UiManager.Instance.DailyTaskDialog!.ActiveSelf, "Escape closes it");
    }

    /// <summary>
    /// Taken from the content builder, so the waits in these tests follow the press time if it
    /// changes.
    /// </summary>
    const float FeatureBuilderPress = Boutique.Game.Content.FeatureBuilder.PressTime;

    [Fact]
    public void ASavedRecordWithoutItsListStartsTheDayAfresh()
    {
        // The time is the present, so the date alone would keep this record; the missing list is
        // what has to force a new draw.
        game.Store.Save(Key.TaskData, new DailyTaskData { refreshTime = Unix(game.Clock.UtcNow), data = null! });
        FeatureScene.Load(game);
        Assert.Equal(4, Tasks.TaskData.data.Count);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Theory]
    [InlineData("PickUpMoney\t1000\t300", "the pool needs ten tasks")]
    [InlineData("Task\t5\t500", "at most 3")]
    [InlineData("Task\t0\t500", "at least 1")]
    public void APoolTheDrawCannotUseFailsWhenItLoads(string lastRow, string message)
    {
        // Nine authored rows are kept and lastRow takes the tenth place. The describe column is
        // irrelevant here, hence the "x".
        var rows = DailyTaskManager.LoadAuthoredTable().data.Take(9).Select(t => $"x\t{t.type}\t{t.targetNum}\t{t.rewardNum}");
        // For the size check one more row is dropped, giving 8 + 1 = 9 tasks. The other cases keep
        // 9 + 1 = 10, so the count passes and the target of the Task row is what fails: above 3 it
        // could not be met, as only three other tasks can be collected.
        bool fewer = message.Contains("ten");
        var text = "describe\ttype\ttargetNum\trewardNum\n" + string.Join("\n", fewer ? rows.Take(8) : rows) + "\nx\t" + lastRow + "\n";
        var ex = Assert.Throws<FormatException>(() => DailyTaskManager.ParseTable(text));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>A store that counts the saves of each key.</summary>
    sealed class CountingStore : ISaveStore
    {
        /// <summary>
        /// Holds the actual data; this wrapper adds the counting and passes the rest through.
        /// </summary>
        readonly MemorySaveStore inner = new();
        readonly Dictionary<string, int> saves = new();

        /// <summary>
        /// A key that was never saved counts as 0, which also lets Save start from it.
        /// </summary>
        public int SavesOf(string key) => saves.GetValueOrDefault(key);
        [return: NotNullIfNotNull(nameof(defaultValue))]
        public T? Load<T>(string key, T? defaultValue) => inner.Load(key, defaultValue);
        public void Save<T>(string key, T value)
        {
            // Counts by key whatever the value is, so saving the same data twice adds two.
            saves[key] = SavesOf(key) + 1;
            inner.Save(key, value);
        }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void BeginFrame() => inner.BeginFrame();
        public void EndFrame() => inner.EndFrame();
        public bool TryLoadBackup<T>(string key, Func<T, bool> isValid, out T value) => inner.TryLoadBackup(key, isValid, out value);
        public SaveNotice? PendingNotice => inner.PendingNotice;
        public void ClearNotice() => inner.ClearNotice();
        public SaveProblem Problem => inner.Problem;
        public int UnsavedChanges => inner.UnsavedChanges;
    }
}
