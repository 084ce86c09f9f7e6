/*
 * Runs the game as a separate process and checks its exit code, its output, its report and the
 * save it leaves. ReliabilityTests works headless and covers refusals at start, failing outputs
 * and a full disk; WindowSignalTests sends signals to a game in a window on the Xvfb display.
 * Tests that interrupt a running game first call WaitUntilPlaying, which polls the save file until
 * the balance is in it, and only then interfere. Each test instance has a temporary folder of its
 * own, so saves and locks never meet between tests.
 */
using System.Diagnostics;
using System.Text.Json;
using Boutique.Game.Frame;
using Boutique.Platform.Persistence;
using Microsoft.Data.Sqlite;

namespace Boutique.Desktop.Tests;

/// <summary>
/// The game as a process, under the things that happen to players' machines: two copies on one save, paths
/// that point at each other or at nowhere, a full disk, a logout. It refuses at start what it cannot do,
/// says so, and never loses what it holds.
/// </summary>
[Collection("Console")]
public class ReliabilityTests : IDisposable
{
    const int SigTerm = 15;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-reliability-" + Guid.NewGuid().ToString("N"));

    public ReliabilityTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string SavePath => Path.Combine(folder, "save.db");

    /// <summary>Waits until the game scene has written the balance: the game is up and playing.</summary>
    void WaitUntilPlaying(GameProcess game) => WaitUntilPlaying(game, SavePath);

