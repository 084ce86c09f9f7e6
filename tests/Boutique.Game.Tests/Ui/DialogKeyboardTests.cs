/*
 * Drives the dialogs by keyboard and gamepad through the harness's simulated input and checks
 * which dialog is on top, which button has the focus and whether the player walks. The constructor
 * loads the HUD and waits for the start cover to pass, so every test begins with the interface
 * ready. Press sends one key and runs a frame; longer waits let opening and closing animations
 * finish before the next step depends on them.
 */
using System.Numerics;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Input;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ui;

public class DialogKeyboardTests : IDisposable
{
    readonly GameHarness game = new();
    readonly UiManager ui;

    public DialogKeyboardTests()
    {
        ui = HudScene.Load(game);
        // Past the start cover.
        game.RunSeconds(1f);
    }

    public void Dispose() => game.Dispose();

    // A frame between presses, as between two real key presses.
    void Press(KeyCode key)
    {
        game.Tap(key);
        game.RunFrames(1);
    }

    /// <summary>
    /// Gives "none" when no button has the focus, so tests can compare names without a null check.
    /// </summary>
    string FocusName() => ui.FocusedButton?.Node.Name ?? "none";

    [Fact]
    public void EscapeOpensTheSettingsWhenNothingIsOpenAndClosesTheTopmostDialog()
    {
        Press(KeyCode.Escape);
        Assert.Same(ui.SettingDialog, ui.TopDialog);
        game.RunSeconds(0.4f);
        Press(KeyCode.Escape);
        // A dialog stops counting as open as soon as it is told to close, while its node stays
        // active until the closing animation ends. That is why the node is checked after a further
        // wait.
        Assert.False(ui.IsAnyDialogOpen);
        game.RunSeconds(0.4f);
        Assert.False(ui.SettingDialog.ActiveSelf);

        // With two dialogs stacked, each Escape takes off the one opened last: the add-money
        // dialog, then the service desk.
        ui.ShowServiceDeskDialog();
        ui.ShowAddMoneyDialog();
        Press(KeyCode.Escape);
        Assert.Same(ui.ServiceDeskDialog, ui.TopDialog);
        Press(KeyCode.Escape);
        Assert.False(ui.IsAnyDialogOpen);
    }

    [Fact]
    public void APadOpensMovesThroughAndClosesDialogsLikeTheKeys()
    {
        void Pad(PadButton b)
        {
            // The button is down for one frame and up for the next, so that a later press counts
            // as a new one.
            game.Input.SetPadButton(b, true);
            game.RunFrames(1);
            game.Input.SetPadButton(b, false);
            game.RunFrames(1);
        }
        Pad(PadButton.Start);
        Assert.Same(ui.SettingDialog, ui.TopDialog);
        game.RunSeconds(0.4f);
        Pad(PadButton.DPadDown);
        Assert.NotEqual("none", FocusName());
        Pad(PadButton.East);
        Assert.False(ui.IsAnyDialogOpen);
    }

    [Fact]
    public void EscapeClosesAnOpenLanguageListBeforeTheSettings()
    {
        ui.ShowSettingDialog();
        SettingManager.Instance!.ClickLanguage();
        game.RunSeconds(0.4f);
        // The first Escape is used up by the language list, and the settings dialog stays open
        // until the second.
        Press(KeyCode.Escape);
        Assert.False(SettingManager.Instance.IsShowLanguagePanel);
        Assert.True(ui.IsDialogOpen(ui.SettingDialog));
        Press(KeyCode.Escape);
        Assert.False(ui.IsAnyDialogOpen);
    }

