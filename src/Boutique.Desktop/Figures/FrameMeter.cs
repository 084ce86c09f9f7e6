using System.Diagnostics;
using Boutique.Platform.Scenes;

namespace Boutique.Desktop;

/// <summary>
/// Times the game logic of each frame and counts what it allocates, without allocating itself: times
/// go into a fixed histogram, so a run of any length has its mean and 99th percentile. Frames of the
/// warm-up (start-up, first clones into the pools) are left out of every figure. A frame in which a pool
/// made an object (<see cref="PoolGrowth"/>) counts its bytes as pool growth, apart from the steady frames.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Histogram resolution and range: 10 µs buckets up to 200 ms; slower frames share the last bucket.</summary>
    public const double BucketMs = 0.01;
    const int BucketCount = 20_000;

    readonly int[] buckets = new int[BucketCount];
    long started, allocatedAtStart, madeAtStart;
    double sumMs, maxMs;
    long allocatedSum, growthSum;

    /// <param name="warmupFrames">Frames at the start left out of the figures.</param>
    public FrameMeter(int warmupFrames = 600) { WarmupFrames = Math.Max(0, warmupFrames); }

    public int WarmupFrames { get; }
    /// <summary>Every frame begun and ended, warm-up included.</summary>
    public long Frames { get; private set; }
    /// <summary>Frames after the warm-up: the ones the figures describe.</summary>
    public long MeasuredFrames { get; private set; }
    public double MeanMs => MeasuredFrames == 0 ? 0 : sumMs / MeasuredFrames;
    public double MaxMs => maxMs;
    /// <summary>Measured frames in which some pool made an object.</summary>
    public long PoolGrowthFrames { get; private set; }
    /// <summary>Bytes the main thread allocated per measured frame in which no pool grew, on average.</summary>
    public double AllocatedBytesPerFrame => MeasuredFrames == PoolGrowthFrames ? 0 : (double)allocatedSum / (MeasuredFrames - PoolGrowthFrames);
    /// <summary>Bytes allocated in the frames in which a pool grew, spread over every measured frame.</summary>
    public double PoolGrowthBytesPerFrame => MeasuredFrames == 0 ? 0 : (double)growthSum / MeasuredFrames;
    public long AllocatedBytes => allocatedSum;
    public long PoolGrowthBytes => growthSum;
    /// <summary>The logic time of the last frame ended, warm-up or not, in milliseconds.</summary>
    public double LastMs { get; private set; }

    public void Begin()
    {
        madeAtStart = PoolGrowth.Made;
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
        Record(LastMs, allocated, PoolGrowth.Made != madeAtStart);
    }

    /// <summary>Adds one measured frame of <paramref name="ms"/> milliseconds that allocated <paramref name="bytes"/>, in which a pool grew or not.</summary>
    internal void Record(double ms, long bytes, bool poolGrew = false)
    {
        MeasuredFrames++;
        sumMs += ms;
        if (ms > maxMs) maxMs = ms;
        if (poolGrew)
        {
            PoolGrowthFrames++;
            growthSum += bytes;
        }
        else allocatedSum += bytes;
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
