using System.Diagnostics;

namespace Boutique.Desktop;

/// <summary>
/// Times the game logic of each frame and counts what it allocates, without allocating itself: times
/// go into a fixed histogram, so a run of any length has its mean and 99th percentile. Frames of the
/// warm-up (start-up, first clones into the pools) are left out of every figure.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Histogram resolution and range: 10 µs buckets up to 200 ms; slower frames share the last bucket.</summary>
    public const double BucketMs = 0.01;
    const int BucketCount = 20_000;

    readonly int[] buckets = new int[BucketCount];
    long started, allocatedAtStart;
    double sumMs, maxMs;
    long allocatedSum;

    /// <param name="warmupFrames">Frames at the start left out of the figures.</param>
    public FrameMeter(int warmupFrames = 600) { WarmupFrames = Math.Max(0, warmupFrames); }

    public int WarmupFrames { get; }
    /// <summary>Every frame begun and ended, warm-up included.</summary>
    public long Frames { get; private set; }
    /// <summary>Frames after the warm-up: the ones the figures describe.</summary>
    public long MeasuredFrames { get; private set; }
    public double MeanMs => MeasuredFrames == 0 ? 0 : sumMs / MeasuredFrames;
    public double MaxMs => maxMs;
    /// <summary>Bytes the main thread allocated per measured frame, on average.</summary>
    public double AllocatedBytesPerFrame => MeasuredFrames == 0 ? 0 : (double)allocatedSum / MeasuredFrames;
    public long AllocatedBytes => allocatedSum;
    /// <summary>The logic time of the last frame ended, warm-up or not, in milliseconds.</summary>
    public double LastMs { get; private set; }

    public void Begin()
    {
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        started = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        long ticks = Stopwatch.GetTimestamp() - started;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        Frames++;
        LastMs = ticks * 1000.0 / Stopwatch.Frequency;
        if (Frames <= WarmupFrames) return;
        Record(LastMs, allocated);
    }

    /// <summary>Adds one measured frame of <paramref name="ms"/> milliseconds that allocated <paramref name="bytes"/>.</summary>
    internal void Record(double ms, long bytes)
    {
        MeasuredFrames++;
        sumMs += ms;
        if (ms > maxMs) maxMs = ms;
        allocatedSum += bytes;
        buckets[Math.Clamp((int)(ms / BucketMs), 0, BucketCount - 1)]++;
    }

    /// <summary>The nearest-rank percentile (0..100) of measured frame times, to the bucket's upper edge.</summary>
    public double PercentileMs(double percent)
    {
        if (MeasuredFrames == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(percent / 100.0 * MeasuredFrames));
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += buckets[i];
            // The last bucket holds everything slower; the slowest frame is the honest figure there.
            if (seen >= rank) return i == BucketCount - 1 ? maxMs : Math.Min((i + 1) * BucketMs, maxMs);
        }
        return maxMs;
    }
}
