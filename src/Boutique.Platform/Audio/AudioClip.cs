namespace Boutique.Platform.Audio;

/// <summary>A sound by name and length; with samples (mono 16-bit, made in code) when a real device is to play it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip \"{name}\" needs a positive sample rate");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    /// <summary>A clip without samples: it lasts <paramref name="length"/> seconds and only a silent device can play it.</summary>
    public AudioClip(string name, float length)
    {
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Audio clip \"{name}\" needs a length of 0 or more");
        Name = name;
        Length = length;
    }

    public string Name { get; }
    /// <summary>The samples, or null for a clip known only by its length.</summary>
    public short[]? Samples { get; }
    public int SampleRate { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }
}
