/*
 * Checks when audio sources sound, stop and fall silent, using a world whose device plays nothing
 * but keeps a list of its voices. Each test puts sources on one speaker node, plays them and steps
 * the world, which is what moves sound along. The device's voices show what a source does not: the
 * volume really in force and how many sounds overlap.
 */
using Boutique.Platform.Audio;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 1f / 60f;
    readonly World world = new(new WorldOptions { Seed = 3 });
    readonly Node speaker;

    /// <summary>
    /// The speaker hangs under a loaded scene's root, so a source added to it is live at once.
    /// </summary>
    public AudioSourceTests()
    {
        world.Scenes.Register("S", _ => new Node("S"));
        world.Scenes.LoadScene("S");
        speaker = world.Root!.AddChild("Speaker");
    }

    AudioSource Source(AudioClip clip, AudioChannel channel = AudioChannel.Sound)
    {
        var s = speaker.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Channel = channel;
        return s;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void ASourceStopsPlayingAfterItsClipLengthDividedByPitch(float pitch, float expectedSeconds)
    {
        var s = Source(new AudioClip("pick", 1f));
        s.Pitch = pitch;
        s.Play();
        // The 50 ms on either side of the end is three frames, which absorbs the stepping. At
        // pitch 2 the one second clip is checked at 0.45 and 0.55 seconds.
        world.Run(expectedSeconds - 0.05f, Frame);
        Assert.True(s.IsPlaying, "still sounding just before its end");
        world.Run(0.1f, Frame);
        Assert.False(s.IsPlaying, "finished just after its end");
    }

    [Fact]
    public void ALoopingSourcePlaysUntilStoppedAndTheTimeScaleDoesNotPauseSound()
    {
        var music = Source(new AudioClip("bg", 1f), AudioChannel.Music);
        music.Loop = true;
        var click = Source(new AudioClip("click", 0.5f));
        music.Play();
        click.Play();
        // Sound follows unscaled time, so the 0.5 second click still ends within the 0.6 seconds
        // below.
        world.Time.TimeScale = 0f;
        world.Run(0.6f, Frame);
        Assert.False(click.IsPlaying, "a paused game still lets a sound end");
        world.Run(5f, Frame);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void TheSoundSwitchMutesSoundSourcesButNotMusicAndTheyComeBackWhereTheyAre()
    {
        var device = (SilentAudioDevice)world.Audio.Device;
        var music = Source(new AudioClip("bg", 10f), AudioChannel.Music);
        var money = Source(new AudioClip("money", 10f));
        music.Volume = 0.5f;
        money.Volume = 0.2f;
        music.Play();
        money.Play();
        // Matches by the clip object and fails unless exactly one voice plays it.
        SilentVoice Voice(AudioSource s) => device.Voices.Single(v => v.Clip == s.Clip);

        world.Audio.SoundOn = false;
        // The switch silences the voice only; the source keeps its own volume, which is why 0.2
        // comes back later.
        Assert.Equal(0f, Voice(money).Volume);
        Assert.Equal(0.5f, Voice(music).Volume);
        Assert.True(money.IsPlaying, "muted, not stopped");

        // Started while the switch is off, a sound is silent from its first sample.
        money.PlayOneShot(new AudioClip("give", 1f), 0.5f);
        // Leaves out the music, so this covers the money clip and the one-shot just started.
        Assert.All(device.Voices.Where(v => v.Clip.Name != "bg"), v => Assert.Equal(0f, v.Volume));

        world.Audio.SoundOn = true;
        Assert.Equal(0.2f, Voice(money).Volume);
        world.Audio.MusicOn = false;
        Assert.Equal(0f, Voice(music).Volume);
    }

    [Fact]
    public void SourcesAddedAtRunTimePlayAndDisablingOrDestroyingThemStopsTheirSound()
    {
        var first = Source(new AudioClip("money", 1f));
        first.Play();
        var second = speaker.AddComponent<AudioSource>();
        Assert.False(second.IsPlaying, "an added source does not start by itself");
        second.Clip = first.Clip;
        second.Play();
        Assert.True(second.IsPlaying);

        first.Enabled = false;
        Assert.False(first.IsPlaying);
        // Playing a disabled source does nothing and does not throw.
        first.Play();
        Assert.False(first.IsPlaying, "a disabled source cannot play");

        world.Destroy(second);
        Assert.False(second.IsPlaying);

        var auto = new Node("Auto").AddComponent<AudioSource>();
        // The clip and the flag are set while the node is outside the scene, because joining it is
        // what starts the sound.
        auto.Clip = first.Clip;
        auto.PlayOnAwake = true;
        auto.Node.SetParent(world.Root);
        Assert.True(auto.IsPlaying, "play on awake starts when the source goes live");
    }

    [Fact]
    public void PlayingAgainRestartsTheSoundWithoutAllocatingAVoice()
    {
        // Every coin plays a sound; the voices of a source are taken over, not made anew.
        var s = Source(new AudioClip("coin", 0.5f));
        var shot = new AudioClip("pick", 0.2f);
        s.Play();
        s.PlayOneShot(shot);
        // Outlasts the 0.2 second one-shot, so its voice is free again for the next one before
        // counting starts.
        world.Run(0.3f, Frame);
        s.PlayOneShot(shot);
        world.Run(0.3f, Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // The 0.5 second coin is still sounding after about 0.32 seconds, so this restarts a
            // voice in use.
            s.Play();
            world.Step(Frame);
            s.PlayOneShot(shot);
            world.Run(0.3f, Frame);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"30 plays and one-shots allocated {allocated} bytes");

        // A restarted voice plays its whole clip again.
        s.Play();
        // Had the last play not begun anew, the clip would have ended about 0.18 seconds into this
        // run.
        world.Run(0.4f, Frame);
        Assert.True(s.IsPlaying, "played again, the clip starts from its beginning");
        world.Run(0.2f, Frame);
        Assert.False(s.IsPlaying, "and ends at its length");
        // Finished voices leave the device's list, the last one-shot's included.
        Assert.Empty(((SilentAudioDevice)world.Audio.Device).Voices);
    }

    [Fact]
    public void OneShotsOverlapWithoutCuttingTheClipOff()
    {
        var s = Source(new AudioClip("bg", 2f));
        s.Play();
        s.PlayOneShot(new AudioClip("coin", 0.5f));
        s.PlayOneShot(new AudioClip("coin", 0.5f));
        // One voice for the clip and one for each one-shot, all from the same source.
        Assert.Equal(3, ((SilentAudioDevice)world.Audio.Device).Voices.Count);
        // Past the two half second one-shots but short of the clip's two seconds, so one voice
        // remains.
        world.Run(1f, Frame);
        Assert.True(s.IsPlaying);
        Assert.Single(((SilentAudioDevice)world.Audio.Device).Voices);
        s.Stop();
        Assert.False(s.IsPlaying);
    }
}
