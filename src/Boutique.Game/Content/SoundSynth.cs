using Boutique.Platform.Audio;

namespace Boutique.Game.Content;

/// <summary>Small helpers that write tones into float buffers and turn them into clips.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Adds a tone whose frequency slides from <paramref name="f0"/> to <paramref name="f1"/>, with a quick attack and exponential decay.
    /// Harmonics 2 and 3 are mixed in by <paramref name="h2"/> and <paramref name="h3"/>. Samples past the end wrap when <paramref name="wrap"/> (loops).</summary>
    public static void Tone(float[] buf, float start, float duration, float f0, float f1, float gain,
        float decay = 8f, float attack = 0.004f, float h2 = 0f, float h3 = 0f, bool wrap = false)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = f0 + (f1 - f0) * (i / (float)n);
            phase += 2 * Math.PI * f / SampleRate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);
            // Fade the last few milliseconds so a cut tone never clicks.
            float tail = MathF.Min(1f, (n - i) / (0.004f * SampleRate));
            float v = (float)(Math.Sin(phase) + h2 * Math.Sin(2 * phase) + h3 * Math.Sin(3 * phase)) * env * tail * gain;
            int k = s0 + i;
            if (wrap) k %= buf.Length;
            else if (k >= buf.Length) break;
            buf[k] += v;
        }
    }

    /// <summary>Adds soft filtered noise (a breath or swish).</summary>
    public static void Noise(float[] buf, float start, float duration, float gain, int seed)
    {
        var rng = new Random(seed);
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        float lp = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)n;
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.25f;
            buf[s0 + i] += lp * MathF.Sin(MathF.PI * t) * gain;
        }
    }

    public static AudioClip ToClip(string name, float[] buf) => new(name, ToSamples(buf), SampleRate);

    /// <summary>
    /// A clip of <paramref name="seconds"/> whose samples <paramref name="compose"/> writes only when a device first
    /// asks for them: synthesis is most of the start-up of a run on a silent device, which never plays them.
    /// </summary>
    public static AudioClip Clip(string name, float seconds, Action<float[]> compose)
    {
        int count = (int)(seconds * SampleRate);
        return new AudioClip(name, count, SampleRate, () =>
        {
            var buf = new float[count];
            compose(buf);
            return ToSamples(buf);
        });
    }

    static short[] ToSamples(float[] buf)
    {
        var samples = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            // Gentle saturation instead of hard clipping.
            float v = MathF.Tanh(buf[i]);
            samples[i] = (short)Math.Clamp(v * 32000f, short.MinValue, short.MaxValue);
        }
        return samples;
    }

    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
