/*
 * Starts the game from the command line and turns the outcome into an exit code. Main parses the
 * options, checks the paths, opens the log, the save store and the term table in that order, then
 * runs the session headless or in a window and gets a report back. The store belongs to Main and
 * outlives the run: only after it is closed are its unsaved changes counted into the report and
 * the exit code. Start-up failures that are foreseen end the run early, with the reason printed
 * through Say.
 */
using System.Diagnostics.CodeAnalysis;
using Boutique.Platform.Device;
using Boutique.Platform.Localization;
using Boutique.Platform.Persistence;

namespace Boutique.Desktop;

public static class Program
{
    /// <summary>Exit code of a run whose changes did not all reach the save file.</summary>
    public const int UnsavedExitCode = 3;
    /// <summary>
    /// The log has no option of its own here; CheckPaths places it in the save file's folder under
    /// this name.
    /// </summary>
    public const string LogFileName = "boutique.log";

    /// <summary>
    /// Returns 0 for a good run or for help, 1 when the window, the term table or the report fails,
    /// 2 for bad arguments, unusable paths or a save file that cannot be opened, and
    /// UnsavedExitCode when changes were lost.
    /// </summary>
    public static int Main(string[] args)
    {
        // A headless start is warmed up from the first line (the window's text measurer is not for other threads).
        if (Array.IndexOf(args, "--headless") >= 0 || !DisplayProbe.HasDisplay()) StartupWarmup.Start();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Say(Console.Error, $"Boutique: {error}");
            Say(Console.Error, "");
            Say(Console.Error, CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Say(Console.Out, CommandLine.Usage);
            return 0;
        }

        Log.Verbose = options.Verbose;
        var savePath = options.SavePath ?? SaveStorePaths.DefaultPath();
        // Has to come before the log and the store are opened, so that a clash of paths is refused
        // while no file has been touched by them.
        if (!CheckPaths(options, savePath, out var logPath)) return 2;

        bool headless = options.Headless || !DisplayProbe.HasDisplay();
        // The display is tried only when a window is wanted, so a headless run cannot fail on it.
        if (!headless && !DisplayProbe.CanReach(out var problem))
        {
            Say(Console.Error, $"Boutique: cannot open a window: {problem}; use --headless to run without one");
            return 1;
        }

        // Before the store opens, so what it says about a damaged file reaches the log file too.
        Log.SetFile(logPath);
        SqliteSaveStore store;
        try { store = new SqliteSaveStore(savePath); }
        catch (SaveStoreException ex)
        {
            Say(Console.Error, ex.InUse
                ? $"Boutique: the save file \"{ex.Path}\" is already in use by another copy of the game; close it first"
                : $"Boutique: cannot write the save file \"{ex.Path}\": {ex.Reason}");
            return 2;
        }

        Localizer terms;
        // A missing table is no error: the game runs with an empty Localizer. One that exists but
        // cannot be read or parsed stops the start, and the store, already open by now, is closed
        // by hand.
        try { terms = File.Exists(Localizer.DefaultTablePath) ? Localizer.FromFile(Localizer.DefaultTablePath) : new Localizer(); }
        catch (Exception ex) when (ex is IOException or FormatException)
        {
            Say(Console.Error, $"Boutique: {ex.Message}");
            store.Dispose();
            return 1;
        }

        if (headless)
        {
            // Completes the notice below: with Seconds at 2.5 it reads "it stops after 2.5 s of
            // game time or with Ctrl+C", without a limit "stop it with Ctrl+C". The invariant
            // culture keeps the decimal point.
            string stop = options.Seconds is float s ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it stops after {s:0.##} s of game time or") : "stop it";
            Log.Notice($"{(options.Headless ? "Running" : "No display found: running")} headless, without a window; {stop} with Ctrl+C");
        }
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        RunReport report;
        if (headless)
        {
            var session = new GameSession(options, store, null, terms) { Headless = true };
            HeadlessHost.Run(session);
            report = session.Report();
        }
        else
        {
            var shown = WindowHost.Run(options, store, terms, assets);
            // A null report means the window host had no run to report; the store is still closed
            // before leaving.
            if (shown == null) { store.Dispose(); return 1; }
            report = shown;
        }

        Log.Notice($"Quit after {report.Frames} frames, {report.GameSeconds:0.00} s of game time, {report.Exceptions} exceptions");
        // Closing commits the last frame's saves; only then is it known whether everything reached the file.
        store.Dispose();
        // Filled in between closing the store and writing the report, so the written file carries
        // the final count.
        report.UnsavedChanges = store.UnsavedChanges;
        report.SaveProblem = store.UnsavedChanges > 0 ? store.Problem.ToString() : null;
        int code = 0;
        if (store.UnsavedChanges > 0)
        {
            Say(Console.Error, $"Boutique: {store.UnsavedChanges} changes could not be saved to \"{store.Path}\" ({SaveProblemText(store.Problem)})");
            code = UnsavedExitCode;
        }
        if (options.ReportPath != null)
        {
            try { report.Write(options.ReportPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Say(Console.Error, $"Boutique: could not write the report \"{options.ReportPath}\": {ex.Message}");
                // Lost saves outrank a lost report: a code of 3 is kept, and only a run that was
                // good so far becomes 1.
                if (code == 0) code = 1;
            }
        }
        return code;
    }

    /// <summary>Every file the run writes must be writable and none may be another: a report over the save would truncate it.</summary>
    static bool CheckPaths(CommandLineOptions options, string savePath, [NotNullWhen(true)] out string? logPath)
    {
        logPath = null;
        string full;
        // Made absolute first, so that the folder for the log and the companion names below derive
        // from the full path.
        try { full = Path.GetFullPath(savePath); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Say(Console.Error, $"Boutique: cannot write the save file \"{savePath}\": {ex.Message}");
            return false;
        }
        // GetDirectoryName gives null for a root path; the log then falls back to the current
        // folder.
        logPath = Path.Combine(Path.GetDirectoryName(full) ?? ".", LogFileName);
        // Order matters for the message: of two clashing files the later one is blamed, so the
        // save comes first and the paths chosen by option last.
        var files = new List<(string what, string path)> { ("the save file", full) };
        // The store's own companions are as much the save as the file itself.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal", ".lock" }) files.Add(("the save file", full + suffix));
        files.Add(("the log file", logPath));
        if (options.ReportPath != null) files.Add(("the --report file", options.ReportPath));
        if (options.ScreenshotPath != null) files.Add(("the --screenshot file", options.ScreenshotPath));

        for (int i = 0; i < files.Count; i++)
            for (int j = i + 1; j < files.Count; j++)
            {
                // Entries with the same label are the save and its companions and are not compared
                // with each other. If --report names boutique.log in the save's folder, i is the
                // log and j the report, and the message says that the --report file is the log
                // file.
                if (files[i].what == files[j].what || !SavePathCheck.SameFile(files[i].path, files[j].path)) continue;
                Say(Console.Error, $"Boutique: {files[j].what} \"{files[j].path}\" is {files[i].what}; choose another path");
                return false;
            }
        foreach (var (flag, path) in new[] { ("--screenshot", options.ScreenshotPath), ("--report", options.ReportPath) })
        {
            if (path != null && !SavePathCheck.CanWrite(path, out var why))
            {
                Say(Console.Error, $"Boutique: cannot write {flag} file \"{path}\": {why}");
                return false;
            }
        }
        // Only the folder is checked for the save; whether the file itself opens is learnt when
        // Main creates the store. The log shares this folder, so a bad one is reported as a
        // problem of the save before the log is tried.
        if (!SavePathCheck.CanCreateFolderOf(full, out var saveWhy))
        {
            Say(Console.Error, $"Boutique: cannot write the save file \"{full}\": {saveWhy}");
            return false;
        }
        if (!SavePathCheck.CanWrite(logPath, out var logWhy))
        {
            Say(Console.Error, $"Boutique: cannot write the log file \"{logPath}\": {logWhy}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Wording for the terminal; the report gets the enum's own name instead. Values without an arm
    /// here read as "disk error".
    /// </summary>
    internal static string SaveProblemText(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => "disk full",
        SaveProblem.ReadOnly => "the disk or the file is read-only",
        SaveProblem.Busy => "another program holds the file",
        _ => "disk error",
    };

    /// <summary>A line to the terminal; a closed or full standard output is no reason to crash.</summary>
    internal static void Say(TextWriter writer, string line)
    {
        // Flush is inside the try as well, so a write error delayed by buffering surfaces here and
        // is dropped. Other exception types still reach the caller.
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }
}
