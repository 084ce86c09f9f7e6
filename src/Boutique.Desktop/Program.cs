#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using Boutique.Platform.Device;
using Boutique.Platform.Localization;
using Boutique.Platform.Persistence;

namespace Boutique.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Boutique: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        Log.Verbose = options.Verbose;
        var savePath = options.SavePath ?? SaveStorePaths.DefaultPath();
        string why;
        foreach (var (flag, path) in new[] { ("--screenshot", options.ScreenshotPath), ("--report", options.ReportPath) })
        {
            if (path != null && !SavePathCheck.CanCreateFolderOf(path, out why))
            {
                Console.Error.WriteLine($"Boutique: cannot write {flag} file \"{path}\": {why}");
                return 2;
            }
        }

        bool headless = options.Headless || !DisplayProbe.HasDisplay();
        if (!headless && !DisplayProbe.CanReach(out var problem))
        {
            Console.Error.WriteLine($"Boutique: cannot open a window: {problem}; use --headless to run without one");
            return 1;
        }

        SqliteSaveStore store;
        try { store = new SqliteSaveStore(savePath); }
        catch (SaveStoreException ex)
        {
            Console.Error.WriteLine($"Boutique: cannot write the save file \"{ex.Path}\": {ex.Reason}");
            return 2;
        }
        Log.SetFile(Path.Combine(Path.GetDirectoryName(store.Path) ?? ".", "boutique.log"));

        Localizer terms;
        try { terms = File.Exists(Localizer.DefaultTablePath) ? Localizer.FromFile(Localizer.DefaultTablePath) : new Localizer(); }
        catch (Exception ex) when (ex is IOException or FormatException)
        {
            Console.Error.WriteLine($"Boutique: {ex.Message}");
            store.Dispose();
            return 1;
        }

        if (headless)
        {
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
            report = WindowHost.Run(options, store, terms, assets);
            if (report == null) { store.Dispose(); return 1; }
        }

        Log.Notice($"Quit after {report.Frames} frames, {report.GameSeconds:0.00} s of game time, {report.Exceptions} exceptions");
        if (options.ReportPath != null) report.Write(options.ReportPath);
        store.Dispose();
        return 0;
    }
}
