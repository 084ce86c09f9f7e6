namespace Boutique.Platform.Audio;

/// <summary>What plays sound: the desktop's audio device, or silence.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }
    /// <summary>Starts a voice; never throws (a device that cannot play returns a silent voice).</summary>
    IVoice Play(AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Called once per frame on the main thread (streams, finished voices).</summary>
    void Update();
}

/// <summary>One playing instance of a clip.</summary>
public interface IVoice
{
    bool IsPlaying { get; }
    void Stop();
    void SetVolume(float volume);
    void SetPitch(float pitch);
}
