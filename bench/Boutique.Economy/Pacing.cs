namespace Boutique.Economy;

/// <summary>Which purchases mark the stages of a run, read from the authored tables.</summary>
static class Pacing
{
    /// <summary>Every building of shop 1 that must be bought, named as the timeline names it ("Shop1/Counter2").</summary>
    public static HashSet<string> Shop1Buildings(string root)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(Path.Combine(root, "assets", "data", "buildings.tsv")))
        {
            if (line.StartsWith('#') || line.StartsWith("path\t", StringComparison.Ordinal)) continue;
            var cols = line.Split('\t');
            if (cols.Length < 3 || !cols[0].StartsWith("Shop1/", StringComparison.Ordinal) || cols[1] == "Show") continue;
            set.Add("Shop1/" + cols[0][(cols[0].LastIndexOf('/') + 1)..]);
        }
        // Racks are priced by the warehouse table: the first kind comes with the shop, one rack per further kind.
        int rack = 0;
        foreach (var line in File.ReadLines(Path.Combine(root, "assets", "data", "warehouse.tsv")))
        {
            if (line.StartsWith('#') || line.StartsWith("title\t", StringComparison.Ordinal)) continue;
            var cols = line.Split('\t');
            rack++;
            if (cols.Length >= 4 && cols[3] != "Show") set.Add("Shop1/Rack" + rack);
        }
        return set;
    }

    /// <summary>Game minutes until every building of <paramref name="shop1"/> was bought, or null.</summary>
    public static double? Shop1Complete(SeedRun run, HashSet<string> shop1)
    {
        var left = new HashSet<string>(shop1, StringComparer.Ordinal);
        foreach (var p in run.Purchases)
            if (left.Remove(p.Name) && left.Count == 0) return p.Second / 60.0;
        return null;
    }

    public static double? FirstPurchase(SeedRun run) => run.Purchases.Count == 0 ? null : run.Purchases[0].Second / 60.0;
}
