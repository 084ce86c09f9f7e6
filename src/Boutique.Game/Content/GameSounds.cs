using Boutique.Platform.Audio;

namespace Boutique.Game.Content;

/// <summary>Every clip of the game, synthesised in code (no sound files ship with it) the first time a device plays it.</summary>
public static class GameSounds
{
    static readonly Lazy<AudioClip> click = new(MakeClick);
    static readonly Lazy<AudioClip> getMoney = new(MakeGetMoney);
    static readonly Lazy<AudioClip> useMoney = new(MakeUseMoney);
    static readonly Lazy<AudioClip> give = new(MakeGive);
    static readonly Lazy<AudioClip> pickUp = new(MakePickUp);
    static readonly Lazy<AudioClip> unlock = new(MakeUnlock);
    static readonly Lazy<AudioClip> music = new(MakeMusic);

    public static AudioClip Click => click.Value;
    /// <summary>A coin reaching the player.</summary>
    public static AudioClip GetMoney => getMoney.Value;
    /// <summary>One payment step of a building.</summary>
    public static AudioClip UseMoney => useMoney.Value;
    /// <summary>Handing an item to a customer.</summary>
    public static AudioClip Give => give.Value;
    /// <summary>An item landing on the player's stack; pitched up per item by the caller.</summary>
    public static AudioClip PickUp => pickUp.Value;
    public static AudioClip Unlock => unlock.Value;
    /// <summary>The background tune; loops seamlessly.</summary>
    public static AudioClip Music => music.Value;

    /// <summary>Synthesises every clip now (from any thread) rather than at its first play.</summary>
    public static void MakeAll()
    {
        foreach (var clip in new[] { Music, Click, GetMoney, UseMoney, Give, PickUp, Unlock }) _ = clip.Samples;
    }

    static AudioClip MakeClick()
    {
        return SoundSynth.Clip("Click", 0.07f, b =>
        {
            SoundSynth.Tone(b, 0, 0.07f, 1400, 900, 0.5f, decay: 60, attack: 0.001f, h2: 0.2f);
        });
    }

    static AudioClip MakeGetMoney()
    {
        return SoundSynth.Clip("GetMoney", 0.35f, b =>
        {
            SoundSynth.Tone(b, 0, 0.08f, SoundSynth.Note(83), SoundSynth.Note(83), 0.45f, decay: 20, h3: 0.25f);
            SoundSynth.Tone(b, 0.06f, 0.29f, SoundSynth.Note(88), SoundSynth.Note(88), 0.5f, decay: 11, h3: 0.25f);
        });
    }

    static AudioClip MakeUseMoney()
    {
        return SoundSynth.Clip("UseMoney", 0.12f, b =>
        {
            SoundSynth.Tone(b, 0, 0.12f, SoundSynth.Note(81), SoundSynth.Note(76), 0.45f, decay: 30, h2: 0.3f);
        });
    }

    static AudioClip MakeGive()
    {
        return SoundSynth.Clip("Give", 0.3f, b =>
        {
            SoundSynth.Noise(b, 0, 0.16f, 0.35f, 7);
            SoundSynth.Tone(b, 0.02f, 0.16f, 420, 900, 0.35f, decay: 10);
            SoundSynth.Tone(b, 0.14f, 0.16f, SoundSynth.Note(84), SoundSynth.Note(84), 0.4f, decay: 18, h2: 0.2f);
        });
    }

    static AudioClip MakePickUp()
    {
        return SoundSynth.Clip("PickUp", 0.12f, b =>
        {
            SoundSynth.Tone(b, 0, 0.12f, SoundSynth.Note(76), SoundSynth.Note(79), 0.5f, decay: 28, h2: 0.35f);
        });
    }

    static AudioClip MakeUnlock()
    {
        return SoundSynth.Clip("Unlock", 0.9f, b =>
        {
            int[] notes = { 72, 76, 79, 84 };
            for (int i = 0; i < notes.Length; i++)
                SoundSynth.Tone(b, i * 0.09f, 0.9f - i * 0.09f, SoundSynth.Note(notes[i]), SoundSynth.Note(notes[i]), 0.28f, decay: 5, h2: 0.15f, h3: 0.1f);
        });
    }

    // Eight bars of a mellow I-vi-ii-V progression in F major at 88 beats a minute: soft electric
    // piano chords, a round bass and a pentatonic melody. Tails wrap into the start, so the loop has no seam.
    static AudioClip MakeMusic()
    {
        const float bpm = 88f;
        float beat = 60f / bpm;
        int bars = 8;
        return SoundSynth.Clip("Music", bars * 4 * beat, b => ComposeMusic(b, beat, bars));
    }

    static void ComposeMusic(float[] b, float beat, int bars)
    {
        int[][] chords =
        {
            new[] { 65, 69, 72, 76 }, // Fmaj7
            new[] { 62, 65, 69, 72 }, // Dm7
            new[] { 67, 70, 74, 77 }, // Gm7
            new[] { 60, 64, 67, 70 }, // C7
        };
        int[] bass = { 41, 38, 43, 36 };
        int[] pentatonic = { 72, 74, 77, 79, 81, 84 };
        var rng = new Random(20261223);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            float t0 = bar * 4 * beat;
            foreach (int n in chord)
            {
                SoundSynth.Tone(b, t0, 3.6f * beat, SoundSynth.Note(n), SoundSynth.Note(n), 0.07f, decay: 1.1f, attack: 0.02f, h2: 0.25f, wrap: true);
                SoundSynth.Tone(b, t0 + 2 * beat, 1.8f * beat, SoundSynth.Note(n), SoundSynth.Note(n), 0.04f, decay: 2f, attack: 0.02f, h2: 0.25f, wrap: true);
            }
            SoundSynth.Tone(b, t0, 1.8f * beat, SoundSynth.Note(bass[bar % 4]), SoundSynth.Note(bass[bar % 4]), 0.22f, decay: 1.6f, attack: 0.01f, h2: 0.4f, wrap: true);
            SoundSynth.Tone(b, t0 + 2 * beat, 1.8f * beat, SoundSynth.Note(bass[bar % 4] + 7), SoundSynth.Note(bass[bar % 4] + 7), 0.16f, decay: 1.6f, attack: 0.01f, h2: 0.4f, wrap: true);
            // A light melody: a note on most half beats, resting now and then.
            for (int h = 0; h < 8; h++)
            {
                if (rng.NextDouble() < 0.4) continue;
                int note = pentatonic[rng.Next(pentatonic.Length)];
                SoundSynth.Tone(b, t0 + h * beat * 0.5f, beat * 1.2f, SoundSynth.Note(note), SoundSynth.Note(note), 0.06f, decay: 3.5f, attack: 0.006f, h3: 0.12f, wrap: true);
            }
        }
    }
}
