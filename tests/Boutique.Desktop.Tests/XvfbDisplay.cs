using System.Diagnostics;

namespace Boutique.Desktop.Tests;

/// <summary>
/// A display for window tests: the session's own when DISPLAY is set, otherwise an Xvfb server
/// this fixture starts on a free display number and stops when disposed.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    Process? server;

    public string? Display { get; }
    /// <summary>Why no display could be had, when <see cref="Display"/> is null.</summary>
    public string? Problem { get; }

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) { Problem = "Xvfb is not installed (apt-get install xvfb), and DISPLAY is not set"; return; }
        for (int n = 90 + Environment.ProcessId % 50; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p == null) continue;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                server = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        Problem = "Xvfb did not start on any display number";
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        if (server == null) return;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
