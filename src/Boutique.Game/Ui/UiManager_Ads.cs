namespace Boutique.Game.Ui;

public partial class UiManager
{
    /// <summary>
    /// True while an interstitial would get in the player's way: a dialog is open or the big map (or a
    /// showcase) hides the joystick's touch area.
    /// </summary>
    public bool BlocksInterstitial => gesturePanel != null && !gesturePanel.ActiveSelf || isShowMap || IsAnyDialogOpen;
}
