using System.Globalization;
using Boutique.Game.Frame;

namespace Boutique.Game.Features;

/// <summary>The authored rule of the earnings while away (assets/data/away.tsv): the shares of the shop's rates, the cap and the shortest absence that pays.</summary>
public sealed class AwayEarningsTable
{
    public const string TableFile = "away.tsv";

    public int CapMinutes { get; init; }
    public int MinimumMinutes { get; init; }
    public double IncomeShare { get; init; }
    public double TakingsShare { get; init; }
    public float SaveSeconds { get; init; }

    public long CapSeconds => CapMinutes * 60L;

    /// <summary>
    /// Gold earned over <paramref name="secondsAway"/> by a shop making <paramref name="rates"/>: nothing for an
    /// absence shorter than the minimum (a clock set back included), at most the cap's worth.
    /// </summary>
    public int Earnings(long secondsAway, AwayRates rates)
    {
        if (secondsAway < MinimumMinutes * 60L) return 0;
        long paid = Math.Min(secondsAway, CapSeconds);
        double perMinute = IncomeShare * Math.Max(0, rates.IncomePerMinute) + TakingsShare * Math.Max(0, rates.TakingsPerMinute);
        double gold = Math.Floor(perMinute * paid / 60.0);
        return double.IsNaN(gold) ? 0 : (int)Math.Clamp(gold, 0, int.MaxValue);
    }

    /// <summary>The table shipped with the game.</summary>
    public static AwayEarningsTable Load() => Parse(AuthoredTable.ReadText(TableFile));

    /// <summary>Reads the five named values; a missing, repeated or unknown name, or a value out of its range, is an error.</summary>
    public static AwayEarningsTable Parse(string text)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        var rows = AuthoredTable.Rows(text, TableFile, "name", "value");
        for (int i = 0; i < rows.Count; i++)
        {
            var (name, cell) = (rows[i][0], rows[i][1]);
            if (!double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0)
                throw new FormatException($"{TableFile}: row {i + 1}: \"{cell}\" is not a number of zero or more");
            if (!values.TryAdd(name, v)) throw new FormatException($"{TableFile}: row {i + 1}: \"{name}\" is given twice");
        }
        double Take(string name) => values.Remove(name, out var v) ? v : throw new FormatException($"{TableFile}: \"{name}\" is missing");
        var table = new AwayEarningsTable
        {
            CapMinutes = (int)Take("capMinutes"),
            MinimumMinutes = (int)Take("minimumMinutes"),
            IncomeShare = Take("incomeShare"),
            TakingsShare = Take("takingsShare"),
            SaveSeconds = (float)Take("saveSeconds"),
        };
        if (values.Count > 0) throw new FormatException($"{TableFile}: \"{values.Keys.First()}\" is not a value of this table");
        if (table.CapMinutes < table.MinimumMinutes) throw new FormatException($"{TableFile}: the cap is shorter than the shortest absence that pays");
        if (table.SaveSeconds <= 0) throw new FormatException($"{TableFile}: saveSeconds must be above zero");
        return table;
    }
}