    [Fact]
    public void TabAndTheArrowsWalkTheButtonsInReadingOrderWithCloseLast()
    {
        ui.ShowSettingDialog();
        game.RunSeconds(0.4f);
        var order = new List<string>();
        // Seven presses over six buttons, so the last shows the focus wrapping from Close back to
        // Music.
        for (int i = 0; i < 7; i++)
        {
            Press(KeyCode.Tab);
            order.Add(FocusName());
        }
        Assert.Equal(new[] { "Music", "Sound", "InterstitialAds", "Language", "RenderScale", "Close", "Music" }, order);
        Assert.True(ui.focusRing!.Enabled, "the focused button has its ring");
        var ring = ui.focusRing.Rect.ScreenRect;
        var music = ui.FocusedButton!.Node.GetComponent<RectNode>()!.ScreenRect;
        Assert.True(ring.Contains(music.Min) && ring.Contains(music.Max), "the ring goes round the focused button");

        // Up steps back and Right steps forward through the same ring: from Music, Up wraps to
        // Close and Right returns to Music.
        Press(KeyCode.UpArrow);
        Assert.Equal("Close", FocusName());
        Press(KeyCode.RightArrow);
        Assert.Equal("Music", FocusName());
        // Shift has to be down while Tab is pressed to reverse the direction, and is let go
        // afterwards so it cannot affect later keys.
        game.Hold(KeyCode.LeftShift, true);
        Press(KeyCode.Tab);
        game.Hold(KeyCode.LeftShift, false);
        Assert.Equal("Close", FocusName());
    }

    [Fact]
    public void TheOpenLanguageListJoinsTheFocusOrderAndEnterChoosesALanguage()
    {
        ui.ShowSettingDialog();
        game.RunSeconds(0.4f);
        while (FocusName() != "Language" && FocusName() != "Close") Press(KeyCode.DownArrow);
        // The walk also stops at Close, so if Language were missing from the order the test would
        // fail here instead of circling on.
        Assert.Equal("Language", FocusName());
        Press(KeyCode.Return);
        Assert.True(SettingManager.Instance!.IsShowLanguagePanel);
        game.RunSeconds(0.4f);
        // The open list's entries come straight after the Language button in the order, so one
        // step down reaches the first.
        Press(KeyCode.DownArrow);
        Assert.Equal("Language0", FocusName());
        Press(KeyCode.Space);
        Assert.Equal("Chinese", game.World.Localizer.CurrentLanguage);
        game.RunSeconds(0.4f);
        Assert.False(SettingManager.Instance.IsShowLanguagePanel);
        // The focused entry went away with the list, and the focus is dropped rather than moved to
        // another button.
        Assert.Equal("none", FocusName());
    }

    [Fact]
    public void EnterPressesTheFocusedButtonAndNothingWithoutFocus()
    {
        ui.ShowSettingDialog();
        game.RunSeconds(0.4f);
        // No button has the focus when the dialog opens, so this Enter has nothing to press and
        // the music stays on.
        Press(KeyCode.Return);
        Assert.True(SettingManager.Instance!.IsOpenMusic, "Enter does nothing before a button has the focus");
        Press(KeyCode.Tab);
        Press(KeyCode.Return);
        Assert.False(SettingManager.Instance.IsOpenMusic, "Enter pressed the music switch");
        Press(KeyCode.Space);
        Assert.True(SettingManager.Instance.IsOpenMusic, "and Space pressed it again");
    }

    [Fact]
    public void KeysDoNotWalkThePlayerBehindAnOpenDialogEvenWhenAnotherClosedOverIt()
    {
        var player = game.World.FindWithTag("Player")!;
        ui.ShowServiceDeskDialog();
        ui.ShowAddMoneyDialog();
        ui.HideAddMoneyDialog();
        // Closing the upper dialog brings the touch area back although the service desk is still
        // open, so walking must depend on the open dialogs and not on this panel.
        Assert.True(ui.gesturePanel.ActiveSelf);
        var start = player.Position;
        game.Hold(KeyCode.W, true);
        game.RunSeconds(1f);
        Assert.True(Vector3.Distance(start, player.Position) < 0.01f, "the player stands while the waiters' dialog is open");

        // W is released and pressed again so that the second walk starts from a new press, made
        // after the last dialog has closed.
        game.Hold(KeyCode.W, false);
        ui.HideServiceDeskDialog();
        game.Hold(KeyCode.W, true);
        game.RunSeconds(1f);
        game.Hold(KeyCode.W, false);
        Assert.True(Vector3.Distance(start, player.Position) > 0.5f, "with every dialog closed the keys walk again");
    }
}
