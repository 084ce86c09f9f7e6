using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Boutique.BenchShared;
using Boutique.Desktop;
using Boutique.Platform.Localization;
using Raylib_cs;

namespace Boutique.RenderBench;

/// <summary>
/// A shop grown by the built-in player (headless, unmeasured), then shown in a window of the given size: the
/// game's frame (its logic, the lit instanced scene at each render scale, world panels and the interface)
/// against a bare raylib loop drawing the same in-view meshes at full size, uncapped, alternating over
/// three rounds. <see cref="RunRows"/> runs it once per window size and rasteriser thread count, each in a
/// process of its own, since software OpenGL reads its thread count when the window opens.
/// Beside the wall time, the processor time a frame costs: the main thread's (logic, vertex work and the
/// driver) and the whole process's (the rasteriser threads as well). On a shared machine the wall time
/// moves with the load; the processor time much less, and it tells whether four idle cores would keep up.
/// </summary>
internal static class ShopRows
{
    const int Rounds = 3;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The rows of the window table: both sizes with four rasteriser threads and with all of them.</summary>
    public static int RunRows(float grow, float seconds, string scales, int seed, bool copies = false)
    {
        string all = Environment.ProcessorCount.ToString(Inv);
        var lines = new List<string>();
        foreach (var size in new[] { "540x960", "1080x1920" })
            foreach (var threads in new[] { "4", all })
            {
                var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                if (Environment.ProcessPath == null || Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
                    psi.ArgumentList.Add(typeof(ShopRows).Assembly.Location);
                foreach (var a in new[] { "--shop", size, "--grow", grow.ToString(Inv), "--seconds", seconds.ToString(Inv), "--scales", scales, "--seed", seed.ToString(Inv) })
                    psi.ArgumentList.Add(a);
                if (copies) psi.ArgumentList.Add("--copies");
                psi.Environment["LP_NUM_THREADS"] = threads;
                using var child = Process.Start(psi)!;
                string output = child.StandardOutput.ReadToEnd();
                child.WaitForExit();
                Console.Write(output);
                if (child.ExitCode != 0) { Console.Error.WriteLine($"the {size} run with {threads} threads failed ({child.ExitCode})"); return 1; }
                lines.AddRange(output.Split('\n').Where(l => l.StartsWith('|')));
            }
        Console.WriteLine();
        Console.WriteLine("| window | rasteriser threads | render scale | game frame, min / median ms | fps (median) | game CPU ms, main / all threads | bare DrawMesh loop, min / median ms | bare CPU ms, main / all | game / bare |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }

    /// <summary>One window size in this process; prints a table row per render scale.</summary>
    public static int Run(int width, int height, float grow, float seconds, float[] scales, int seed, bool copies = false, string? screenshot = null, string? language = null, bool dialog = false)
    {
        Boutique.Platform.Device.Log.ToConsole = false;
        // The game's own texts, so the interface draws what a player sees.
        var terms = File.Exists(Localizer.DefaultTablePath) ? Localizer.FromFile(Localizer.DefaultTablePath) : null;
        using var scratch = new ScratchSession("boutique-render-bench", autoplay: true, seed, terms, language);
        var session = scratch.Session;
        var world = session.World;
        world.IsViewed = false;
        var sw = Stopwatch.StartNew();
        while (world.Time.TimeSinceStart < grow) session.Step(1f / 60f);
        var stats = Boutique.Game.Autoplay.RunStats.For(world);
        Console.WriteLine(string.Format(Inv, "grown for {0:0} game seconds in {1:0.0} s: {2} buildings bought, {3} customers paid",
            grow, sw.Elapsed.TotalSeconds, stats.BuildingsBought, stats.CustomersPaid));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Boutique render bench");
        Raylib.SetTargetFPS(0);
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            Console.Error.WriteLine($"the display gave a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window for {width}x{height}; give Xvfb a larger screen (xvfb-run -s \"-screen 0 1200x2000x24\")");
            Raylib.CloseWindow();
            return 2;
        }
        world.IsViewed = true;
        session.World.Input.ScreenWidth = width;
        session.World.Input.ScreenHeight = height;
        var renderer = new GameRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), world.Localizer.AllTexts());
        var bare = new BareMeshLoop();
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        Console.WriteLine(string.Format(Inv, "{0}x{1}, {2} rasteriser threads, renderer \"{3}\", load {4}", width, height, threads, GlInfo.Renderer() ?? "?", LoadAverage()));
        try
        {
            void GameFrame()
            {
                session.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(world, width, height);
                Raylib.EndDrawing();
                renderer.EndFrame();
            }
            if (dialog)
            {
                // The upgrade list open over the shop (its buttons' labels are outlined); the built-in player
                // would close it, so it stops and the shop carries on.
                world.Root!.GetComponentInChildren<Boutique.Game.Autoplay.AutoPlayer>()!.Enabled = false;
                Boutique.Game.Features.UpgradeManager.Instance!.ShowUpgradeDialog();
                Console.WriteLine("with the upgrade dialog open, the built-in player stopped");
            }
            for (int i = 0; i < 60; i++) GameFrame();
            // Each scale as the game draws it and, with --copies, with the interface drawn as before: every
            // outline as eight copies, shadows whole under their cards. The same shop, alternated, so the gain
            // is measured side by side.
            var configs = scales.SelectMany(v => copies ? new[] { (scale: v, copies: false), (scale: v, copies: true) } : new[] { (scale: v, copies: false) }).ToArray();
            var game = new Figures[configs.Length][];
            var bareMs = new Figures[Rounds];
            for (int s = 0; s < configs.Length; s++) game[s] = new Figures[Rounds];
            var outlinePixels = new double[configs.Length];
            for (int round = 0; round < Rounds; round++)
            {
                for (int s = 0; s < configs.Length; s++)
                {
                    renderer.RenderScale = configs[s].scale;
                    renderer.Font.BakesOutlines = !configs[s].copies;
                    renderer.Ui.SkipsCoveredPixels = !configs[s].copies;
                    for (int i = 0; i < 10; i++) GameFrame();
                    double outline0 = renderer.Font.OutlinePixels;
                    game[s][round] = Measure(seconds, GameFrame, out int frames);
                    outlinePixels[s] = (renderer.Font.OutlinePixels - outline0) / Math.Max(1, frames);
                }
                bare.Snapshot(world);
                bareMs[round] = Measure(seconds, bare.Frame, out _);
            }
            renderer.Font.BakesOutlines = true;
            renderer.Ui.SkipsCoveredPixels = true;
            Array.Sort(bareMs);
            var bareMedian = bareMs[Rounds / 2];
            for (int s = 0; s < configs.Length; s++)
            {
                Array.Sort(game[s]);
                var median = game[s][Rounds / 2];
                string scale = configs[s].scale.ToString("0.00", Inv) + (configs[s].copies ? ", interface as before" : "")
                    + (copies ? string.Format(Inv, " ({0:0}k outline px)", outlinePixels[s] / 1000) : "");
                Console.WriteLine(string.Format(Inv, "| {0}x{1} | {2} | {3} | {4:0.0} / {5:0.0} | {6:0} | {7:0.0} / {8:0.0} | {9:0.0} / {10:0.0} | {11:0.0} / {12:0.0} | {13:0.00} |",
                    width, height, threads, scale, game[s][0].Wall, median.Wall, 1000 / median.Wall, median.MainCpu, median.AllCpu,
                    bareMs[0].Wall, bareMedian.Wall, bareMedian.MainCpu, bareMedian.AllCpu, median.Wall / bareMedian.Wall));
            }
            if (screenshot != null)
            {
                // One frame of the shop drawn twice, as the game draws it and as before: the two should not be told apart.
                renderer.RenderScale = scales[0];
                foreach (var asCopies in new[] { false, true })
                {
                    renderer.Font.BakesOutlines = !asCopies;
                    renderer.Ui.SkipsCoveredPixels = !asCopies;
                    Raylib.BeginDrawing();
                    renderer.Draw(world, width, height);
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshot + (asCopies ? "-copies.png" : "-baked.png"));
                    Raylib.UnloadImage(image);
                    Raylib.EndDrawing();
                }
                renderer.Font.BakesOutlines = true;
                renderer.Ui.SkipsCoveredPixels = true;
            }
            Console.WriteLine(string.Format(Inv, "the game drew {0} meshes in {1} draw calls; the bare loop {2} meshes in as many calls; {3} outline styles baked, {4} atlas builds",
                renderer.Scene.InstancesDrawn, renderer.Scene.DrawCalls, bare.Count, renderer.Font.BakedStyles, renderer.Font.Builds));
        }
        finally
        {
            bare.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return world.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>Milliseconds a frame: of wall time, of the main thread's processor time and of the whole process's. Ordered by wall time.</summary>
    internal readonly record struct Figures(double Wall, double MainCpu, double AllCpu) : IComparable<Figures>
    {
        public int CompareTo(Figures other) => Wall.CompareTo(other.Wall);
    }

    internal static Figures Measure(float seconds, Action frame) => Measure(seconds, frame, out _);

    internal static Figures Measure(float seconds, Action frame, out int frames)
    {
        double thread0 = CpuMs(ThreadCpuClock), process0 = CpuMs(ProcessCpuClock);
        var sw = Stopwatch.StartNew();
        frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds) { frame(); frames++; }
        double n = Math.Max(1, frames);
        return new Figures(sw.Elapsed.TotalMilliseconds / n, (CpuMs(ThreadCpuClock) - thread0) / n, (CpuMs(ProcessCpuClock) - process0) / n);
    }

    const int ProcessCpuClock = 2, ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    static double CpuMs(int clock) => !OperatingSystem.IsWindows() && ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;

    internal static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }
}
