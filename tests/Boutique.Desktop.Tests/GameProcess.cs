using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Boutique.Desktop.Tests;

/// <summary>The built game run as a process of its own, as a player starts it: so it can be killed like one.</summary>
public sealed class GameProcess : IDisposable
{
    const int SigKill = 9, SigStop = 19;

    readonly Process process;
    readonly StringBuilder output = new();

    GameProcess(Process process) { this.process = process; }

    /// <summary>The game's own executable assembly, copied beside the tests when they are built.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Boutique.dll");

    public static GameProcess Start(string workingFolder, params string[] args) => StartOn(workingFolder, null, args);

    /// <summary>As <see cref="Start"/>, in a window on <paramref name="display"/> when one is given.</summary>
    public static GameProcess StartOn(string workingFolder, string? display, params string[] args) => StartWith(workingFolder, display, null, args);

    static GameProcess StartWith(string workingFolder, string? display, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Never a window unless asked for, whatever display the test machine has.
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        if (environment != null) foreach (var (name, value) in environment) info.Environment[name] = value;
        var p = new Process { StartInfo = info };
        var game = new GameProcess(p);
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (game.output) game.output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (game.output) game.output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end; returns the exit code and everything it printed.</summary>
    public static (int code, string output) Run(string workingFolder, TimeSpan timeout, params string[] args) => RunWith(workingFolder, timeout, null, args);

    /// <summary>As <see cref="Run"/>, with <paramref name="environment"/> added to the process's environment.</summary>
    public static (int code, string output) RunWith(string workingFolder, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var game = StartWith(workingFolder, null, environment, args);
        if (!game.process.WaitForExit(timeout))
        {
            game.Kill();
            throw new TimeoutException($"The game did not quit within {timeout.TotalSeconds} s: {game.Output}");
        }
        game.process.WaitForExit();
        return (game.process.ExitCode, game.Output);
    }

    public string Output { get { lock (output) return output.ToString(); } }
    public bool HasExited => process.HasExited;

    /// <summary>Freezes the process where it stands, so what it has written can be read while nothing more is.</summary>
    public void Freeze()
    {
        if (kill(process.Id, SigStop) != 0) throw new InvalidOperationException("SIGSTOP failed: " + Marshal.GetLastPInvokeError());
        // kill() returns before the signal has stopped every thread: a save may still land just after it.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (!AllThreadsStopped())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The game did not stop within 5 s of SIGSTOP");
            Thread.Sleep(1);
        }
    }

    bool AllThreadsStopped()
    {
        try
        {
            foreach (var task in Directory.GetDirectories($"/proc/{process.Id}/task"))
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The state follows the command name, which is in parentheses and may hold any character.
                int end = stat.LastIndexOf(')');
                char state = end >= 0 && end + 2 < stat.Length ? stat[end + 2] : '?';
                if (state != 'T' && state != 't') return false;
            }
            return true;
        }
        catch (IOException) { return process.HasExited; }
        catch (UnauthorizedAccessException) { return process.HasExited; }
    }

    /// <summary>Sends <paramref name="signal"/> (SIGHUP 1, SIGINT 2, SIGTERM 15) and waits for the game to quit; its exit code, or null if it did not.</summary>
    public int? SignalAndWait(int signal, TimeSpan timeout)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"Signal {signal} failed: " + Marshal.GetLastPInvokeError());
        if (!process.WaitForExit(timeout)) return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>SIGKILL: no handler, no flush, no clean-up runs.</summary>
    public void Kill()
    {
        if (!process.HasExited && kill(process.Id, SigKill) != 0 && !process.HasExited)
            throw new InvalidOperationException("SIGKILL failed: " + Marshal.GetLastPInvokeError());
        process.WaitForExit();
    }

    public void Dispose()
    {
        try { if (!process.HasExited) Kill(); }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);
}
