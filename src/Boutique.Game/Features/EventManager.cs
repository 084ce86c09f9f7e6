using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Device;

namespace Boutique.Game.Features;

/// <summary>The random events. So far only the tap on an icon of the event strip; the events themselves come later.</summary>
public class EventManager : Singleton<EventManager>
{
    internal int eventPosition;

    /// <summary>A tap on the strip icon at <paramref name="position"/>; a carnival counting down ignores it.</summary>
    public void EventClickListener(int position)
    {
        var content = UiManager.Instance?.EventContent;
        if (content != null && position < content.ChildCount && content.GetChild(position).GetComponent<EventController>() is { isCountDown: true }) return;
        Log.Write("点击了position=" + position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        eventPosition = position;
    }
}
