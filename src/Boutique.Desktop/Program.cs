using Boutique.Platform.Device;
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

        var savePath = options.SavePath ?? SavePathCheck.DefaultSavePath();
        if (!SavePathCheck.CanWrite(savePath, out var why))
        {
            Console.Error.WriteLine($"Boutique: cannot write the save file \"{savePath}\": {why}");
            return 2;
        }
        foreach (var (flag, path) in new[] { ("--screenshot", options.ScreenshotPath), ("--report", options.ReportPath) })
        {
            if (path != null && !SavePathCheck.CanCreateFolderOf(path, out why))
            {
                Console.Error.WriteLine($"Boutique: cannot write {flag} file \"{path}\": {why}");
                return 2;
            }
        }

        Log.SetFile(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(savePath)) ?? ".", "boutique.log"));
        bool headless = options.Headless || !HasDisplay();
        if (headless && !options.Headless) Log.Write("No display found: running headless");

        ISaveStore store = OpenStore(savePath);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        RunReport report;
        if (headless)
        {
            var session = new GameSession(options, store, null) { Headless = true };
            HeadlessHost.Run(session);
            report = session.Report();
        }
        else report = WindowHost.Run(options, store, assets);

        Log.Write($"Quit after {report.Frames} frames, {report.GameSeconds:0.00} s of game time, {report.Exceptions} exceptions");
        if (options.ReportPath != null) report.Write(options.ReportPath);
        (store as IDisposable)?.Dispose();
        return 0;
    }

    static ISaveStore OpenStore(string path) => new MemorySaveStore();

    /// <summary>Opening a window without a display crashes the process, so look first.</summary>
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        // The window library speaks X11 only (Wayland desktops provide DISPLAY through XWayland).
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    }
}
