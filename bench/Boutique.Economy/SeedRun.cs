/*
 * Turns a run report's JSON into lists of purchases and per-minute samples, and answers questions
 * about time and earnings from them. Read is the way in; the lookups rely on both lists keeping
 * the report's time order.
 */
using System.Text.Json;

namespace Boutique.Economy;

/// <summary>
/// Second counts game seconds; readers divide by 60 for minutes.
/// </summary>
readonly record struct Purchase(double Second, string Kind, string Name, int Price);

/// <summary>
/// Running figures at a whole game minute; Earned is the total so far, not that minute's share.
/// </summary>
readonly record struct Sample(int Minute, int Balance, long Earned);

/// <summary>The timeline one seed's run report holds.</summary>
sealed class SeedRun
{
    public int Seed { get; init; }
    public List<Purchase> Purchases { get; } = new();
    public List<Sample> Samples { get; } = new();
    public int WaitersHired { get; init; }
    public int CustomersServed { get; init; }

    /// <summary>
    /// A missing property throws, so a report of another shape fails here and not as a gap in the
    /// charts.
    /// </summary>
    public static SeedRun Read(int seed, string reportPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(reportPath));
        var r = doc.RootElement;
        var run = new SeedRun
        {
            Seed = seed,
            WaitersHired = r.GetProperty("waitersHired").GetInt32(),
            CustomersServed = r.GetProperty("customersServed").GetInt32(),
        };
        var t = r.GetProperty("timeline");
        foreach (var p in t.GetProperty("purchases").EnumerateArray())
            run.Purchases.Add(new Purchase(p.GetProperty("second").GetDouble(), p.GetProperty("kind").GetString() ?? "", p.GetProperty("name").GetString() ?? "", p.GetProperty("price").GetInt32()));
        foreach (var s in t.GetProperty("samples").EnumerateArray())
            run.Samples.Add(new Sample(s.GetProperty("minute").GetInt32(), s.GetProperty("balance").GetInt32(), s.GetProperty("earned").GetInt64()));
        // EarnedAt falls back on the last sample, so there must be at least one.
        if (run.Samples.Count == 0) throw new InvalidDataException($"seed {seed}: the report has no samples");
        return run;
    }

    /// <summary>Game minutes to the purchase named <paramref name="name"/>, or null if the run never made it.</summary>
    public double? MinutesTo(string name)
    {
        // The first match wins, so a name bought twice gives its earliest time.
        foreach (var p in Purchases)
            if (p.Name == name) return p.Second / 60.0;
        return null;
    }

    /// <summary>Gold earned by game minute <paramref name="minutes"/>, read off the samples between whole minutes.</summary>
    public double EarnedAt(double minutes)
    {
        if (minutes <= 0) return 0;
        for (int i = 1; i < Samples.Count; i++)
        {
            // Stops at the first sample at or after the asked minute, which with the one before it
            // brackets the time.
            if (Samples[i].Minute < minutes) continue;
            var a = Samples[i - 1];
            var b = Samples[i];
            // With 100 gold at minute 2 and 160 at minute 3, minute 2.5 gives f = 0.5 and 130
            // gold. The lower bound avoids dividing by zero when two samples share a minute.
            double f = (minutes - a.Minute) / Math.Max(1, b.Minute - a.Minute);
            return a.Earned + f * (b.Earned - a.Earned);
        }
        // Past the last sample the total stays flat.
        return Samples[^1].Earned;
    }
}
