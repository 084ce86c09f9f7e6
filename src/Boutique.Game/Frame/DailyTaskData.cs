namespace Boutique.Game.Frame;

/// <summary>The daily task record.</summary>
public sealed class DailyTaskData
{
    /// <summary>Unix seconds (UTC) of the last refresh; 0 makes the owner draw a new list at once.</summary>
    public long refreshTime;
    public int rewardGoldNum;
    public List<DailyTaskItem> data = new();
    public bool isReceiveReward;
    public bool isFinish;
}
