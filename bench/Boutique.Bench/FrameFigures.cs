namespace Boutique.Bench;

/// <summary>Summaries of per-frame samples, shared by every workload of the bench.</summary>
public static class FrameFigures
{
    public static double Mean(double[] samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s;
        return samples.Length == 0 ? 0 : sum / samples.Length;
    }

    /// <summary>The nearest-rank percentile (0..100) of the samples.</summary>
    public static double Percentile(double[] samples, double percent)
    {
        if (samples.Length == 0) return 0;
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public static double Max(double[] samples)
    {
        double max = 0;
        foreach (var s in samples) max = Math.Max(max, s);
        return max;
    }
}
