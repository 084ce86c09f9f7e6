/*
 * Lists the silent voices that Play starts and advances them by the seconds passed to Update,
 * which drops those that ended or were stopped.
 */
namespace Boutique.Platform.Audio;

/// <summary>No sound: voices report playing for their clip's length divided by their pitch, of real time (forever when looping).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly List<SilentVoice> playing = new();

    public bool IsReady => false;

    /// <summary>The voices still playing, oldest first.</summary>
    public IReadOnlyList<SilentVoice> Voices => playing;

    public IVoice Play(AudioClip clip, float volume, float pitch, bool loop) => Play(clip, volume, pitch, loop, null);

    public IVoice Play(AudioClip clip, float volume, float pitch, bool loop, IVoice? finished)
    {
        SilentVoice voice;
        if (finished is SilentVoice old && old.Device == this)
        {
            old.Stop();
            old.Restart(clip, volume, pitch, loop);
            voice = old;
        }
        else voice = new SilentVoice(this, clip, volume, pitch, loop);
        // A voice stopped and restarted between two updates is still listed; adding it twice would
        // advance it twice a frame. An empty clip that does not loop is not listed.
        if (voice.IsPlaying && !voice.Listed)
        {
            playing.Add(voice);
            voice.Listed = true;
        }
        return voice;
    }

    public void Update() { }

    public void Update(float deltaTime)
    {
        for (int i = 0; i < playing.Count; i++)
        {
            var v = playing[i];
            v.Advance(deltaTime);
            if (v.IsPlaying) continue;
            v.Listed = false;
            playing.RemoveAt(i);
            // Removal shifts the next voice into this slot; without stepping back it would miss
            // this frame's time.
            i--;
        }
    }
}
