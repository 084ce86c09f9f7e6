using Boutique.Platform.Scenes;

namespace Boutique.Game.Features;

/// <summary>On a task row's "Receive" and "Skip" buttons: the end of the press animation does what the tap asked for.</summary>
public class AnimationCallBack : Component
{
    /// <summary>End event of the "Receive" press.</summary>
    public void ReceiveTask()
    {
        if (DailyTaskManager.IsInitialized) DailyTaskManager.Required.ReceiveTaskForPositionCallback();
    }

    /// <summary>End event of the "Skip" press.</summary>
    public void SkipTask()
    {
        if (DailyTaskManager.IsInitialized) DailyTaskManager.Required.SkipTaskForPositionCallBack();
    }
}
