using Boutique.Game.Ads;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Animation;
using Boutique.Platform.Device;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Features;

/// <summary>
/// The four daily tasks: drawn from the authored pool on the first start of each calendar day (UTC+8),
/// advanced by sales, money and events, and collected in the daily-task dialog for a coin burst. The first
/// three can be skipped by watching a video; the fourth counts the rewards collected from the other three.
/// </summary>
public class DailyTaskManager : Singleton<DailyTaskManager>
{
    public const string TableFile = "tasks.tsv";
    public const string NewDayLog = "新的一天，重置任务";
    /// <summary>The animator bool a pressed row button sets; the press animation runs while it is on.</summary>
    public const string DownParameter = "Down";
    /// <summary>Rows before this one can be skipped and count for the task that counts collections.</summary>
    public const int CountedRows = 3;

    /// <summary>Authored: the pool of a new day, <c>refreshTime</c> 0 and every task in <c>data</c>.</summary>
    internal DailyTaskData? taskData;
    /// <summary>Authored: the HUD's daily-task button; its child "Remind" is the red dot.</summary>
    internal Image? icon;
    DailyTaskData mTaskData = new();
    Node? remind;
    int lookAdsPosition;
    int receivePosition;

    /// <summary>The live record: today's four tasks in dialog order.</summary>
    public DailyTaskData TaskData => mTaskData;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        taskData ??= LoadAuthoredTable();
        AdsManager.Instance?.SetRewardCallback(RewardAdType.SkipDailyTask, LookAdsGetTaskRewardCallback);
        remind = icon?.Node.Find("Remind");
        LoadTaskData();
        InitTaskData();
        CheckRemind();
    }

    void LoadTaskData()
    {
        var saved = World.SaveStore.Load<DailyTaskData?>(Key.TaskData, null);
        // A record without its list reads as no record: the day starts with a fresh draw rather than an empty dialog.
        mTaskData = saved?.data != null && saved.data.TrueForAll(t => t != null) ? saved : Copy(Template);
        if (mTaskData.refreshTime == 0) RandomTask();
    }

    void InitTaskData()
    {
        var drawn = BaseUtils.GetDateTime(mTaskData.refreshTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var now = BaseUtils.GetDateTime(BaseUtils.GetTimeStamp(true).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (BaseUtils.IsOneDay(drawn, now)) return;
        Log.Write(NewDayLog);
        mTaskData = Copy(Template);
        RandomTask();
    }

    DailyTaskData Template => taskData ?? throw new InvalidOperationException($"DailyTaskManager on \"{Node.FullPath}\" has no task pool");

    // Pool order is the contract: the money task, five clothing tasks, three event tasks, the counting task last.
    void RandomTask()
    {
        var pool = mTaskData.data;
        var drawn = new List<DailyTaskItem>(4)
        {
            pool[0],
            pool[World.Random.Range(1, 6)],
            pool[World.Random.Range(6, 9)],
            pool[pool.Count - 1],
        };
        mTaskData.data = drawn;
        mTaskData.refreshTime = BaseUtils.GetTimeStamp(true);
        SaveTaskData();
    }

    void SaveTaskData() => World.SaveStore.Save(Key.TaskData, mTaskData);

    /// <summary>The red dot shows while some finished task still has its reward waiting.</summary>
    void CheckRemind()
    {
        if (remind == null) return;
        bool waiting = false;
        foreach (var t in mTaskData.data)
            if (t.isFinish && !t.isReceive) { waiting = true; break; }
        remind.SetActive(waiting);
    }

    void CheckAllTaskFinish()
    {
        bool all = true;
        foreach (var t in mTaskData.data)
            if (!t.isFinish) { all = false; break; }
        mTaskData.isFinish = all;
    }

    /// <summary>Adds <paramref name="num"/> to today's tasks of <paramref name="type"/>, up to the first one already finished.</summary>
    public void AddTaskProgress(DailyTaskType type, int num)
    {
        var list = mTaskData.data;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.type != type) continue;
            if (t.isFinish) return;
            if (t.progress + num < t.targetNum) t.progress += num;
            else
            {
                t.progress = t.targetNum;
                t.isFinish = true;
                CheckAllTaskFinish();
                CheckRemind();
            }
            SaveTaskData();
        }
    }

    /// <summary>Fills the dialog's rows from today's tasks: title, bar, count, reward and the control the task's state calls for.</summary>
    public void InitTaskDialogData()
    {
        var rows = TaskRows();
        if (rows == null) return;
        var list = mTaskData.data;
        for (int i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            // A row with no task of its own stays out of sight rather than showing yesterday's.
            row.SetActive(i < list.Count);
            if (i < list.Count) InitRow(row, list[i], i);
        }
    }

    Node? TaskRows()
    {
        var dialog = UiManager.Instance?.DailyTaskDialog;
        return dialog?.FindRequired("Content/TaskContent");
    }

    void InitRow(Node row, DailyTaskItem t, int i)
    {
        var title = row.FindRequired("Title");
        var titleLabel = title.GetComponent<LocalizedText>();
        int kind = (int)t.type;
        if (kind >= 0 && kind <= 9)
        {
            if (titleLabel != null)
            {
                titleLabel.Enabled = true;
                titleLabel.SetTerm("DailyTask_" + t.type, t.targetNum);
            }
            else title.GetComponent<Text>()!.Value = World.Localizer.Format("DailyTask_" + t.type, t.targetNum);
        }
        else
        {
            if (titleLabel != null) titleLabel.Enabled = false;
            title.GetComponent<Text>()!.Value = t.describe;
        }

        row.FindRequired("ProgressBg/Progress").GetComponent<Image>()!.FillAmount = t.targetNum == 0 ? 1f : (float)t.progress / t.targetNum;
        row.FindRequired("ProgressBg/Text").GetComponent<Text>()!.Value = Decimal(t.progress) + "/" + Decimal(t.targetNum);
        row.FindRequired("IconBg/Text").GetComponent<Text>()!.Value = "x" + Decimal(t.rewardNum);

        var receive = row.FindRequired("Receive");
        var undone = row.FindRequired("Undone");
        var skip = row.FindRequired("Skip");
        bool waiting = t.isFinish && !t.isReceive;
        receive.SetActive(waiting);
        skip.SetActive(i < CountedRows && !t.isFinish);
        bool showUndone = t.isReceive || (i >= CountedRows && !t.isFinish);
        undone.SetActive(showUndone);
        if (showUndone) undone.GetComponent<LocalizedText>()?.SetTerm(t.isReceive ? "Received" : "Undone");

        var skipButton = skip.GetComponent<Button>()!;
        skipButton.OnClick.RemoveAllListeners();
        skipButton.OnClick.AddListener(() => SkipTaskForPosition(i, skip));
        var receiveButton = receive.GetComponent<Button>()!;
        receiveButton.OnClick.RemoveAllListeners();
        receiveButton.OnClick.AddListener(() => ReceiveTaskForPosition(i, receive));
    }

    static string Decimal(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Collects the task at <paramref name="position"/>. Tapped (<paramref name="receive"/> given), the button's
    /// press animation plays first and its end collects; a second tap while it is pressed does nothing.
    /// </summary>
    public void ReceiveTaskForPosition(int position, Node? receive)
    {
        receivePosition = position;
        if (receive == null)
        {
            ReceiveTaskForPositionCallback();
            AudioManager.Instance?.PlayClickAudio();
            return;
        }
        if (!Press(receive)) return;
        AudioManager.Instance?.PlayClickAudio();
    }

    /// <summary>Collects the task whose "Receive" press just ended (or whose skip video was watched).</summary>
    public void ReceiveTaskForPositionCallback()
    {
        if (receivePosition < 0 || receivePosition >= mTaskData.data.Count) return;
        var t = mTaskData.data[receivePosition];
        t.isFinish = true;
        t.isReceive = true;
        t.progress = t.targetNum;
        UiManager.Instance?.CreateManyMoney(t.rewardNum);
        if (receivePosition != CountedRows) AddTaskProgress(DailyTaskType.Task, 1);
        SaveTaskData();
        InitTaskDialogData();
        CheckRemind();
        GameEvents.For(World)?.RaiseTaskCollected();
    }

    /// <summary>Starts skipping the task at <paramref name="position"/>: the press animation plays, and its end asks for a video.</summary>
    public void SkipTaskForPosition(int position, Node skip)
    {
        if (!Press(skip)) return;
        AudioManager.Instance?.PlayClickAudio();
        lookAdsPosition = position;
    }

    /// <summary>The "Skip" press ended: ask for the video whose reward skips the task.</summary>
    public void SkipTaskForPositionCallBack() => AdsManager.Instance?.ShowRewardedAd(RewardAdType.SkipDailyTask);

    /// <summary>The skip video was watched: the task is finished and collected with its full reward.</summary>
    public void LookAdsGetTaskRewardCallback() => ReceiveTaskForPosition(lookAdsPosition, null);

    // The animator's "Down" stays on until the button is hidden and shown again, so a pressed button ignores taps.
    static bool Press(Node button)
    {
        var animator = button.GetComponent<Animator>();
        if (animator == null) return true;
        if (animator.GetBool(DownParameter)) return false;
        animator.SetBool(DownParameter, true);
        return true;
    }

    /// <summary>A deep copy, so a day's play never changes the authored pool.</summary>
    public static DailyTaskData Copy(DailyTaskData source)
    {
        var copy = new DailyTaskData
        {
            refreshTime = source.refreshTime,
            rewardGoldNum = source.rewardGoldNum,
            isReceiveReward = source.isReceiveReward,
            isFinish = source.isFinish,
        };
        foreach (var t in source.data)
            copy.data.Add(new DailyTaskItem
            {
                describe = t.describe,
                type = t.type,
                progress = t.progress,
                targetNum = t.targetNum,
                rewardNum = t.rewardNum,
                isReceive = t.isReceive,
                isFinish = t.isFinish,
            });
        return copy;
    }

    /// <summary>The pool shipped with the game.</summary>
    public static DailyTaskData LoadAuthoredTable() => ParseTable(AuthoredTable.ReadText(TableFile));

    /// <summary>Reads a pool, checking the shape the draw relies on.</summary>
    public static DailyTaskData ParseTable(string text)
    {
        var data = new DailyTaskData();
        var rows = AuthoredTable.Rows(text, TableFile, "describe", "type", "targetNum", "rewardNum");
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var item = new DailyTaskItem
            {
                describe = r[0],
                type = AuthoredTable.ParseEnum<DailyTaskType>(r[1], TableFile, i),
                targetNum = AuthoredTable.ParseInt(r[2], TableFile, i),
                rewardNum = AuthoredTable.ParseInt(r[3], TableFile, i),
            };
            if (item.targetNum < 1) throw new FormatException($"{TableFile}: row {i + 1}: a task needs a target of at least 1");
            data.data.Add(item);
        }
        // The draw takes its third task from rows 6..8 and counts rows 0..2 for the last one.
        if (data.data.Count < 10) throw new FormatException($"{TableFile}: the pool needs ten tasks, found {data.data.Count}");
        var last = data.data[^1];
        if (last.type != DailyTaskType.Task || last.targetNum > CountedRows)
            throw new FormatException($"{TableFile}: the last task must be a Task task with a target of at most {CountedRows}");
        return data;
    }
}
