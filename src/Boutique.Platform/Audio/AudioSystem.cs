namespace Boutique.Platform.Audio;

/// <summary>The audio sources of a world over one device.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioDevice device) { Device = device; }
    public IAudioDevice Device { get; }
}
