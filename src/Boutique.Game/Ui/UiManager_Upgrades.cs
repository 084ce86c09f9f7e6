using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Game.Ui;

// The upgrade dialog, opened from the HUD's upgrade button; the upgrades' manager fills its rows.
public partial class UiManager
{
    /// <summary>Authored: the upgrade dialog, or null in a HUD built without one.</summary>
    internal Node? upgradeDialog;
    internal Tween upgradeSequence;

    public Node? UpgradeDialog => upgradeDialog;

    /// <summary>Opens the upgrade dialog; <paramref name="fill"/> lays out its rows under "Content/ListContent" first.</summary>
    public void ShowUpgradeDialog(Action? fill = null)
    {
        if (upgradeDialog != null) OpenDialog(upgradeDialog, ref upgradeSequence, fill);
    }

    public void HideUpgradeDialog() => HideDialog(upgradeSequence);
}
