using Boutique.Game.Frame;

namespace Boutique.Game.Features;

/// <summary>The four daily tasks. So far only the progress call others make; the tasks themselves come later.</summary>
public class DailyTaskManager : Singleton<DailyTaskManager>
{
    public void AddTaskProgress(DailyTaskType type, int num) { }
}
