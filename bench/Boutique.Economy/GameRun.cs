using System.Diagnostics;

namespace Boutique.Economy;

/// <summary>The built game, run headless by the built-in player in a process of its own.</summary>
static class GameRun
{
    /// <summary>The game's built assembly, or null (with the reason written) when it has not been built.</summary>
    public static string? BuiltGame(string root)
    {
        var game = Path.Combine(root, "src", "Boutique.Desktop", "bin", "Release", "net10.0", "Boutique.dll");
        if (File.Exists(game)) return game;
        Console.Error.WriteLine($"the game is not built at {game}; run with -c Release");
        return null;
    }

    /// <summary>Runs the game with <paramref name="args"/> to its end; throws unless it exits cleanly and writes <paramref name="report"/>.</summary>
    public static void Play(string game, string report, string what, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--report");
        start.ArgumentList.Add(report);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(report)) throw new InvalidOperationException($"{what} ended with code {p.ExitCode}");
    }
}
