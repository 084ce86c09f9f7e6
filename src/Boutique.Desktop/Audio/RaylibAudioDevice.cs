using Boutique.Platform.Audio;
using Boutique.Platform.Device;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>
/// Plays clips through raylib's audio device. Effects reuse sound aliases of one loaded sound per
/// clip, so many voices of a clip can overlap; looping clips play as music streams. Without a
/// sound device every voice is silent and timed, and nothing fails.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    internal sealed class Slot
    {
        public int Generation;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public bool MusicPlaying;

        public bool IsPlaying => IsMusic ? MusicPlaying && Raylib.IsMusicStreamPlaying(Music) : Raylib.IsSoundPlaying(Sound);

        public void Stop()
        {
            if (IsMusic) { Raylib.StopMusicStream(Music); MusicPlaying = false; }
            else Raylib.StopSound(Sound);
        }
    }

    sealed class ClipSounds
    {
        public Sound Source;
        public readonly List<Slot> Aliases = new();
    }

    readonly Dictionary<AudioClip, ClipSounds> sounds = new();
    readonly Dictionary<AudioClip, byte[]> wavBytes = new();
    readonly List<Slot> music = new();
    // Streams read their file from memory as they play, so each looping clip keeps a native copy alive.
    readonly Dictionary<AudioClip, (IntPtr data, int length)> streamBytes = new();
    readonly bool ready;
    // Without a sound card voices still keep real playback time, so game code that waits on them behaves the same.
    readonly SilentAudioDevice silent = new();

    public RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        Log.Notice(ready ? "Audio device ready" : "No audio device: the game stays silent");
    }

    public bool IsReady => ready;

    public IVoice Play(AudioClip clip, float volume, float pitch, bool loop) => Play(clip, volume, pitch, loop, null);

    public IVoice Play(AudioClip clip, float volume, float pitch, bool loop, IVoice? finished)
    {
        // A clip known only by its length has no samples to hand raylib; it plays silently like an empty one.
        if (!ready || clip.Samples is not { Length: > 0 }) return silent.Play(clip, volume, pitch, loop, finished);
        try
        {
            var slot = loop ? MusicSlot(clip) : SoundSlot(clip);
            slot.Generation++;
            // The caller let go of its finished voice: take it over rather than allocate one per sound.
            RaylibVoice voice;
            if (finished is RaylibVoice old) { old.Stop(); old.Rebind(slot); voice = old; }
            else voice = new RaylibVoice(slot);
            voice.SetVolume(volume);
            voice.SetPitch(pitch);
            if (slot.IsMusic) { Raylib.PlayMusicStream(slot.Music); slot.MusicPlaying = true; }
            else Raylib.PlaySound(slot.Sound);
            return voice;
        }
        catch (Exception ex)
        {
            Log.Notice($"Could not play \"{clip.Name}\": {ex.Message}");
            return silent.Play(clip, volume, pitch, loop, finished);
        }
    }

    Slot SoundSlot(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var cs))
        {
            cs = new ClipSounds();
            var wave = Raylib.LoadWaveFromMemory(".wav", Bytes(clip));
            cs.Source = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            sounds[clip] = cs;
        }
        foreach (var s in cs.Aliases)
            if (!Raylib.IsSoundPlaying(s.Sound)) return s;
        var slot = new Slot { Sound = Raylib.LoadSoundAlias(cs.Source) };
        cs.Aliases.Add(slot);
        return slot;
    }

    Slot MusicSlot(AudioClip clip)
    {
        if (!streamBytes.TryGetValue(clip, out var native))
        {
            var b = Bytes(clip);
            var p = (byte*)Raylib.MemAlloc((uint)b.Length);
            b.AsSpan().CopyTo(new Span<byte>(p, b.Length));
            streamBytes[clip] = native = ((IntPtr)p, b.Length);
        }
        Music m;
        fixed (byte* type = ".wav\0"u8) m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)native.data, native.length);
        m.Looping = true;
        var slot = new Slot { IsMusic = true, Music = m };
        // Finished streams are released here so stopping and restarting the tune never leaks.
        for (int i = music.Count - 1; i >= 0; i--)
            if (!music[i].MusicPlaying) { Raylib.UnloadMusicStream(music[i].Music); music[i].Generation++; music.RemoveAt(i); }
        music.Add(slot);
        return slot;
    }

    byte[] Bytes(AudioClip clip)
    {
        if (!wavBytes.TryGetValue(clip, out var b)) wavBytes[clip] = b = WavEncoder.Encode(clip);
        return b;
    }

    public void Update() => Update(0f);

    public void Update(float deltaTime)
    {
        if (!ready) { silent.Update(deltaTime); return; }
        for (int i = 0; i < music.Count; i++)
            if (music[i].MusicPlaying) Raylib.UpdateMusicStream(music[i].Music);
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var m in music) Raylib.UnloadMusicStream(m.Music);
        foreach (var cs in sounds.Values)
        {
            foreach (var a in cs.Aliases) Raylib.UnloadSoundAlias(a.Sound);
            Raylib.UnloadSound(cs.Source);
        }
        Raylib.CloseAudioDevice();
        foreach (var n in streamBytes.Values) Raylib.MemFree((void*)n.data);
    }
}
