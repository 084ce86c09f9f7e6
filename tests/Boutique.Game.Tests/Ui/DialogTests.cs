/*
 * Checks the behaviour the dialogs share, such as the animated opening and closing, the stack of
 * open dialogs and the touch area, and then the particular rules of the event panel and the
 * add-money offer. A dialog has two states that change at different times: it counts as open or
 * closed at once, while its node stays active until the closing animation has played. The tests
 * therefore read the first straight after a call and run game time before reading the second.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ui;

public class DialogTests : IDisposable
{
    readonly GameHarness game = new();
    readonly UiManager ui;

    public DialogTests() => ui = HudScene.Load(game);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The backdrop is the Image on the dialog's own node, and W is the alpha of its colour.
    /// </summary>
    static float BackdropAlpha(Node dialog) => dialog.GetRequiredComponent<Image>().Color.W;

    /// <summary>
    /// The panel that grows is the Content child; X stands for the whole scale.
    /// </summary>
    static float PanelScale(Node dialog) => dialog.FindRequired("Content").LocalScale.X;

    /// <summary>
    /// Each name needs its own arm in Pick below, where any name without one falls through to the
    /// add-money dialog.
    /// </summary>
    public static TheoryData<string> Dialogs => new() { "SettingDialog", "ServiceDeskDialog", "SignInDialog", "DailyTaskDialog", "BlindBoxDialog", "BlindBoxResultDialog", "EventPanel", "AddMoneyDialog" };

    (Node dialog, Action show, Action hide) Pick(string name) => name switch
    {
        "SettingDialog" => (ui.SettingDialog, ui.ShowSettingDialog, ui.HideSettingDialog),
        "ServiceDeskDialog" => (ui.ServiceDeskDialog, () => ui.ShowServiceDeskDialog(), ui.HideServiceDeskDialog),
        "SignInDialog" => (ui.SignInDialog, () => ui.ShowSignInDialog(), ui.HideSignInDialog),
        "DailyTaskDialog" => (ui.DailyTaskDialog, () => ui.ShowDailyTaskDialog(), ui.HideDailyTaskDialog),
        "BlindBoxDialog" => (ui.BlindBoxDialog, () => ui.ShowBlindBoxDialog(ui.Node), ui.HideBlindBoxDialog),
        "BlindBoxResultDialog" => (ui.BlindBoxResultDialog, () => ui.ShowBlindBoxResultDialog(ui.Node, 0), ui.HideBlindBoxResultDialog),
        "EventPanel" => (ui.EventPanel, () => ui.ShowEventPanel(), () => ui.HideEventPanel(false)),
        _ => (ui.AddMoneyDialog, ui.ShowAddMoneyDialog, ui.HideAddMoneyDialog),
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void FirstOpeningFadesAndGrowsWithAnOvershootAndClosingLeavesTheDialogInactive(string name)
    {
        var (dialog, show, hide) = Pick(name);
        Assert.False(dialog.ActiveSelf, "a dialog starts closed");

        show();
        Assert.True(dialog.ActiveSelf);
        // Read before any frame has run, so showing the dialog must itself set the transparent,
        // zero-size start; otherwise it could flash at full size.
        Assert.Equal(0f, BackdropAlpha(dialog), 3);
        Assert.Equal(0f, PanelScale(dialog), 3);
        float peak = 0f;
        // The scale passes 1 for a moment and settles back, so the peak has to be gathered frame
        // by frame; the final value of 1 would not reveal it.
        for (int f = 0; f < 18; f++)
        {
            game.RunFrames(1);
            peak = MathF.Max(peak, PanelScale(dialog));
        }
        Assert.True(peak > 1.02f, $"the panel overshoots before settling (peak {peak})");
        Assert.Equal(0.3f, BackdropAlpha(dialog), 2);
        Assert.Equal(1f, PanelScale(dialog), 3);

        hide();
        // Hiding starts the animation in reverse, and the node is switched off when that reaches
        // its start.
        Assert.True(dialog.ActiveSelf, "closing plays backwards first");
        game.RunSeconds(0.35f);
        Assert.False(dialog.ActiveSelf, "the dialog is inactive once closed");
        Assert.Equal(0f, BackdropAlpha(dialog), 3);

        // The second opening reuses the sequence from its start.
        show();
        game.RunSeconds(0.35f);
        Assert.Equal(0.3f, BackdropAlpha(dialog), 2);
        Assert.Equal(1f, PanelScale(dialog), 3);
    }

    [Fact]
    public void ReopeningWhileClosingTurnsBackFromWhereItIs()
    {
        ui.ShowSettingDialog();
        game.RunSeconds(0.4f);
        ui.HideSettingDialog();
        game.RunSeconds(0.1f);
        float midway = BackdropAlpha(ui.SettingDialog);
        // The range lies strictly inside 0 to 0.3, which shows that the closing is really under
        // way and not yet finished when the dialog is shown again.
        Assert.InRange(midway, 0.05f, 0.28f);
        ui.ShowSettingDialog();
        game.RunFrames(1);
        // A restart from the beginning would drop the alpha to about 0 here. The 0.001 allows for
        // rounding.
        Assert.True(BackdropAlpha(ui.SettingDialog) > midway - 0.001f, "it opens again from the point it had reached");
        game.RunSeconds(0.4f);
        Assert.True(ui.SettingDialog.ActiveSelf);
        Assert.Equal(0.3f, BackdropAlpha(ui.SettingDialog), 2);
    }

    [Fact]
    public void ClosingOneDialogShowsTheTouchAreaEvenWithAnotherStillOpen()
    {
        var gesture = ui.gesturePanel;
        ui.ShowServiceDeskDialog();
        Assert.False(gesture.ActiveSelf, "opening hides the joystick's area");
        ui.ShowAddMoneyDialog();
        game.RunSeconds(0.4f);
        Assert.Same(ui.AddMoneyDialog, ui.TopDialog);

        ui.HideAddMoneyDialog();
        // The touch area is not counted per dialog: any close shows it. What stops the player
        // walking is IsAnyDialogOpen, checked below.
        Assert.True(gesture.ActiveSelf, "the area is back while the waiters' dialog stays open");
        Assert.True(ui.IsDialogOpen(ui.ServiceDeskDialog));
        Assert.True(ui.IsAnyDialogOpen, "the player still may not walk");
    }

    [Fact]
    public void ClosingADialogThatWasNeverOpenedStillClicksAndShowsTheTouchArea()
    {
        // The area is hidden first so that finding it active afterwards proves that the hide call
        // showed it, even for a dialog that was closed all along.
        ui.HideGesture();
        ui.HideSignInDialog();
        Assert.True(ui.gesturePanel.ActiveSelf);
        Assert.False(ui.SignInDialog.ActiveSelf);
        Assert.True(AudioManager.Instance!.clickSource.IsPlaying);
    }

    [Fact]
    public void TheEventPanelRemovesItsEventOnlyWhenAskedAndOnlyWhileOpen()
    {
        int removed = 0;
        ui.ShownEventRemoved += () => removed++;
        ui.HideEventPanel(true);
        // The panel is still closed, so asking for removal raises no event, though the touch area
        // is shown as with other dialogs.
        Assert.Equal(0, removed);
        Assert.True(ui.gesturePanel.ActiveSelf);

        ui.ShowEventPanel();
        ui.HideEventPanel(false);
        Assert.Equal(0, removed);
        Assert.False(ui.isShowEventDialog);

        ui.ShowEventPanel();
        ui.HideEventPanel(true);
        // The second call finds the panel already closed, so the count stays at 1 and the event is
        // not removed twice.
        ui.HideEventPanel(true);
        Assert.Equal(1, removed);
    }

    [Theory]
    [InlineData("English", "Watch a video to get 300 gold")]
    [InlineData("Chinese", "观看视频即可获得300金币")]
    public void TheAddMoneyOfferNamesThreeHundredAndItsAdPaysThemThroughACoinBurst(string language, string title)
    {
        game.World.Localizer.SetLanguage(language);
        ui.ShowAddMoneyDialog();
        Assert.Equal(title, ui.AddMoneyDialog.FindRequired("Content/Title").GetRequiredComponent<Text>().Value);
        game.RunSeconds(0.4f);

        int before = GameManager.Instance!.GoldCoinNum;
        ui.AddMoneyDialog.FindRequired("Content/Yes").GetRequiredComponent<Button>().OnClick.Invoke();
        Assert.False(ui.IsDialogOpen(ui.AddMoneyDialog), "the reward closes the dialog");
        // The dialog closes at once but the gold waits for the coins to land, so the balance is
        // unchanged here and 300 higher after the run.
        Assert.Equal(before, GameManager.Instance.GoldCoinNum);
        game.RunSeconds(1.5f);
        Assert.Equal(before + 300, GameManager.Instance.GoldCoinNum);
        Assert.False(ui.AddMoneyDialog.ActiveSelf);
    }

    [Fact]
    public void AClickOnADialogNeverReachesTheJoystickOrTheHudBehindIt()
    {
        game.RunSeconds(1f);
        ui.ShowSettingDialog();
        game.RunSeconds(0.4f);
        // Opening the dialog hid the joystick's area. It is shown again so that it could take the
        // click; without this the raycast would prove nothing about which lies in front.
        ui.ShowGesture();
        var router = game.World.Pointers;
        // Bottom left: the joystick's area, and outside the settings panel.
        var hit = router.Raycast(new System.Numerics.Vector2(20, 20));
        Assert.NotNull(hit);
        Assert.True(hit.Node.IsDescendantOf(ui.SettingDialog), $"the backdrop takes the click, not {hit.Node.FullPath}");
    }
}
