using System.Diagnostics;
using System.Runtime.InteropServices;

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
            if (!ClaimLeftovers(n)) continue;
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

    /// <summary>
    /// True when display <paramref name="n"/> is free: no lock file, or one left by a server that is gone, whose lock
    /// and socket are then removed (as an X server does with a stale lock). A killed server leaves both behind, and
    /// a session of killed runs would otherwise use up every number.
    /// </summary>
    static bool ClaimLeftovers(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        try
        {
            if (File.Exists(lockFile))
            {
                if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0 || kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() != NoSuchProcess)
                    return false;
                File.Delete(lockFile);
                File.Delete(socket);
                return true;
            }
            return !File.Exists(socket);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    const int SigTerm = 15, NoSuchProcess = 3;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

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
        // Asked to end, the server removes its lock and socket; killed, it leaves them behind.
        try
        {
            if (!server.HasExited && (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(5000)))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
