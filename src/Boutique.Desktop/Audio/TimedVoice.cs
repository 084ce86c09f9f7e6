using System.Diagnostics;
using Boutique.Platform.Audio;

namespace Boutique.Desktop;

/// <summary>A voice that makes no sound but reports playing for its clip's length, as a real one would.</summary>
internal sealed class TimedVoice : IVoice
{
    readonly long start = Stopwatch.GetTimestamp();
    readonly double seconds;
    readonly bool loop;
    bool stopped;

    public TimedVoice(AudioClip clip, float pitch, bool loop)
    {
        seconds = clip == null ? 0 : clip.Length / Math.Max(0.01f, pitch);
        this.loop = loop;
    }

    public bool IsPlaying => !stopped && (loop || Stopwatch.GetElapsedTime(start).TotalSeconds < seconds);
    public void Stop() => stopped = true;
    public void SetVolume(float volume) { }
    public void SetPitch(float pitch) { }
}
