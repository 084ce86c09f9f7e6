namespace Boutique.Game.Frame;

/// <summary>
/// The earnings of an absence shown but not yet taken, saved so a crash with the dialog up does not lose them.
/// The close time they are counted from is saved apart, under "AwayCloseTime" (Unix seconds), because it is
/// written every few seconds of play.
/// </summary>
public class AwayData
{
    /// <summary>Gold waiting to be taken.</summary>
    public int pendingGold;
    /// <summary>Seconds away that <see cref="pendingGold"/> is for.</summary>
    public long pendingSeconds;
}
