/*
 * Checks the audio manager against the loaded HUD scene: the music and sound switches, the sharing
 * of voices between overlapping effects, and the pitch of the pick-up sound. Load writes both
 * switches to the store and then loads the scene, so a test picks its starting settings through
 * the arguments. Results are read from the audio sources themselves, as volume, pitch, playing
 * state or number of sources on a node.
 */
using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Audio;

namespace Boutique.Game.Tests.Ui;

public class AudioManagerTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The settings are saved before the scene loads because the switches take their state from the
    /// store; saved afterwards, they would miss the start-up being tested.
    /// </summary>
    AudioManager Load(bool music = true, bool sound = true)
    {
        game.Store.Save(Key.SettingMusic, music);
        game.Store.Save(Key.SettingSound, sound);
        HudScene.Load(game);
        return AudioManager.Instance!;
    }

    /// <summary>
    /// Extra voices are further AudioSource components on the same node as the first, so counting
    /// those components counts the voices.
    /// </summary>
    static int Voices(AudioSource first)
    {
        int n = 0;
        foreach (var c in first.Node.Components) if (c is AudioSource) n++;
        return n;
    }

    [Fact]
    public void TheSoundSwitchMutesSoundSourcesAndLeavesTheMusicPlaying()
    {
        var audio = Load();
        Assert.True(audio.bgSource!.IsPlaying, "the music starts on the first frame");
        audio.PlayGiveAudio(0.55f);
        Assert.Equal(0.55f, audio.giveSource.EffectiveVolume, 3);

        SettingManager.Instance!.ClickSound();
        // The switch silences an effect that has already started, while the music keeps its
        // volume.
        Assert.Equal(0f, audio.giveSource.EffectiveVolume);
        Assert.True(audio.bgSource.EffectiveVolume > 0f);

        game.RunSeconds(1f);
        audio.PlayGetMoneyAudio(0.2f);
        audio.PlayClickAudio();
        audio.PlayPickUpAudio(3, 0.9f);
        Assert.False(audio.getMoneySource.IsPlaying || audio.clickSource.IsPlaying || audio.pickUpSource.IsPlaying, "no effect plays with sound off");
        Assert.Equal(1, Voices(audio.getMoneySource));
        Assert.True(audio.bgSource.IsPlaying);
    }

    [Fact]
    public void TheSwitchesAreReadFromTheSavedSettings()
    {
        var audio = Load(music: false, sound: false);
        Assert.False(audio.bgSource!.IsPlaying);
        Assert.False(game.World.Audio.SoundOn);

        audio.PlayBackgroundMusic();
        Assert.False(audio.bgSource.IsPlaying, "music stays off, as after an ad closes with the switch off");
        SettingManager.Instance!.ClickMusic();
        audio.PlayBackgroundMusic();
        // PlayBackgroundMusic obeys the switch: the same call left the music silent before the
        // click and starts it after.
        Assert.True(audio.bgSource.IsPlaying);
        audio.StopBackGroundMusic();
        Assert.False(audio.bgSource.IsPlaying);
    }

    [Fact]
    public void OverlappingEffectsGetAVoiceEachAndFreeVoicesAreReused()
    {
        var audio = Load();
        audio.PlayGetMoneyAudio(0.2f);
        audio.PlayGetMoneyAudio(0.2f);
        Assert.Equal(2, Voices(audio.getMoneySource));

        // Waiting for the clip's length plus a margin frees both voices, so a third play must
        // leave the count at two.
        game.RunSeconds(GameSounds.GetMoney.Length + 0.1f);
        audio.PlayGetMoneyAudio(0.2f);
        Assert.Equal(2, Voices(audio.getMoneySource));
        Assert.True(audio.getMoneySource.IsPlaying, "the first voice is used again");
    }

    /// <summary>
    /// Pitch is 1 + 0.04 per position with a ceiling of 2.5: position 37 gives 2.48, while 40 would
    /// give 2.6 and is held at 2.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 1.4f)]
    [InlineData(37, 2.48f)]
    [InlineData(40, 2.5f)]
    public void EachItemOnTheStackPicksUpALittleHigher(int position, float pitch)
    {
        var audio = Load();
        audio.PlayPickUpAudio(position, 0.9f);
        Assert.Equal(pitch, audio.pickUpSource.Pitch, 4);
    }
}
