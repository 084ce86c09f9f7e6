using System.Diagnostics.CodeAnalysis;
using Boutique.Platform.Audio;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>One playing clip: a sound alias for effects, a music stream for loops.</summary>
internal sealed class RaylibVoice : IVoice
{
    internal RaylibAudioDevice.Slot slot;
    int generation;

    public RaylibVoice(RaylibAudioDevice.Slot slot) => Rebind(slot);

    /// <summary>Makes this voice the current one of <paramref name="slot"/>; a finished voice is reused this way.</summary>
    [MemberNotNull(nameof(slot))]
    internal void Rebind(RaylibAudioDevice.Slot slot)
    {
        this.slot = slot;
        generation = slot.Generation;
    }

    bool Current => slot.Generation == generation;

    public bool IsPlaying => Current && slot.IsPlaying;

    public void Stop()
    {
        if (Current) slot.Stop();
    }

    public void SetVolume(float volume)
    {
        if (!Current) return;
        if (slot.IsMusic) Raylib.SetMusicVolume(slot.Music, Math.Clamp(volume, 0f, 1f));
        else Raylib.SetSoundVolume(slot.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(float pitch)
    {
        if (!Current) return;
        if (slot.IsMusic) Raylib.SetMusicPitch(slot.Music, Math.Max(0.01f, pitch));
        else Raylib.SetSoundPitch(slot.Sound, Math.Max(0.01f, pitch));
    }
}
