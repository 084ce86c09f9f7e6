using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Animation;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The look of the loading screen: follows the animator's intro and exit states to slide the
/// title in and fade everything out, and eases the progress bar towards the load's progress.
/// </summary>
public sealed class LoadingScreen : Component
{
    internal LoadingManager manager = null!;
    internal Animator anim = null!;
    internal RectNode title = null!;
    internal Image barFill = null!;
    internal Text percent = null!;
    internal CanvasGroup group = null!;
    internal Vector2 titleHome;
    float shown;
    int shownPercent = -1;

    protected override void Update()
    {
        // 0.9 is where a held load waits, so it reads as complete.
        float target = Math.Clamp(manager.LoadProgress / 0.9f, 0f, 1f);
        shown += (target - shown) * MathF.Min(1f, Time.UnscaledDeltaTime * 6f);
        if (target - shown < 0.002f) shown = target;
        barFill.FillAmount = 0.04f + 0.96f * shown;
        int p = (int)MathF.Round(shown * 100);
        if (p != shownPercent)
        {
            shownPercent = p;
            percent.Value = p + "%";
        }

        string? state = anim.CurrentStateName;
        float t = Math.Clamp(anim.NormalizedTime, 0f, 1f);
        if (state == "Intro")
        {
            float e = 1f - (1f - t) * (1f - t) * (1f - t);
            title.AnchoredPosition = titleHome + new Vector2(0, 260f * (1f - e));
            group.Alpha = e;
        }
        else if (state == "Exit")
        {
            title.AnchoredPosition = titleHome + new Vector2(0, 200f * t * t);
            group.Alpha = 1f - t;
        }
        else
        {
            title.AnchoredPosition = titleHome;
            group.Alpha = 1f;
        }
    }
}
