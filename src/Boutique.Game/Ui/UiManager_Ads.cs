namespace Boutique.Game.Ui;

public partial class UiManager
{
    /// <summary>
    /// True while an interstitial would get in the player's way: a dialog or the big map hides the joystick's
    /// touch area, so both keep interstitials away.
    /// </summary>
    public bool BlocksInterstitial => gesturePanel != null && !gesturePanel.ActiveSelf || isShowMap;
}
