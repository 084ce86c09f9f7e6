using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Game.Ui;

// The dialog of the earnings while away, and what it waits for before it opens.
public partial class UiManager
{
    /// <summary>Authored: the earnings-while-away dialog (Content/AwayEarningsBuilder).</summary>
    internal Node awayEarningsDialog = null!;
    internal Tween awayEarningsSequence;

    public Node AwayEarningsDialog => awayEarningsDialog;

    /// <summary>True while the new-player guide is on screen.</summary>
    public bool IsGuideShowing => guide.ActiveSelf;

    /// <summary>Opens the earnings while away; <paramref name="fill"/> writes the time and the gold first.</summary>
    public void ShowAwayEarningsDialog(Action? fill = null) => OpenDialog(awayEarningsDialog, ref awayEarningsSequence, fill);

    public void HideAwayEarningsDialog() => HideDialog(awayEarningsSequence);
}
