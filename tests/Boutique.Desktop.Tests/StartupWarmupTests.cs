/*
 * Runs the game twice as a separate process with the same seed, with the warm-up switch at 0 and
 * then at 1, and compares what the runs leave behind. Play gives each run its own folder and
 * gathers its printed output, log lines, JSON report and the keys of its save database. The test
 * then compares these pairwise, the report only by the fields in Figures.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Boutique.Desktop.Tests;

/// <summary>
/// A headless start warms the runtime up on throwaway worlds of other threads. That may only make the start
/// quicker: the same seed plays, prints, logs and saves the same game with the warm-up and without it.
/// </summary>
public class StartupWarmupTests : IDisposable
{
    static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Compared as raw JSON text, so a number that is merely written differently also counts as a
    /// difference.
    /// </summary>
    static readonly string[] Figures =
        ["goldCoinNum", "goldEarned", "buildingsBought", "customersServed", "customersPaid", "tasksCollected", "framesSimulated", "scene"];

    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-warmup-tests-" + Guid.NewGuid().ToString("N"));

    public StartupWarmupTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (string output, string[] log, JsonElement report, string[] keys) Play(string warmup)
    {
        // The switch value is part of the folder name, so the second run cannot pick up the save
        // or log of the first.
        var run = Path.Combine(folder, "warmup-" + warmup);
        Directory.CreateDirectory(run);
        var save = Path.Combine(run, "save.db");
        var report = Path.Combine(run, "report.json");
        var (code, output) = GameProcess.RunWith(run, RunTimeout, new Dictionary<string, string> { [StartupWarmup.SwitchVariable] = warmup },
            "--headless", "--autoplay", "--ads", "off", "--seconds", "120", "--seed", "7", "--save", save, "--report", report);
        Assert.True(code == 0, output);
        // Each log line starts with its time stamp, "yyyy-MM-dd HH:mm:ss ".
        var log = File.ReadAllLines(Path.Combine(run, Program.LogFileName)).Select(l => l.Length > 20 ? l[20..] : l).ToArray();
        // Only the keys are compared, not their values; the query sorts them so that the two lists
        // line up.
        var keys = new List<string>();
        // Without pooling, disposing the connection really closes the file, so it does not stay
        // open when Dispose deletes the folder.
        using (var db = new SqliteConnection($"Data Source={save};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var select = db.CreateCommand();
            select.CommandText = "SELECT key FROM kv ORDER BY key";
            using var reader = select.ExecuteReader();
            while (reader.Read()) keys.Add(reader.GetString(0));
        }
        return (output, log, JsonDocument.Parse(File.ReadAllText(report)).RootElement, keys.ToArray());
    }

    [Fact]
    public void AWarmedUpStartPlaysPrintsLogsAndSavesTheSameGameAsAColdOne()
    {
        var cold = Play("0");
        var warm = Play("1");

        Assert.Equal(0, warm.report.GetProperty("exceptions").GetProperty("count").GetInt32());
        foreach (var figure in Figures)
            Assert.True(cold.report.GetProperty(figure).GetRawText() == warm.report.GetProperty(figure).GetRawText(), $"{figure}: {cold.report.GetProperty(figure)} cold, {warm.report.GetProperty(figure)} warm");
        Assert.Equal(cold.output, warm.output);
        Assert.Equal(cold.log, warm.log);
        Assert.Equal(cold.keys, warm.keys);
        // Two empty lists would be equal as well, so this makes sure that something was saved.
        Assert.NotEmpty(warm.keys);
    }
}
