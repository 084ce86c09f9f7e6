using System.Diagnostics.CodeAnalysis;

namespace Boutique.Platform.Audio;

/// <summary>A voice that makes no sound but keeps real state: it plays through its clip at its pitch and then ends,
/// unless it loops.</summary>
public sealed class SilentVoice : IVoice
{
    bool playing;

    internal SilentVoice(SilentAudioDevice device, AudioClip clip, float volume, float pitch, bool loop)
    {
        Device = device;
        Restart(clip, volume, pitch, loop);
    }

    internal SilentAudioDevice Device { get; }
    /// <summary>Whether the device lists it among its playing voices.</summary>
    internal bool Listed { get; set; }

    [MemberNotNull(nameof(Clip))]
    internal void Restart(AudioClip clip, float volume, float pitch, bool loop)
    {
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        Position = 0f;
        playing = clip != null && (loop || clip.Length > 0f);
    }

    public AudioClip Clip { get; private set; }
    public float Volume { get; private set; }
    public float Pitch { get; private set; }
    public bool Loop { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float Position { get; private set; }
    public bool IsPlaying => playing;

    public void Stop() => playing = false;
    public void SetVolume(float volume) => Volume = volume;
    public void SetPitch(float pitch) => Pitch = pitch;

    internal void Advance(float deltaTime)
    {
        if (!playing) return;
        float length = Clip.Length;
        // A pitch of 0 or less holds the voice where it is, as a stopped tape would.
        Position += deltaTime * MathF.Max(Pitch, 0f);
        if (Position < length) return;
        if (!Loop) { Position = length; playing = false; }
        else if (length > 0f) Position %= length;
    }
}
