using Boutique.Game.Ads;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Autoplay;

/// <summary>
/// The built-in player takes the earnings while away as a person would: it reads the dialog a moment, then
/// taps the doubling video while one has loaded (ads on), else the collect button.
/// </summary>
internal sealed class AwayTaps
{
    /// <summary>Seconds the dialog is read before the tap.</summary>
    public const float Glance = 0.8f;

    float shownFor;

    /// <summary>One frame; true while the dialog is open, so the stick is left alone.</summary>
    public bool Tick(float dt)
    {
        var dialog = UiManager.Instance?.AwayEarningsDialog;
        if (dialog == null || !dialog.ActiveInHierarchy)
        {
            shownFor = 0f;
            return false;
        }
        shownFor += dt;
        if (shownFor < Glance) return true;
        shownFor = 0f;
        bool video = AdsManager.Instance?.IsLoaded ?? false;
        if (!(video && Press(dialog.Find("Content/Double")))) Press(dialog.Find("Content/Collect"));
        return true;
    }

    static bool Press(Node? node)
    {
        if (node == null || !node.ActiveInHierarchy) return false;
        var button = node.GetComponent<Button>();
        if (button == null || !button.IsInteractable) return false;
        button.OnClick.Invoke();
        return true;
    }
}
