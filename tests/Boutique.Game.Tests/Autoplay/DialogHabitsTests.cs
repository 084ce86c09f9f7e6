/*
 * Plays a full seeded game with the autoplayer and checks two dialog habits in a single run. First
 * its timed visit to the settings must end with no dialog open and the settings as they were; then
 * a dialog opened by the test must be closed after a look. The second check builds on the clean
 * state the first one leaves.
 */
using Boutique.Game.Autoplay;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;

namespace Boutique.Game.Tests.Autoplay;

/// <summary>The built-in player works the dialogs through their buttons and is never left behind one.</summary>
public class DialogHabitsTests
{
    [Fact]
    public void ItVisitsTheSettingsAndClosesDialogsThatOpenWithoutChangingTheSavedSettings()
    {
        using var game = new GameHarness(seed: 3);
        game.LoadGame();
        var auto = AutoPlayer.Ensure(game.World, null);
        auto!.Dialogs.SettingsInterval = 60f;
        // The visit waits for a moment with nothing else to do.
        Assert.True(game.RunUntil(() => auto.Dialogs.SettingsVisits == 1, 2f * auto.Dialogs.SettingsInterval + 10f), "the settings were visited");
        game.RunSeconds(0.5f);
        Assert.False(UiManager.Instance!.IsAnyDialogOpen);
        Assert.True(SettingManager.Instance!.IsOpenMusic && AudioManager.Instance!.bgSource!.IsPlaying, "the music was turned off and on again");
        // The fallback of -1 matches neither expected value, so an entry missing from the store
        // cannot pass for a saved one.
        Assert.Equal(1, game.Store.Load(Key.SettingLanguage, -1));
        Assert.Equal(0, game.Store.Load(Key.SettingRenderScale, -1));

        UiManager.Instance.ShowAddMoneyDialog();
        game.RunSeconds(DialogHabits.DialogGlance + 0.5f);
        Assert.False(UiManager.Instance.IsAnyDialogOpen, "a dialog that opened is closed after a look");
        Assert.True(game.World.ExceptionCount == 0, $"{game.World.FirstException}");
    }
}
