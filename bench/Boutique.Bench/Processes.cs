using System.Diagnostics;

namespace Boutique.Bench;

/// <summary>Runs a .NET program of a build as a child process and hands back its exit code and what it printed.</summary>
public static class Processes
{
    public static (int Code, string Output) Run(string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams at once: a child that fills one pipe while the other is read would wait for ever.
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + error.Result);
    }
}
