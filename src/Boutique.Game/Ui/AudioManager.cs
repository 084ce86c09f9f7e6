using Boutique.Game.Frame;
using Boutique.Platform.Audio;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Ui;

/// <summary>
/// The background music and the six kinds of sound effect. Effects obey the sound switch and the music the
/// music switch, read at each request. Effects that overlap (money, handing over, picking up) get a new voice
/// on their object when every voice of the kind is busy, so rapid events never cut each other off.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    /// <summary>The pick-up sound rises by this much per item already on the stack...</summary>
    public const float PickUpPitchStep = 0.04f;
    /// <summary>...up to this pitch.</summary>
    public const float PickUpPitchMax = 2.5f;

    // Authored in the scene.
    internal AudioSource? bgSource;
    internal AudioSource clickSource = null!;
    internal AudioSource getMoneySource = null!;
    internal AudioClip getMoneyClip = null!;
    internal AudioSource useMoneySource = null!;
    internal AudioClip useMoneyClip = null!;
    internal AudioSource giveSource = null!;
    internal AudioClip giveClip = null!;
    internal AudioSource pickUpSource = null!;
    internal AudioClip pickUpClip = null!;
    internal AudioSource unlcokSource = null!;

    /// <summary>The music switch of the settings, read at each request (on when there are no settings).</summary>
    public bool IsOpenMusic => SettingManager.Instance?.IsOpenMusic ?? true;
    /// <summary>The sound-effect switch of the settings, read at each request.</summary>
    public bool IsOpenSound => SettingManager.Instance?.IsOpenSound ?? true;

    protected override void Start() => PlayBackgroundMusic();

    /// <summary>Plays the music from the beginning while the music switch is on.</summary>
    public void PlayBackgroundMusic()
    {
        if (!IsOpenMusic || bgSource == null) return;
        bgSource.Play();
    }

    public void StopBackGroundMusic()
    {
        if (bgSource != null && bgSource.IsPlaying) bgSource.Stop();
    }

    public void PlayClickAudio() => PlaySingle(clickSource);

    public void PlayUnlockAudio() => PlaySingle(unlcokSource);

    public void PlayGetMoneyAudio(float volume) => PlayVoice(getMoneySource, getMoneyClip, volume, 1f);

    public void PlayUseMoneyAudio(float volume) => PlayVoice(useMoneySource, useMoneyClip, volume, 1f);

    public void PlayGiveAudio(float volume) => PlayVoice(giveSource, giveClip, volume, 1f);

    /// <summary>The pick-up sound for the item at <paramref name="position"/> of the stack: each further item sounds a little higher.</summary>
    public void PlayPickUpAudio(int position, float volume) => PlayVoice(pickUpSource, pickUpClip, volume, PickUpPitch(position));

    /// <summary>1 for the first item, 0.04 higher per further item, at most 2.5.</summary>
    public static float PickUpPitch(int position) => MathF.Min(1f + PickUpPitchStep * position, PickUpPitchMax);

    // A request while the sound still plays restarts it.
    void PlaySingle(AudioSource source)
    {
        if (!IsOpenSound || source == null) return;
        source.Play();
    }

    void PlayVoice(AudioSource first, AudioClip clip, float volume, float pitch)
    {
        if (!IsOpenSound || first == null) return;
        var node = first.Node;
        var components = node.Components;
        // PERF: walk the node's components in place; the voices are its audio sources in their order.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not AudioSource voice || voice.IsDestroyed || voice.IsPlaying) continue;
            PlayOn(voice, clip, volume, pitch);
            return;
        }
        // Every voice is busy: add one. Voices are never removed, so a kind keeps as many as it once needed: a pool.
        PoolGrowth.Grew();
        var added = node.AddComponent<AudioSource>();
        added.Channel = AudioChannel.Sound;
        added.PlayOnAwake = false;
        PlayOn(added, clip, volume, pitch);
    }

    static void PlayOn(AudioSource voice, AudioClip clip, float volume, float pitch)
    {
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Play();
    }
}
