using System.Diagnostics;

namespace Boutique.Desktop.Tests;

/// <summary>The player seen through what stands between him and the camera, drawn by the real renderer in a hidden window.</summary>
[Collection("Window")]
public class SilhouetteTests
{
    readonly XvfbDisplay display;

    public SilhouetteTests(XvfbDisplay display) => this.display = display;

    // Raylib opened inside the test host keeps its X connection past the display's shutdown and the host then
    // exits with an error, so the scene is drawn by a probe process of its own. Each line it prints is a name
    // and its numbers.
    internal static Dictionary<string, double[]> Probe(string displayName, string scene)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Boutique.WindowProbe.dll"));
        info.ArgumentList.Add(scene);
        info.Environment["DISPLAY"] = displayName;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the probe did not start");
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the probe should finish within a minute");
        Assert.True(p.ExitCode == 0, $"the probe failed ({p.ExitCode}): {output} {errors.Result}");
        var lines = new Dictionary<string, double[]>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ');
            var numbers = new double[parts.Length - 1];
            bool ok = parts.Length > 1;
            for (int i = 1; i < parts.Length && ok; i++)
                ok = double.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out numbers[i - 1]);
            if (ok) lines[parts[0]] = numbers;
        }
        return lines;
    }

    static Dictionary<string, (int r, int g, int b)> Colours(string displayName, string scene) =>
        Probe(displayName, scene).Where(l => l.Value.Length == 3).ToDictionary(l => l.Key, l => ((int)l.Value[0], (int)l.Value[1], (int)l.Value[2]));

    [SkippableFact]
    public void ThePlayerBehindAWallShowsThroughItAndSomethingElseBehindItDoesNot()
    {
        Skip.If(display.Display == null, display.Problem);
        var colours = Colours(display.Display!, "silhouette");
        var plain = colours["plain"];
        var player = colours["player"];

        int difference = Math.Abs(plain.r - player.r) + Math.Abs(plain.g - player.g) + Math.Abs(plain.b - player.b);
        Assert.True(difference > 60, $"Behind the wall the player should show as a silhouette: {player} against the wall's {plain}.");
        Assert.True(player.b > plain.b, "The silhouette is tinted blue over the wall.");
    }

    [SkippableFact]
    public void AtHalfScaleThePlayerStillShowsOverALabelBehindHimButNotThroughAWallBeforeHim()
    {
        Skip.If(display.Display == null, display.Problem);
        var colours = Colours(display.Display!, "scaled");
        var hidden = colours["hidden"];
        var open = colours["open"];
        // The label is yellow, the player red.
        Assert.True(hidden.r > 200 && hidden.g > 200 && hidden.b < 60, $"The wall's depth came along with the stretched scene, so the label stays: {hidden}.");
        Assert.True(open.r > 120 && open.g < 90, $"With nothing before him the player is drawn over the label: {open}.");
    }
}
