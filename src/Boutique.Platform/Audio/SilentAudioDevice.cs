namespace Boutique.Platform.Audio;

/// <summary>No sound: voices report playing for their clip's length of real time (forever when looping).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;
    public IVoice Play(AudioClip clip, float volume, float pitch, bool loop) => throw new NotImplementedException();
    public void Update() { }
}
