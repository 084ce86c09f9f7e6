using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

// The event strip: one icon per ongoing random event, in the order of the event manager's list,
// so a child index and a list position are the same number.
public partial class UiManager
{
    /// <summary>Horizontal distance between two icons of the strip, in canvas units.</summary>
    public const float EventItemSpacing = 170f;
    /// <summary>Anchored height a new offer's icon rises from.</summary>
    public const float EventItemRiseFrom = -900f;

    /// <summary>A tap on the strip's icon at the given position; the random events listen.</summary>
    public event Action<int>? EventItemClicked;

    /// <summary>The carnival counting down at the given position has ended; the random events let it go.</summary>
    public event Action<int>? EventCountDownEnded;

    internal void NotifyEventCountDownEnded(int position) => EventCountDownEnded?.Invoke(position);

    /// <summary>Adds an icon at the end of the strip. A new offer rises into place and breathes; a restored one (<paramref name="isInit"/>) sits still.</summary>
    public void CreateEventItem(Sprite icon, int position, EventTypes type, bool isInit)
    {
        var item = SpawnOnCanvas(eventItemTemplate, eventContent);
        item.GetRequiredComponent<EventController>().Init(false, type, position);
        var iconNode = item.FindRequired("Icon");
        iconNode.GetRequiredComponent<Image>().Sprite = icon;
        iconNode.GetRequiredComponent<Shine>().Enabled = true;
        // A pooled icon may have ended as a count-down; a new offer never shows the badge.
        iconNode.FindRequired("TimeBg").SetActive(false);
        var rect = iconNode.GetRequiredComponent<RectNode>();
        rect.AnchoredPosition = isInit ? Vector2.Zero : new Vector2(0f, EventItemRiseFrom);
        BaseUtils.ResetBtnClickListener(iconNode.GetRequiredComponent<Button>().OnClick, ClickAt(position));
        LayoutEventStrip();
        if (isInit) return;
        var controller = item.GetRequiredComponent<EventController>();
        World.Tweens.AnchorMove(rect, Vector2.Zero, 1f).SetEase(Ease.Linear).OnComplete(controller.BreatheWhenArrived);
    }

    // PERF: one kept click delegate per place in the strip; an icon is bound to the one of the place it has.
    readonly List<Action> eventClicks = new();

    Action ClickAt(int position)
    {
        while (eventClicks.Count <= position)
        {
            int at = eventClicks.Count;
            eventClicks.Add(() => EventItemClicked?.Invoke(at));
        }
        return eventClicks[position];
    }

    /// <summary>Turns the icon at <paramref name="position"/> into a still count-down badge and closes the event panel, keeping the event.</summary>
    public void ChangeEventItemStates(int position)
    {
        var item = eventContent.GetChild(position);
        var controller = item.GetRequiredComponent<EventController>();
        controller.position = position;
        controller.isCountDown = true;
        // The badge shows the full time at once rather than waiting a second for its first count.
        controller.timer = 0f;
        controller.ShowRemainingTime();
        var iconNode = item.FindRequired("Icon");
        iconNode.FindRequired("TimeBg").SetActive(true);
        StillIcon(item);
        iconNode.GetRequiredComponent<Shine>().Enabled = false;
        HideEventPanel(false);
    }

    /// <summary>Takes the icon at <paramref name="position"/> out of the strip; the icons after it move up one place.</summary>
    public void HideEvent(int position)
    {
        var item = eventContent.GetChild(position);
        StillIcon(item);
        item.SetParent(uiContent, true);
        ObjectPool.Instance.Unspawn(item);
        ResetEventClickListener();
    }

    /// <summary>Rebinds every icon to its current place, so clicks and count-down ends report the position it has now.</summary>
    public void ResetEventClickListener()
    {
        for (int i = 0; i < eventContent.ChildCount; i++)
        {
            var item = eventContent.GetChild(i);
            BaseUtils.ResetBtnClickListener(item.FindRequired("Icon").GetRequiredComponent<Button>().OnClick, ClickAt(i));
            item.GetRequiredComponent<EventController>().position = i;
        }
        LayoutEventStrip();
    }

    void StillIcon(Node item)
    {
        var iconNode = item.FindRequired("Icon");
        World.Tweens.Kill(iconNode);
        World.Tweens.Kill(iconNode.GetRequiredComponent<RectNode>());
        item.GetRequiredComponent<EventController>().StopBreathing();
    }

    // Icons sit left to right by child index, so a removal closes its gap.
    void LayoutEventStrip()
    {
        for (int i = 0; i < eventContent.ChildCount; i++)
        {
            var rect = eventContent.GetChild(i).GetRequiredComponent<RectNode>();
            rect.AnchoredPosition = new Vector2(i * EventItemSpacing, 0f);
        }
    }
}