    /// <summary>
    /// The save file is the only sign of progress used here, looked at every 50 ms. A game that has
    /// exited fails the test at once with its output instead of using up the 60 seconds.
    /// WindowSignalTests calls this overload with its own save path.
    /// </summary>
    internal static void WaitUntilPlaying(GameProcess game, string save)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!HasKey(save, Key.GoldCoinNum))
        {
            Assert.False(game.HasExited, "The game quit by itself: " + game.Output);
            Assert.True(DateTime.UtcNow < deadline, "The game did not start: " + game.Output);
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Answers false for everything that can be met while the game is still starting: no file yet,
    /// no kv table yet, or a database that is locked. Opening read-only keeps the poll from
    /// creating the file itself, and without pooling the connection is really closed after each
    /// look.
    /// </summary>
    static bool HasKey(string save, string key)
    {
        if (!File.Exists(save)) return false;
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = save, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM kv WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            return (long)cmd.ExecuteScalar()! > 0;
        }
        catch (SqliteException) { return false; }
    }

    [Fact]
    public void ASecondCopyOnTheSameSaveRefusesWithCodeTwoAndTheFirstPlaysOn()
    {
        using var first = GameProcess.Start(folder, "--headless", "--autoplay", "--seed", "4", "--save", SavePath);
        WaitUntilPlaying(first);

        // The second copy gets a time limit of 5 game seconds, so if it were wrongly let in it
        // would end with another code rather than run on.
        var (code, output) = GameProcess.Run(folder, Patience, "--headless", "--seconds", "5", "--save", SavePath);
        Assert.Equal(2, code);
        Assert.Contains($"\"{SavePath}\" is already in use by another copy of the game", output);
        Assert.False(first.HasExited, "The first copy should play on");
        // Stopping the first copy with exit code 0 shows that the refused one did not spoil its
        // save or its shutdown.
        Assert.Equal(0, first.SignalAndWait(SigTerm, Patience));
    }

    /// <summary>
    /// Each name must have a case in the switch below. One without a case would leave the arguments
    /// valid, and the run would not exit with 2.
    /// </summary>
    public static TheoryData<string> BadPaths => new() { "report-is-the-save", "report-is-the-log", "save-is-the-log", "report-on-a-full-device", "report-under-proc", "report-name-too-long", "screenshot-is-the-report" };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void APathThatCannotBeWrittenOrIsAnotherOfTheRunsFilesIsRefusedAtStartAndTheSaveIsUntouched(string how)
    {
        // The store is closed before the bytes are read and the game starts; left open, it could
        // still change the file or hold it in use.
        using (var store = new SqliteSaveStore(SavePath)) store.Save(Key.GoldCoinNum, 4321);
        var before = File.ReadAllBytes(SavePath);
        var log = Path.Combine(folder, Program.LogFileName);
        var args = new List<string> { "--headless", "--seconds", "2", "--save", SavePath };
        switch (how)
        {
            case "report-is-the-save": args.AddRange(new[] { "--report", SavePath }); break;
            case "report-is-the-log": args.AddRange(new[] { "--report", log }); break;
            // Index 4 is the value after --save: --headless, --seconds, 2, --save, path. Adding an
            // argument before it would move it.
            case "save-is-the-log": args[4] = log; break;
            // On Linux /dev/full can be opened, but every write to it fails as if the disk were
            // full, so a check that merely opens the file would not notice.
            case "report-on-a-full-device": args.AddRange(new[] { "--report", "/dev/full" }); break;
            case "report-under-proc": args.AddRange(new[] { "--report", "/proc/boutique-report.json" }); break;
            // The name is 305 characters long, over the 255 bytes that common Linux file systems
            // allow.
            case "report-name-too-long": args.AddRange(new[] { "--report", Path.Combine(folder, new string('r', 300) + ".json") }); break;
            case "screenshot-is-the-report": args.AddRange(new[] { "--report", Path.Combine(folder, "r.json"), "--screenshot", Path.Combine(folder, "r.json") }); break;
        }

        var (code, output) = GameProcess.Run(folder, Patience, args.ToArray());

        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains("Boutique: ", output);
        // The refusal has to come before the start message, not after a game that has already
        // begun.
        Assert.DoesNotContain("Boutique started", output);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void AReportThatCannotBeWrittenAtQuitIsAMessageAndExitOneNotACrash()
    {
        var sub = Path.Combine(folder, "reports");
        // The test never creates the reports folder; the game does so at start, and the delete
        // below would throw if it had not.
        using var game = GameProcess.Start(folder, "--headless", "--autoplay", "--save", SavePath, "--report", Path.Combine(sub, "r.json"));
        WaitUntilPlaying(game);
        // The folder was writable at start; now a file stands where it was.
        Directory.Delete(sub, true);
        // With a plain file in the folder's place, the game cannot simply create the folder again
        // at quit.
        File.WriteAllText(sub, "");

        Assert.Equal(1, game.SignalAndWait(SigTerm, Patience));
        Assert.Contains("could not write the report", game.Output);
        Assert.DoesNotContain("Unhandled exception", game.Output);
        // A failed report must not cost the save: the balance is still there once the game has
        // exited.
        using var store = new SqliteSaveStore(SavePath);
        Assert.True(store.HasKey(Key.GoldCoinNum));
    }

    [Fact]
    public void AFullStandardOutputDoesNotStopTheGame()
    {
        var report = Path.Combine(folder, "r.json");
        var shell = new ProcessStartInfo("sh") { UseShellExecute = false, WorkingDirectory = folder };
        shell.ArgumentList.Add("-c");
        // A shell is used because ProcessStartInfo can only redirect to pipes, not to a device.
        // Both streams fail on every write, so the exit code and the report are all the evidence
        // left.
        shell.ArgumentList.Add($"dotnet \"{GameProcess.GameDll}\" --headless --verbose --seconds 3 --save \"{SavePath}\" --report \"{report}\" >/dev/full 2>/dev/full");
        using var p = Process.Start(shell)!;
        Assert.True(p.WaitForExit(Patience), "The game did not quit");
        Assert.Equal(0, p.ExitCode);
        Assert.True(File.Exists(report));
    }

    [SkippableFact]
    public void OnAFullDiskTheGamePlaysOnKeepsTryingAndExitsThreeNamingTheUnsavedChanges()
    {
        // A tiny disk of its own, in a mount namespace of this process's own; where that is not allowed there is nothing to test.
        var disk = Path.Combine(folder, "disk");
        Directory.CreateDirectory(disk);
        var report = Path.Combine(folder, "full.json");
        // Mapping the user to root inside the new namespace is what permits the mount without real
        // privileges. The report goes outside the 96 KB disk so that it can still be written when
        // the save cannot, and exec puts the game in the shell's place, so the exit code is the
        // game's own.
        var script = $"mount -t tmpfs -o size=96k tmpfs \"{disk}\" && exec dotnet \"{GameProcess.GameDll}\" --headless --autoplay --seed 5 --seconds 900 --save \"{disk}/save.db\" --report \"{report}\"";
        var info = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var a in new[] { "--user", "--map-root-user", "--mount", "sh", "-c", script }) info.ArgumentList.Add(a);
        Process? p = null;
        // Process.Start throws Win32Exception when the program cannot be started; p then stays
        // null and the test is skipped.
        try { p = Process.Start(info); }
        catch (System.ComponentModel.Win32Exception) { }
        Skip.If(p == null, "unshare is not installed");
        using (p)
        {
            // Both pipes are drained while the game runs; a full pipe would block its writes and
            // it would never quit.
            var stdout = p!.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "The game did not quit");
            var output = stdout.Result + stderr.Result;
            // This comes before the asserts because a refused unshare or mount also ends with a
            // non-zero code, which would otherwise look like a failure of the game.
            Skip.If(output.Contains("unshare:") || output.Contains("mount:"), "No mount namespace here: " + output);

            Assert.True(p.ExitCode == Program.UnsavedExitCode, $"exit {p.ExitCode}: {output}");
            Assert.Contains("disk full", output);
            Assert.Contains("changes could not be saved", output);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(json.RootElement.GetProperty("unsavedChanges").GetInt32() > 0);
            Assert.Equal("DiskFull", json.RootElement.GetProperty("saveProblem").GetString());
            // It played on: the whole session ran.
            Assert.Equal(900.0, json.RootElement.GetProperty("gameSeconds").GetDouble(), 0);
        }
    }
}

