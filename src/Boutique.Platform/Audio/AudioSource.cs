using Boutique.Platform.Scenes;

namespace Boutique.Platform.Audio;

/// <summary>
/// Plays a clip at a volume and pitch on its channel; more can be added to a node at run time. A source plays only
/// while it is active and enabled; disabling it stops its sound.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f, pitch = 1f;
    bool mute;
    AudioChannel channel;
    IVoice? voice;
    // One-shots ring out on their own voices; finished ones are dropped when the next one starts.
    List<IVoice>? oneShots;
    List<float>? oneShotScales; // made and dropped with oneShots
    bool registered;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = value > 0f ? (value < 1f ? value : 1f) : 0f; ApplyVolume(); }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            voice?.SetPitch(value);
            if (oneShots != null)
                for (int i = 0; i < oneShots.Count; i++) oneShots[i].SetPitch(value);
        }
    }

    /// <summary>Read when the clip starts playing.</summary>
    public bool Loop { get; set; }
    public bool Mute { get => mute; set { mute = value; ApplyVolume(); } }
    /// <summary>Plays the clip whenever the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; }
    public AudioChannel Channel { get => channel; set { channel = value; ApplyVolume(); } }

    /// <summary>The volume the device is given: own volume, mute and the channel's switch and volume.</summary>
    public float EffectiveVolume => mute ? 0f : volume * (LiveWorld?.Audio.Gain(channel) ?? 1f);

    /// <summary>True while the clip or a one-shot still sounds (muted counts as sounding).</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice != null && voice.IsPlaying) return true;
            if (oneShots != null)
                for (int i = 0; i < oneShots.Count; i++)
                    if (oneShots[i].IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, cutting off what it was playing. Does nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        voice?.Stop();
        // The cut-off voice is handed back for the device to restart, rather than a new one made.
        var finished = voice;
        voice = null;
        voice = World.Audio.Device.Play(Clip, EffectiveVolume, pitch, Loop, finished);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        voice?.Stop();
        voice = null;
        if (oneShots == null) return;
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Stop();
        oneShots.Clear();
        oneShotScales!.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        oneShots ??= new List<IVoice>();
        oneShotScales ??= new List<float>();
        IVoice? finished = null;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].IsPlaying) continue;
            finished ??= oneShots[i];
            oneShots.RemoveAt(i);
            oneShotScales.RemoveAt(i);
        }
        oneShots.Add(World.Audio.Device.Play(clip, EffectiveVolume * volumeScale, pitch, false, finished));
        oneShotScales.Add(volumeScale);
    }

    internal void ApplyVolume()
    {
        float v = EffectiveVolume;
        voice?.SetVolume(v);
        if (oneShots == null) return;
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].SetVolume(v * oneShotScales![i]);
    }

    protected internal override void OnEnable()
    {
        if (!registered) { World.Audio.Register(this); registered = true; }
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        if (registered) { LiveWorld?.Audio.Unregister(this); registered = false; }
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy must not hold the original's voices.
        voice = null;
        oneShots = null;
        oneShotScales = null;
        registered = false;
    }
}
