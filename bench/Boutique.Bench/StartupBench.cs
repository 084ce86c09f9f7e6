using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Boutique.Bench;

/// <summary>
/// Start-up, headless: a fresh process of the game on a fresh save, from the process starting to the end of the
/// game scene's first frame, as the game's own run report gives it. Each run is a new process, so nothing is warm
/// but the operating system's file cache.
/// </summary>
public static class StartupBench
{
    public static int Run(int runs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Boutique.dll");
        var folder = Path.Combine(Path.GetTempPath(), "boutique-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var seconds = new List<double>();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                var report = Path.Combine(folder, $"run{i}.json");
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { game, "--headless", "--seconds", "3", "--seed", "7", "--save", Path.Combine(folder, $"run{i}.db"), "--report", report })
                    start.ArgumentList.Add(a);
                using var p = Process.Start(start)!;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                using var json = JsonDocument.Parse(File.ReadAllText(report));
                var s = json.RootElement.GetProperty("startupSeconds");
                if (s.ValueKind != JsonValueKind.Number)
                {
                    Console.Error.WriteLine("start-up: the game scene never came up");
                    return 1;
                }
                seconds.Add(s.GetDouble());
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
        seconds.Sort();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "start-up to the game scene, headless: min {0:0.000} s, median {1:0.000} s, max {2:0.000} s ({3} fresh processes)",
            seconds[0], seconds[seconds.Count / 2], seconds[^1], seconds.Count));
        return 0;
    }
}
