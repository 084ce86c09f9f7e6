/*
 * Holds one task's state, which DailyTaskData.WriteJson saves field by field, so a new field must
 * be written there too.
 */
namespace Boutique.Game.Frame;

/// <summary>One daily task.</summary>
public sealed class DailyTaskItem
{
    public string describe = null!;
    public DailyTaskType type;
    public int progress;
    public int targetNum;
    public int rewardNum;
    public bool isReceive;
    public bool isFinish;
}
