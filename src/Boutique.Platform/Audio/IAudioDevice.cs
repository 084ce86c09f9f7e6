namespace Boutique.Platform.Audio;

/// <summary>What plays sound: the desktop's audio device, or silence.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }
    /// <summary>Starts a voice; never throws (a device that cannot play returns a silent voice).</summary>
    IVoice Play(AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>As <see cref="Play(AudioClip, float, float, bool)"/>, and may hand back <paramref name="finished"/>
    /// restarted: a stopped voice of this device that its caller lets go of, so playing a sound allocates nothing.</summary>
    IVoice Play(AudioClip clip, float volume, float pitch, bool loop, IVoice? finished) => Play(clip, volume, pitch, loop);
    /// <summary>Called once per frame on the main thread (streams, finished voices).</summary>
    void Update();
    /// <summary>Called once per frame on the main thread with the frame's real (unscaled) seconds, since sound keeps
    /// playing while the game is paused. Devices that keep their own time need only <see cref="Update()"/>.</summary>
    void Update(float deltaTime) => Update();
}
