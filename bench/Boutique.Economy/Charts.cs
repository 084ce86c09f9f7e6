/*
 * Builds two plots in one pass over the runs, then saves each as a PNG. A run adds an earnings
 * line, up to three sets of purchase markers on that line, and a balance line. Markers get their
 * height from SeedRun.EarnedAt, because purchases fall between the minute samples.
 */
using ScottPlot;

namespace Boutique.Economy;

/// <summary>Draws every seed's earnings (with its purchases marked) and balance over game time.</summary>
static class Charts
{
    public static void Write(IReadOnlyList<SeedRun> runs, string earningsPath, string balancePath)
    {
        var earnings = new Plot();
        var balance = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            // Taken by position in the list, and used for the run's lines and markers alike, so a
            // seed looks the same in both charts.
            var color = palette.GetColor(i);
            double[] minutes = run.Samples.Select(s => (double)s.Minute).ToArray();

            var line = earnings.Add.Scatter(minutes, run.Samples.Select(s => (double)s.Earned).ToArray(), color);
            // Only the line is drawn, which leaves marker shapes free to mean purchases.
            line.MarkerSize = 0;
            line.LegendText = "seed " + run.Seed;
            var bought = run.Purchases.Where(p => p.Kind == "building").ToArray();
            // A run without purchases of a kind adds no marker series for it.
            if (bought.Length > 0)
            {
                // Seconds become minutes to match the axis: a purchase at second 90 sits at 1.5,
                // at the height interpolated there.
                var marks = earnings.Add.Markers(bought.Select(p => p.Second / 60.0).ToArray(), bought.Select(p => run.EarnedAt(p.Second / 60.0)).ToArray(), MarkerShape.FilledCircle, 5, color);
                marks.LegendText = "";
            }
            var hired = run.Purchases.Where(p => p.Kind == "waiter").ToArray();
            if (hired.Length > 0)
                earnings.Add.Markers(hired.Select(p => p.Second / 60.0).ToArray(), hired.Select(p => run.EarnedAt(p.Second / 60.0)).ToArray(), MarkerShape.FilledSquare, 8, color);
            var upgraded = run.Purchases.Where(p => p.Kind == "upgrade").ToArray();
            if (upgraded.Length > 0)
                earnings.Add.Markers(upgraded.Select(p => p.Second / 60.0).ToArray(), upgraded.Select(p => run.EarnedAt(p.Second / 60.0)).ToArray(), MarkerShape.FilledTriangleUp, 8, color);

            var b = balance.Add.Scatter(minutes, run.Samples.Select(s => (double)s.Balance).ToArray(), color);
            b.MarkerSize = 0;
            b.LegendText = "seed " + run.Seed;
        }
        // The title is the key to the marker shapes, so it has to change along with them.
        earnings.Title("Gold earned in all (dots: buildings bought, squares: waiters hired, triangles: upgrades)");
        earnings.XLabel("game minutes");
        earnings.YLabel("gold");
        earnings.ShowLegend(Alignment.UpperLeft);
        earnings.SavePng(earningsPath, 1100, 650);

        balance.Title("Balance");
        balance.XLabel("game minutes");
        balance.YLabel("gold");
        balance.ShowLegend(Alignment.UpperLeft);
        balance.SavePng(balancePath, 1100, 500);
    }
}
