using Boutique.Game.Ads;
using Boutique.Game.Ui;

using static Boutique.Game.Autoplay.Taps;

namespace Boutique.Game.Autoplay;

/// <summary>
/// The built-in player takes the earnings while away as a person would: it reads the dialog a moment, then
/// taps the doubling video while one has loaded (ads on), else the collect button.
/// </summary>
internal sealed class AwayTaps
{
    /// <summary>Seconds the dialog is read before the tap.</summary>
    public const float Glance = 0.8f;

    /// <summary>Seconds a video asked for may take to come and pay before the plain collect is tapped instead.</summary>
    public const float VideoWait = 10f;

    float shownFor;
    bool askedForVideo;

    /// <summary>One frame; true while the dialog is open, so the stick is left alone.</summary>
    public bool Tick(float dt)
    {
        var dialog = UiManager.Instance?.AwayEarningsDialog;
        if (dialog == null || !dialog.ActiveInHierarchy)
        {
            shownFor = 0f;
            askedForVideo = false;
            return false;
        }
        shownFor += dt;
        // The video opens a moment after it is asked for (its news comes back from the ad network): wait for it
        // and its reward rather than taking the plain amount in between.
        if (askedForVideo)
        {
            if (shownFor < VideoWait) return true;
            askedForVideo = false;
            shownFor = 0f;
            Press(dialog.Find("Content/Collect"));
            return true;
        }
        if (shownFor < Glance) return true;
        shownFor = 0f;
        bool video = AdsManager.Instance?.IsLoaded ?? false;
        if (video && Press(dialog.Find("Content/Double"))) askedForVideo = true;
        else Press(dialog.Find("Content/Collect"));
        return true;
    }
}
