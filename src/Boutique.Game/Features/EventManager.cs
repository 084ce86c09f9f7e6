using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Device;

namespace Boutique.Game.Features;

/// <summary>The random events. So far only the tap on an icon of the event strip; the events themselves come later.</summary>
public class EventManager : Singleton<EventManager>
{
    internal int eventPosition;
    UiManager? strip;

    protected override void Start()
    {
        // Every manager has registered by the first frame, so the HUD is there to listen to.
        if (Instance != this || UiManager.Instance == null) return;
        strip = UiManager.Instance;
        strip.EventItemClicked += EventClickListener;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (strip != null) strip.EventItemClicked -= EventClickListener;
    }

    /// <summary>A tap on the strip icon at <paramref name="position"/>; a carnival counting down ignores it.</summary>
    public void EventClickListener(int position)
    {
        var content = UiManager.Instance?.EventContent;
        if (content != null && position < content.ChildCount && content.GetChild(position).GetComponent<EventController>() is { isCountDown: true }) return;
        Log.Write("点击了position=" + position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        eventPosition = position;
    }
}
