/*
 * Runs one game process per seed in parallel, reads each report into a SeedRun, then writes the
 * charts and the Markdown report. Saves and reports live in a scratch folder that is deleted
 * before any output is written, so everything needed later must already be in the runs array. A
 * failed run throws out of the parallel loop, and the documents stay untouched.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Boutique.Economy;

// Plays several seeds headless, each in a process of its own as a player starts the game, and writes
// the pacing they show to docs/economy.md with its charts.
// "away": sessions split by an absence, for the earnings while away (AwayNights).
if (args.Length > 0 && args[0] == "away") return AwayNights.Run(args[1..]);
var options = EconomyOptions.Parse(args);
var root = EconomyOptions.RepoRoot();
var game = GameRun.BuiltGame(root);
// BuiltGame has already written the reason.
if (game == null) return 2;

var scratch = Path.Combine(Path.GetTempPath(), "boutique-economy-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(scratch);
// Each iteration fills only its own slot, so no lock is needed and the runs stay in seed order
// whichever finishes first.
var runs = new SeedRun[options.Seeds];
var wall = Stopwatch.StartNew();
try
{
    // At most one game per processor: 8 seeds on 4 processors run 4 at a time. The lower bound of
    // 1 keeps the limit valid.
    Parallel.For(0, options.Seeds, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Math.Min(options.Seeds, Environment.ProcessorCount)) }, i =>
    {
        int seed = options.FirstSeed + i;
        var folder = Path.Combine(scratch, "seed" + seed.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var report = Path.Combine(folder, "report.json");
        GameRun.Play(game, report, "seed " + seed.ToString(CultureInfo.InvariantCulture), "--headless", "--autoplay", "--seconds", (options.Minutes * 60).ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--save", Path.Combine(folder, "save.db"));
        // Read rejects a report without samples, so taking the last sample below can't fail.
        runs[i] = SeedRun.Read(seed, report);
        Console.WriteLine($"seed {seed}: {runs[i].Purchases.Count} purchases, {runs[i].Samples[^1].Earned} gold earned");
    });
}
finally
{
    try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
}

var docs = options.Out ?? Path.Combine(root, "docs");
Directory.CreateDirectory(docs);
var shop1 = Pacing.Shop1Buildings(root);
Charts.Write(runs, Path.Combine(docs, "economy-earnings.png"), Path.Combine(docs, "economy-balance.png"));
var mdPath = Path.Combine(docs, "economy.md");
// The old text is read and handed over before the file is overwritten; it is null on a first run.
var md = EconomyReport.Write(runs, shop1, options, wall.Elapsed, File.Exists(mdPath) ? File.ReadAllText(mdPath) : null);
File.WriteAllText(mdPath, md, new UTF8Encoding(false));
Console.WriteLine($"wrote {Path.Combine(docs, "economy.md")} in {wall.Elapsed.TotalSeconds:0} s");
return 0;
