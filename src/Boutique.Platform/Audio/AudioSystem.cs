namespace Boutique.Platform.Audio;

/// <summary>The audio sources of a world over one device, with a music and a sound channel. A switched-off channel
/// silences its sources at once without stopping them, so they are heard again where they are when it is switched on.</summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> sources = new();
    bool musicOn = true, soundOn = true;
    float musicVolume = 1f, soundVolume = 1f;

    public AudioSystem(IAudioDevice device) { Device = device ?? new SilentAudioDevice(); }

    public IAudioDevice Device { get; }

    public bool MusicOn { get => musicOn; set { if (musicOn == value) return; musicOn = value; Refresh(); } }
    public bool SoundOn { get => soundOn; set { if (soundOn == value) return; soundOn = value; Refresh(); } }
    /// <summary>0 to 1; multiplies the volume of every music source.</summary>
    public float MusicVolume { get => musicVolume; set { musicVolume = Clamp01(value); Refresh(); } }
    /// <summary>0 to 1; multiplies the volume of every sound source.</summary>
    public float SoundVolume { get => soundVolume; set { soundVolume = Clamp01(value); Refresh(); } }

    /// <summary>What a channel multiplies its sources' volumes by: 0 while switched off.</summary>
    public float Gain(AudioChannel channel) => channel == AudioChannel.Music
        ? (musicOn ? musicVolume : 0f)
        : (soundOn ? soundVolume : 0f);

    /// <summary>Advances the device by the frame's real seconds; the world calls it once per frame.</summary>
    public void Update(float unscaledDeltaTime) => Device.Update(unscaledDeltaTime);

    internal void Register(AudioSource source) => sources.Add(source);
    internal void Unregister(AudioSource source) => sources.Remove(source);

    void Refresh()
    {
        for (int i = 0; i < sources.Count; i++) sources[i].ApplyVolume();
    }

    // NaN counts as silence rather than spreading into every voice.
    static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;
}
