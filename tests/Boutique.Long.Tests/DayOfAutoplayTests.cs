/*
 * Starts one headless autoplay game per seed as a separate process and judges each by the JSON
 * report it writes. The processes run at the same time, with their own save and report files in a
 * shared temporary folder. The test then waits for them in turn, reads the hourly totals and
 * gathers problems as text. It asserts once at the end, so one bad seed does not hide the results
 * of the others.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace Boutique.Long.Tests;

/// <summary>
/// Twenty-four hours of game time on three seeds, each a headless game of its own run side by side: the
/// built-in player must serve customers in every hour, not only in the first few. Minutes of wall time,
/// so it runs only when asked for (BOUTIQUE_LONG_TESTS=1, as the CI script does).
/// </summary>
public class DayOfAutoplayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Used for the length of the run and for the number of hourly records expected, so the two
    /// cannot drift apart.
    /// </summary>
    const int Hours = 24;
    static readonly int[] Seeds = { 11, 3, 7 };

    [SkippableFact]
    [Trait("Category", "Long")]
    public void ADayOfAutoplayOnThreeSeedsServesCustomersInEveryHour()
    {
        Skip.IfNot(Environment.GetEnvironmentVariable("BOUTIQUE_LONG_TESTS") == "1", "A day of game time takes minutes: set BOUTIQUE_LONG_TESTS=1 to run it");
        var folder = Path.Combine(Path.GetTempPath(), "boutique-day-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // ToArray starts all the games now; a lazy Select would start each one only when the
            // loop reached it, one after another.
            var runs = Seeds.Select(seed => Start(folder, seed)).ToArray();
            var failures = new StringBuilder();
            foreach (var (seed, process, report) in runs)
            {
                // The using disposes the process handle on the continue paths too.
                using (process)
                {
                    // The limit counts from when this wait begins, so later seeds have also had
                    // the time spent on earlier ones. Kill(true) ends child processes as well, and
                    // the report is then not read.
                    if (!process.WaitForExit(TimeSpan.FromMinutes(30))) { process.Kill(true); failures.AppendLine($"seed {seed}: still running after 30 minutes"); continue; }
                    if (process.ExitCode != 0) { failures.AppendLine($"seed {seed}: exit {process.ExitCode}"); continue; }
                }
                using var json = JsonDocument.Parse(File.ReadAllText(report));
                var root = json.RootElement;
                // These are running totals, not customers per hour.
                var hours = root.GetProperty("hours").EnumerateArray().Select(h => h.GetProperty("servedByPlayer").GetInt32()).ToArray();
                output.WriteLine($"seed {seed}: {root.GetProperty("wallSeconds").GetDouble():0} s of wall time, served by the player at each hour: {string.Join(" ", hours)}");
                if (root.GetProperty("exceptions").GetProperty("count").GetInt32() != 0) failures.AppendLine($"seed {seed}: {root.GetProperty("exceptions").GetProperty("first")}");
                // Checked before the loop, which indexes all 24 entries.
                if (hours.Length != Hours) { failures.AppendLine($"seed {seed}: {hours.Length} hours recorded"); continue; }
                for (int h = 0; h < Hours; h++)
                {
                    // Totals of 4, 9, 9 pass hours 1 (4 over 0) and 2 (9 over 4), but hour 3 is
                    // reported with 9 before and 9 after.
                    int before = h == 0 ? 0 : hours[h - 1];
                    if (hours[h] <= before) failures.AppendLine($"seed {seed}: the player served no customer in hour {h + 1} ({before} before, {hours[h]} after)");
                }
            }
            Assert.True(failures.Length == 0, failures.ToString());
        }
        finally
        {
            // Best effort, so a file still in use does not replace the test's own result with an
            // exception.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static (int seed, Process process, string report) Start(string folder, int seed)
    {
        var report = Path.Combine(folder, $"seed{seed}.json");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        // The length is 24 * 3600 = 86400 game seconds. Numbers are written in the invariant
        // culture, so the machine's locale cannot change the arguments.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Boutique.dll"), "--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seconds", (Hours * 3600).ToString(System.Globalization.CultureInfo.InvariantCulture), "--save", Path.Combine(folder, $"seed{seed}", "save.db"), "--report", report })
            info.ArgumentList.Add(a);
        // Without DISPLAY the game cannot reach an X display, so a run that is not truly headless
        // does not open a window there.
        info.Environment.Remove("DISPLAY");
        var p = Process.Start(info)!;
        // Drained so a full pipe never holds the game up.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        // Reading starts only after both handlers are attached, and both streams are drained
        // because both are redirected.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (seed, p, report);
    }
}
