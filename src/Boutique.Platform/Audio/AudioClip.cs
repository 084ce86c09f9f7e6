namespace Boutique.Platform.Audio;

/// <summary>A sound by name and length; with samples (mono 16-bit, made in code) when a real device is to play it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip \"{name}\" needs a positive sample rate");
        Name = name;
        this.samples = samples;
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

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples made by <paramref name="makeSamples"/> the first time a device
    /// asks for them: a silent device never does, so a headless run never pays for them. Safe to ask from any thread.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<short[]> makeSamples)
    {
        ArgumentNullException.ThrowIfNull(makeSamples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip \"{name}\" needs a positive sample rate");
        if (sampleCount < 0) throw new ArgumentOutOfRangeException(nameof(sampleCount), sampleCount, $"Audio clip \"{name}\" needs 0 samples or more");
        Name = name;
        SampleRate = sampleRate;
        Length = sampleCount / (float)sampleRate;
        deferred = new Lazy<short[]>(() =>
        {
            var made = makeSamples();
            // The length was promised before the samples existed; voices already timed by it must stay right.
            if (made == null || made.Length != sampleCount)
                throw new InvalidOperationException($"Audio clip \"{name}\" made {made?.Length ?? 0} samples instead of {sampleCount}");
            return made;
        });
    }

    readonly short[]? samples;
    readonly Lazy<short[]>? deferred;

    public string Name { get; }
    /// <summary>The samples (made now if they were deferred), or null for a clip known only by its length.</summary>
    public short[]? Samples => samples ?? deferred?.Value;
    public int SampleRate { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }
}
