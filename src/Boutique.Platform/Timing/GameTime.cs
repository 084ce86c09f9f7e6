namespace Boutique.Platform.Timing;

/// <summary>The clock of one world: scaled and unscaled frame time, time scale and the fixed step.</summary>
public sealed class GameTime
{
    float timeScale = 1f;

    /// <summary>Scaled seconds of this frame (of this fixed step inside FixedUpdate).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeSinceStart { get; internal set; }
    public double UnscaledTimeSinceStart { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Scaled seconds advanced by fixed steps.</summary>
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Longest frame the clock accepts, so a stall does not explode into hundreds of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds as float, the form per-frame code compares against.</summary>
    public float Time => (float)TimeSinceStart;
    public float UnscaledTime => (float)UnscaledTimeSinceStart;
}
