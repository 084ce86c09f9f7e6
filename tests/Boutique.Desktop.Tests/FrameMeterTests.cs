using Boutique.Platform.Scenes;

namespace Boutique.Desktop.Tests;

/// <summary>The per-frame figures of the run report: warm-up left out, mean and percentile from the histogram.</summary>
public class FrameMeterTests
{
    [Theory]
    // percent, expected ms (to the bucket's width): 100 frames of 1 .. 100 ms
    [InlineData(50, 50)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(1, 1)]
    public void PercentilesAreNearestRankOverTheMeasuredFrames(double percent, double expected)
    {
        var meter = new FrameMeter(warmupFrames: 0);
        // Shuffled, so the histogram, not the order of arrival, decides.
        var rng = new Random(4);
        foreach (int ms in Enumerable.Range(1, 100).OrderBy(_ => rng.Next())) meter.Record(ms, 0);
        Assert.Equal(expected, meter.PercentileMs(percent), FrameMeter.BucketMs * 1.01);
        Assert.Equal(50.5, meter.MeanMs, 6);
    }

    [Fact]
    public void WarmUpFramesCountAsFramesButNotInTheFigures()
    {
        var meter = new FrameMeter(warmupFrames: 3);
        for (int i = 0; i < 5; i++)
        {
            meter.Begin();
            if (i < 3) _ = new byte[10_000]; // only the warm-up allocates
            meter.End();
        }
        Assert.Equal(5, meter.Frames);
        Assert.Equal(2, meter.MeasuredFrames);
        Assert.Equal(0, meter.AllocatedBytesPerFrame);
    }

    [Fact]
    public void AFrameSlowerThanTheHistogramIsReportedAtItsOwnTime()
    {
        var meter = new FrameMeter(warmupFrames: 0);
        meter.Record(1, 0);
        meter.Record(750, 64);
        Assert.Equal(750, meter.PercentileMs(99));
        Assert.Equal(32, meter.AllocatedBytesPerFrame);
    }

    [Fact]
    public void FramesInWhichAPoolGrewAreCountedApartFromTheSteadyOnes()
    {
        var meter = new FrameMeter(warmupFrames: 0);
        meter.Begin();
        meter.End(); // steady, nothing allocated
        meter.Begin();
        _ = new byte[10_000]; // a steady frame that allocates: a fault the figure must show
        meter.End();
        meter.Begin();
        PoolGrowth.Grew();
        _ = new byte[50_000];
        meter.End();

        Assert.Equal(3, meter.MeasuredFrames);
        Assert.Equal(1, meter.PoolGrowthFrames);
        Assert.InRange(meter.AllocatedBytesPerFrame, 10_000 / 2.0, 10_200 / 2.0);
        Assert.InRange(meter.PoolGrowthBytesPerFrame, 50_000 / 3.0, 50_200 / 3.0);
    }
}