/// <summary>A logout, a shutdown or Ctrl+C close the window as its close button would: saves committed, report written.</summary>
[Collection("Window")]
public class WindowSignalTests(XvfbDisplay display) : IDisposable
{
    const int SigHup = 1, SigInt = 2, SigTerm = 15;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-signal-" + Guid.NewGuid().ToString("N"));

    string SavePath => Path.Combine(folder, "save.db");

    public void Dispose()
    {
        // A skipped test never creates the folder. Deleting a missing one throws
        // DirectoryNotFoundException, which is an IOException and so is swallowed here.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static TheoryData<int, string> Signals => new() { { SigTerm, "SIGTERM" }, { SigInt, "SIGINT" }, { SigHup, "SIGHUP" } };

    [SkippableTheory]
    [MemberData(nameof(Signals))]
    public void InTheWindowATermIntOrHangUpSignalClosesTheGameCleanly(int signal, string name)
    {
        Skip.If(display.Display == null, display.Problem);
        Directory.CreateDirectory(folder);
        var report = Path.Combine(folder, "window.json");
        using var game = GameProcess.StartOn(folder, display.Display, "--autoplay", "--seed", "6", "--save", SavePath, "--report", report);
        ReliabilityTests.WaitUntilPlaying(game, SavePath);
        // The balance is written early; the extra 1.5 seconds let the window go on playing before
        // the signal arrives.
        Thread.Sleep(1500);

        Assert.Equal(0, game.SignalAndWait(signal, Patience));
        Assert.Contains($"Quit on {name}", game.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.False(json.RootElement.GetProperty("headless").GetBoolean());
        Assert.Equal(0, json.RootElement.GetProperty("unsavedChanges").GetInt32());
        // Closed cleanly: the write-ahead log was folded back into the file.
        Assert.False(File.Exists(SavePath + "-wal") && new FileInfo(SavePath + "-wal").Length > 0, "The store was not closed");
    }
}
