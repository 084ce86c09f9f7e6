using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

using static Boutique.Game.Autoplay.Taps;

namespace Boutique.Game.Autoplay;

/// <summary>
/// The built-in player's taps on the random events, as a person makes them: while the panel's video button shines
/// (a video is ready) an offer in the event strip gets tapped, the panel is read a moment, then its video is asked
/// for; when no video comes the panel is closed and the offer tried again later.
/// </summary>
internal sealed class EventTaps
{
    /// <summary>Seconds the panel is looked at before the next tap.</summary>
    public const float Glance = 0.6f;
    /// <summary>Seconds between two looks at the strip.</summary>
    public const float StripInterval = 3f;
    /// <summary>Seconds before an offer whose video did not come is tried again.</summary>
    public const float RetryAfter = 15f;

    float glance, stripTimer, retry;
    // PERF: the panel's video button, found once per panel, so a look at the strip allocates nothing.
    Node? panelFound;
    Shine? videoShine;
    bool askedForVideo;

    /// <summary>One frame; true while the event panel is open, so the stick is left alone.</summary>
    public bool Tick(float dt)
    {
        var ui = UiManager.Instance;
        var panel = ui?.EventPanel;
        if (ui == null || panel == null) return false;
        if (ui.IsDialogOpen(panel))
        {
            glance += dt;
            if (glance < Glance) return true;
            glance = 0f;
            if (!askedForVideo && VideoReady(panel) && Press(panel.Find("Content/Yes")))
            {
                askedForVideo = true;
                return true;
            }
            // The video did not come (or was watched and left the panel open): close it, try again later.
            askedForVideo = false;
            retry = RetryAfter;
            Press(panel.Find("Content/Close"));
            return true;
        }
        glance = 0f;
        askedForVideo = false;
        if (retry > 0f) { retry -= dt; return false; }
        stripTimer -= dt;
        if (stripTimer > 0f) return false;
        stripTimer = StripInterval;
        var strip = ui.EventContent;
        // Not over another dialog, and only while a video can be watched.
        if (strip == null || ui.TopDialog != null || !VideoReady(panel)) return false;
        for (int i = 0; i < strip.ChildCount; i++)
        {
            var item = strip.GetChild(i);
            if (item.GetComponent<EventController>() is not { isCountDown: false }) continue;
            if (Press(item.Find("Icon"))) return false;
        }
        return false;
    }

    // The video button shines exactly while a video is ready.
    bool VideoReady(Node panel)
    {
        if (panelFound != panel)
        {
            panelFound = panel;
            videoShine = panel.Find("Content/Yes")?.GetComponent<Shine>();
        }
        return videoShine is { Enabled: true };
    }
}
