namespace Boutique.Platform.Audio;

/// <summary>What plays sound: the desktop's audio device, or silence.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;
}
