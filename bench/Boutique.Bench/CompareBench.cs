/*
 * Runs the game and the crowd bench of two build folders as child processes and turns their output
 * into one Markdown table. Run first grows a shared save, then Round puts each build through the
 * same kinds of run and files every figure by name in that build's Figures, which Table reads back
 * at the end. The names are the only link between the two sides: a figure Table does not ask for
 * is not shown, and one it asks for in vain prints n/a. A child run that fails ends the comparison
 * without a table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Boutique.Bench;

/// <summary>
/// Two builds side by side in one run: an older tree (built, with this bench copied in) and this one. Each round
/// runs both, alternating which goes first: half an hour of the built-in player on a fresh save, ten minutes on a
/// save it grew beforehand, a near-empty run for the process's start-up, and the crowd rows. Prints one table of
/// min / median per figure, with the aim beside it. Every run is a process of its own.
/// </summary>
public static class CompareBench
{
    /// <summary>
    /// Shared by the game runs of both builds, so they play from the same seed; the crowd rows pass
    /// their own.
    /// </summary>
    const string Seed = "7";

    /// <summary>
    /// One build under comparison: where its two assemblies lie, and every value measured for it,
    /// one list per figure with one entry per round.
    /// </summary>
    sealed class Build(string name, string dir)
    {
        public string Name { get; } = name;
        public string Game { get; } = Path.Combine(dir, "Boutique.dll");
        public string Bench { get; } = Path.Combine(dir, "Boutique.Bench.dll");
        public Dictionary<string, List<double>> Figures { get; } = new();

        public void Add(string figure, double value)
        {
            // A NaN marks a figure the report lacks. Dropping it here keeps it out of the minimum
            // and median, and a figure that never gets a value has no list at all.
            if (double.IsNaN(value)) return;
            if (!Figures.TryGetValue(figure, out var list)) Figures[figure] = list = new List<double>();
            list.Add(value);
        }
    }

    public static int Run(string beforeTree, int rounds, int freshSeconds, int grownSeconds, int growSeconds, int crowdWarmup, int crowdFrames)
    {
        var before = new Build("before", Path.Combine(beforeTree, "bench", "Boutique.Bench", "bin", "Release", "net10.0"));
        // The after build is the folder this process runs from, so the comparison has to be
        // started from the build under test.
        var after = new Build("after", AppContext.BaseDirectory);
        foreach (var b in new[] { before, after })
            if (!File.Exists(b.Game) || !File.Exists(b.Bench))
            {
                Console.Error.WriteLine($"compare: {b.Name} build has no {b.Game} or {b.Bench}; build the tree with this bench copied in first");
                return 2;
            }

        var folder = Path.Combine(Path.GetTempPath(), "boutique-compare-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The grown save comes from the older build, so both builds can read it.
            var grown = Path.Combine(folder, "grown.db");
            Console.WriteLine($"growing a shop: {growSeconds} s of the built-in player with the before build");
            // The report of this run is not used; only a null, meaning the run failed, matters.
            if (Play(before, grown, growSeconds, Path.Combine(folder, "grow.json")) is null) return 1;
            var order = new[] { before, after };
            for (int r = 0; r < rounds; r++)
            {
                // Rounds 0, 2 and so on run before then after, the odd ones after then before, so
                // neither build always has the first turn. Reverse yields a new sequence and
                // leaves order as it was.
                foreach (var b in r % 2 == 0 ? order : order.Reverse())
                {
                    Console.WriteLine($"round {r + 1}: {b.Name}");
                    if (!Round(b, folder, r, grown, freshSeconds, grownSeconds, crowdWarmup, crowdFrames)) return 1;
                }
            }
            Console.WriteLine();
            Console.Write(Table(before, after, rounds, freshSeconds, grownSeconds));
            return 0;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    static bool Round(Build b, string folder, int r, string grown, int freshSeconds, int grownSeconds, int crowdWarmup, int crowdFrames)
    {
        // Build name and round make each path unique, such as before0-fresh.db, so a fresh run
        // finds no earlier save under its name.
        string tag = b.Name + r;
        var fresh = Play(b, Path.Combine(folder, tag + "-fresh.db"), freshSeconds, Path.Combine(folder, tag + "-fresh.json"));
        if (fresh is null) return false;
        Figures(b, "fresh", fresh.RootElement);

        // Each run plays on its own copy, so every round starts from the same grown shop. The
        // suffixes are those of SQLite's write-ahead log and shared-memory files; without the log,
        // recent writes could be missing from the copy.
        var copy = Path.Combine(folder, tag + "-grown.db");
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(grown + suffix)) File.Copy(grown + suffix, copy + suffix);
        var big = Play(b, copy, grownSeconds, Path.Combine(folder, tag + "-grown.json"));
        if (big is null) return false;
        Figures(b, "grown", big.RootElement);

        // The whole process of a run that ends on its first frames: host start, scene, save and exit.
        var clock = Stopwatch.StartNew();
        var (code, _) = Processes.Run(b.Game, "--headless", "--seconds", "0.05", "--seed", Seed, "--save", Path.Combine(folder, tag + "-start.db"));
        if (code != 0) return false;
        b.Add("process", clock.Elapsed.TotalSeconds);

        // The sizes come from this build's list and are passed to both builds, so the rows always
        // pair up.
        foreach (int n in CrowdBench.Sizes)
        {
            var (rc, output) = Processes.Run(b.Bench, "--only", "crowd", "--population", n.ToString(CultureInfo.InvariantCulture),
                "--warmup", crowdWarmup.ToString(CultureInfo.InvariantCulture), "--frames", crowdFrames.ToString(CultureInfo.InvariantCulture), "--seed", "1");
            var row = output.Split('\n').FirstOrDefault(l => l.StartsWith("crowd ", StringComparison.Ordinal));
            // The crowd bench exits with 1 when its world counted exceptions, so such a row ends
            // the comparison even though its line was printed.
            if (rc != 0 || row == null)
            {
                Console.Error.WriteLine($"compare: {b.Name} crowd {n} failed: {output}");
                return false;
            }
            foreach (var (key, value) in CrowdFields(row)) b.Add($"crowd {n} {key}", value);
        }
        return true;
    }

    /// <summary>"crowd 60: live 59.8, logic ms per frame 0.123, ..." as its named numbers.</summary>
    static IEnumerable<(string, double)> CrowdFields(string row)
    {
        // The last word of each part is the value and the words before it the name: " logic ms per
        // frame 0.123" gives ("logic ms per frame", 0.123). A part that does not end in a number
        // is skipped.
        foreach (var part in row[(row.IndexOf(':') + 1)..].Split(','))
        {
            var words = part.Trim().Split(' ');
            if (words.Length >= 2 && double.TryParse(words[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                yield return (string.Join(' ', words[..^1]), v);
        }
    }

    static JsonDocument? Play(Build b, string save, int seconds, string report)
    {
        var (code, output) = Processes.Run(b.Game, "--headless", "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--seed", Seed, "--save", save, "--report", report);
        if (code != 0 || !File.Exists(report))
        {
            Console.Error.WriteLine($"compare: {b.Name} run failed ({code}): {output}");
            return null;
        }
        var json = JsonDocument.Parse(File.ReadAllText(report));
        // This field is required: GetProperty throws when it is absent, unlike the figures read
        // through Number. Exceptions in a run that still exits with 0 are only mentioned, and its
        // figures are kept.
        var exceptions = json.RootElement.GetProperty("exceptions").GetProperty("count").GetInt32();
        if (exceptions > 0) Console.WriteLine($"  {b.Name}: {exceptions} exceptions in the run");
        return json;
    }

    static void Figures(Build b, string save, JsonElement r)
    {
        // If either field is missing the quotient is NaN too, and Add drops it.
        b.Add(save + " speed", Number(r, "gameSeconds") / Number(r, "wallSeconds"));
        b.Add(save + " logic", Number(r, "logicMsPerFrameMean"));
        b.Add(save + " bytes", Number(r, "allocatedBytesPerFrame"));
        b.Add(save + " growth", Number(r, "poolGrowthBytesPerFrame"));
        // Only fresh runs feed this row, so it holds one value per round and does not mix in the
        // loading of a grown save.
        if (save == "fresh") b.Add("startup", Number(r, "startupSeconds"));
    }

    // NaN for a field the build's report does not have (older builds lack the newer ones).
    static double Number(JsonElement r, string name) =>
        r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN;

    static string Table(Build before, Build after, int rounds, int freshSeconds, int grownSeconds)
    {
        // Each key must match the name given to Add letter for letter; a mismatch raises no error
        // and only shows as n/a.
        var rows = new List<(string label, string key, string format, string aim)>
        {
            ($"game seconds per wall second, fresh save ({freshSeconds} s)", "fresh speed", "0", ""),
            ($"game seconds per wall second, grown save ({grownSeconds} s)", "grown speed", "0", "at least 1000"),
            ("logic ms per frame, fresh save", "fresh logic", "0.000", ""),
            ("logic ms per frame, grown save", "grown logic", "0.000", ""),
            ("bytes per steady frame, fresh save", "fresh bytes", "0.0", "0"),
            ("bytes per steady frame, grown save", "grown bytes", "0.0", "0"),
            ("pool-growth bytes per frame, fresh save", "fresh growth", "0.0", ""),
            ("pool-growth bytes per frame, grown save", "grown growth", "0.0", ""),
            ("start-up to the game scene (run report), s", "startup", "0.000", "at most 0.3"),
            ("whole process of a 0.05 s headless run, s", "process", "0.00", ""),
        };
        foreach (int n in CrowdBench.Sizes)
        {
            rows.Add(($"crowd {n}: logic ms per frame", $"crowd {n} logic ms per frame", "0.000", ""));
            // The label says µs but the key says us, because the key repeats the text that the
            // crowd bench prints.
            rows.Add(($"crowd {n}: µs per customer ({Live(after, n)} live)", $"crowd {n} us per customer", "0.00", "at most 0.5"));
            rows.Add(($"crowd {n}: trigger contacts per customer", $"crowd {n} contacts per customer", "0.00", ""));
            rows.Add(($"crowd {n}: customers in the line", $"crowd {n} in line", "0", ""));
        }
        var sb = new StringBuilder();
        sb.AppendLine($"| figure | before (min / median of {rounds}) | after (min / median of {rounds}) | aim |");
        sb.AppendLine("|---|---|---|---|");
        foreach (var (label, key, format, aim) in rows)
            sb.AppendLine($"| {label} | {Cell(before, key, format)} | {Cell(after, key, format)} | {aim} |");
        return sb.ToString();
    }

    /// <summary>
    /// Averages the live count over the rounds, for the label only; the caller passes the after
    /// build, so the before build's count is not shown.
    /// </summary>
    static string Live(Build b, int n) =>
        b.Figures.TryGetValue($"crowd {n} live", out var l) ? l.Average().ToString("0", CultureInfo.InvariantCulture) : "?";

    static string Cell(Build b, string key, string format)
    {
        if (!b.Figures.TryGetValue(key, out var list) || list.Count == 0) return "n/a";
        // With three rounds of 0.12, 0.10 and 0.11 this prints "0.100 / 0.110" in the format
        // 0.000. With an even count the upper of the two middle values is taken. In the speed rows
        // the minimum is the slowest run, in the cost rows the cheapest.
        var sorted = list.OrderBy(v => v).ToList();
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        return $"{F(sorted[0])} / {F(sorted[sorted.Count / 2])}";
    }
}
