#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
namespace Boutique.Game.Frame;

/// <summary>One daily task.</summary>
public sealed class DailyTaskItem
{
    public string describe;
    public DailyTaskType type;
    public int progress;
    public int targetNum;
    public int rewardNum;
    public bool isReceive;
    public bool isFinish;
}
