/*
 * Checks the settings: music, sound, render scale and language, with what they save and what the
 * dialog shows. State lives in three places that must agree: the SettingManager, the harness's
 * store, and the audio manager or localizer that act on it. Stored values are read while the scene
 * loads, so a test that needs an earlier choice saves it before calling Load. Store reads pass a
 * fallback that differs from the expected value, so a missing key cannot pass as a saved one.
 */
using Boutique.Game.Ads;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Audio;
using Boutique.Platform.Localization;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ui;

public class SettingsTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    SettingManager Load()
    {
        // Loads as a returning player, which touches the first-game, check-in and gold keys but
        // none of the settings keys.
        HudScene.Load(game);
        return SettingManager.Instance!;
    }

    /// <summary>
    /// Counts the audio sources on the same node, so a voice added beside the first one shows up as
    /// 2.
    /// </summary>
    static int Voices(AudioSource first) => first.Node.Components.Count(c => c is AudioSource);

    static string LanguageButtonText(UiManager ui) => ui.SettingDialog.FindRequired("Content/Language/Text").GetComponent<Text>()!.Value;

    [Fact]
    public void AFirstStartHasMusicAndSoundOnInEnglishAndSavesTheLanguageAtOnce()
    {
        var settings = Load();
        Assert.True(settings.IsOpenMusic && settings.IsOpenSound && settings.IsOpenVibration);
        Assert.Equal(1, settings.LanguageIndex);
        Assert.Equal("English", game.World.Localizer.CurrentLanguage);
        Assert.Equal(1, game.Store.Load(Key.SettingLanguage, -1));
        // The switch is on, yet the fallback false comes back, which shows that the key was not
        // written.
        Assert.False(game.Store.Load(Key.SettingMusic, false), "the switches are saved only when changed");
        Assert.True(AudioManager.Instance!.bgSource!.IsPlaying, "the music starts with the game");
        Assert.Equal("English", LanguageButtonText(UiManager.Instance!));
    }

    [Fact]
    public void TurningSoundOffPlaysNoClickAndAddsNoVoiceAndTurningItOnClicks()
    {
        var settings = Load();
        var audio = AudioManager.Instance;
        settings.ClickSound();
        Assert.False(settings.IsOpenSound);
        Assert.False(game.Store.Load(Key.SettingSound, true), "saved at once");
        Assert.Same(settings.icons[3], settings.ivSound.Sprite);
        Assert.False(audio!.clickSource.IsPlaying, "the switch's own click is not heard once sound is off");

        // Two calls in a row, because overlapping sounds are what would ask for a second voice.
        audio.PlayGetMoneyAudio(0.2f);
        audio.PlayGetMoneyAudio(0.2f);
        audio.PlayUnlockAudio();
        Assert.Equal(1, Voices(audio.getMoneySource));
        Assert.False(audio.getMoneySource.IsPlaying || audio.unlcokSource.IsPlaying);
        Assert.True(audio.bgSource!.IsPlaying, "the music does not follow the sound switch");

        settings.ClickSound();
        Assert.True(audio.clickSource.IsPlaying, "turning sound on clicks");
        Assert.Same(settings.icons[2], settings.ivSound.Sprite);
    }

    [Fact]
    public void MusicOffStopsAtOnceStaysOffWhenAnAdClosesAndComesBackFromTheStart()
    {
        var settings = Load();
        var audio = AudioManager.Instance;
        settings.ClickMusic();
        Assert.False(audio!.bgSource!.IsPlaying);
        Assert.False(game.Store.Load(Key.SettingMusic, true));
        Assert.Same(settings.icons[1], settings.ivMusic.Sprite);

        // Closing an ad is a moment when music may resume; the switch has to win over it.
        AdsManager.Instance!.HandleRewardedAdClosed();
        Assert.False(audio.bgSource.IsPlaying, "closing an ad does not start the music while it is off");

        settings.ClickMusic();
        Assert.True(audio.bgSource.IsPlaying);
        Assert.True(game.Store.Load(Key.SettingMusic, false));
    }

    static string RenderScaleText(UiManager ui) => ui.SettingDialog.FindRequired("Content/RenderScale/Text").GetComponent<Text>()!.Value;

    [Fact]
    public void TheRenderScaleButtonStepsRoundItsChoicesSavingEachAndNamesTheWindowsOwnChoice()
    {
        var settings = Load();
        var ui = UiManager.Instance!;
        Assert.Equal(0, settings.RenderScalePercent);
        Assert.Equal("Auto (100%)", RenderScaleText(ui));
        // Changing the automatic choice relabels the button at once but leaves the player's own
        // setting at 0, which means automatic.
        settings.AutoRenderScalePercent = 50;
        Assert.Equal("Auto (50%)", RenderScaleText(ui));
        // The steps run 0, 100, 75, 50 and back to 0, where the label names the automatic 50 set
        // above.
        foreach (var (percent, text) in new[] { (100, "100%"), (75, "75%"), (50, "50%"), (0, "Auto (50%)") })
        {
            // Invoked through the button, so its wiring to the settings is tested along with the
            // step itself.
            ui.SettingDialog.FindRequired("Content/RenderScale").GetComponent<Button>()!.OnClick.Invoke();
            Assert.Equal(percent, settings.RenderScalePercent);
            Assert.Equal(percent, game.Store.Load(Key.SettingRenderScale, -1));
            Assert.Equal(text, RenderScaleText(ui));
        }
    }

    /// <summary>
    /// 75 is among the button's choices and is kept; 33 and -5 are not, so they fall back to 0, the
    /// automatic choice.
    /// </summary>
    [Theory]
    [InlineData(75, 75)]
    [InlineData(33, 0)]
    [InlineData(-5, 0)]
    public void ASavedRenderScaleComesBackAndOneTheButtonDoesNotOfferIsTheWindowsChoice(int saved, int expected)
    {
        game.Store.Save(Key.SettingRenderScale, saved);
        Assert.Equal(expected, Load().RenderScalePercent);
    }

    [Fact]
    public void TheSavedSwitchesComeBackOnTheNextStart()
    {
        game.Store.Save(Key.SettingMusic, false);
        game.Store.Save(Key.SettingSound, false);
        var settings = Load();
        Assert.False(settings.IsOpenMusic || settings.IsOpenSound);
        Assert.False(AudioManager.Instance!.bgSource!.IsPlaying);
        Assert.Same(settings.icons[1], settings.ivMusic.Sprite);
        Assert.Same(settings.icons[3], settings.ivSound.Sprite);
        // The saved switch must also reach the platform's audio, not only the manager and its
        // icon.
        Assert.False(game.World.Audio.SoundOn);
    }

    [Fact]
    public void ChoosingChineseTaiwanSavesTwoSwitchesTheTextsAndClosesTheListAMomentLater()
    {
        var settings = Load();
        var ui = UiManager.Instance;
        ui!.ShowSettingDialog();
        settings.ClickLanguage();
        Assert.True(settings.IsShowLanguagePanel);
        game.RunSeconds(0.4f);
        Assert.Equal(1f, settings.LanguagePanel.LocalScale.Y, 3);

        // Indexes follow the list: 0 is Chinese, 1 English, 2 Chinese (Taiwan).
        settings.SwitchLanguage(2);
        Assert.Equal(2, game.Store.Load(Key.SettingLanguage, -1));
        Assert.Equal("Chinese (Taiwan)", game.World.Localizer.CurrentLanguage);
        Assert.Equal("設定", ui.SettingDialog.FindRequired("Content/Title").GetComponent<Text>()!.Value);
        Assert.Equal("繁體中文（台灣）", LanguageButtonText(ui));
        var highlights = settings.LanguagePanel.Children.Select(c => c.GetComponent<Image>()!.Enabled).ToArray();
        // Exactly one highlight, at the chosen index 2.
        Assert.Equal(new[] { false, false, true }, highlights);

        // The frame counts depend on the harness's step: two frames must stay under the 0.05 s
        // delay and four must exceed it.
        game.RunFrames(2);
        Assert.True(settings.IsShowLanguagePanel, "the list stays open for a moment");
        game.RunFrames(2);
        Assert.False(settings.IsShowLanguagePanel, "and closes 0.05 s after the choice");
        game.RunSeconds(0.3f);
        // The flag drops first and the list then folds, so its height is checked only after the
        // animation.
        Assert.Equal(0f, settings.LanguagePanel.LocalScale.Y, 3);
    }

    [Fact]
    public void ClosingTheSettingsWithTheListOpenClosesTheListToo()
    {
        var settings = Load();
        var ui = UiManager.Instance;
        ui!.ShowSettingDialog();
        settings.ClickLanguage();
        game.RunSeconds(0.4f);
        ui.HideSettingDialog();
        // The flag changes within the call, while the dialog itself needs time to close.
        Assert.False(settings.IsShowLanguagePanel);
        game.RunSeconds(0.4f);
        Assert.False(ui.SettingDialog.ActiveSelf);

        // Reopened, the list is closed until asked for.
        ui.ShowSettingDialog();
        game.RunSeconds(0.4f);
        Assert.Equal(0f, settings.LanguagePanel.LocalScale.Y, 3);
        // Two clicks without a frame between them: the first opens, the second closes, even though
        // no animation has run.
        settings.ClickLanguage();
        settings.ClickLanguage();
        Assert.False(settings.IsShowLanguagePanel, "the language button toggles the list");
    }

    [Fact]
    public void AStoredLanguageOutsideTheThreeKeepsTheDefaultAndIsSavedBackAsItWas()
    {
        // Valid indexes are 0 to 2. The 5 is kept as index and in the store, while the localizer
        // stays on its default and no entry is highlighted.
        game.Store.Save(Key.SettingLanguage, 5);
        var settings = Load();
        Assert.Equal(5, settings.LanguageIndex);
        Assert.Equal(Localizer.DefaultLanguage, game.World.Localizer.CurrentLanguage);
        Assert.Equal(5, game.Store.Load(Key.SettingLanguage, -1));
        Assert.All(settings.LanguagePanel.Children, c => Assert.False(c.GetComponent<Image>()!.Enabled));
    }

    [Fact]
    public void ALanguageGivenForTheRunIsShownWithoutReplacingTheSavedOne()
    {
        game.Store.Save(Key.SettingLanguage, 2);
        // Must be set before Load, because the saved language is applied during start.
        game.World.Localizer.RunLanguage = "Chinese";
        var settings = Load();
        Assert.Equal("Chinese", game.World.Localizer.CurrentLanguage);
        // The index follows the language shown (0), while the store keeps the player's saved 2.
        Assert.Equal(0, settings.LanguageIndex);
        Assert.Equal(2, game.Store.Load(Key.SettingLanguage, -1));
        Assert.Equal("简体中文", LanguageButtonText(UiManager.Instance!));

        // Choosing in the list is the player's own choice and is saved.
        settings.SwitchLanguage(1);
        // RunLanguage is still set at this point, and the player's choice is saved all the same.
        Assert.Equal(1, game.Store.Load(Key.SettingLanguage, -1));
    }
}
