using System.Globalization;

namespace Boutique.Desktop;

/// <summary>
/// How large the window draws the 3D scene. A graphics card draws it at full size; software OpenGL, which
/// shades every pixel on the processor, draws it smaller on a large window, from a budget of pixels per
/// rasteriser thread. The player's setting overrides that, and --render-scale overrides both for a run
/// until the player picks another setting.
/// </summary>
internal sealed class RenderScaling
{
    /// <summary>
    /// Scene pixels one rasteriser thread of software OpenGL shades in time for 60 frames a second, with the
    /// interface and the stretch drawn at full size beside them (measured on a grown shop, see docs/performance.md).
    /// </summary>
    public const int PixelsPerThread = 130_000;

    readonly bool software;
    readonly int threads;
    readonly float? commandLine;
    int settingAtStart = -1;
    bool commandLineHolds;

    public RenderScaling(string? glRenderer, int rasteriserThreads, float? commandLineScale)
    {
        software = IsSoftware(glRenderer);
        threads = Math.Max(1, rasteriserThreads);
        commandLine = commandLineScale;
        commandLineHolds = commandLineScale != null;
    }

    public bool Software => software;

    /// <summary>True for the software renderers of Mesa, of Windows and of Chrome's SwiftShader.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));

    /// <summary>The threads Mesa's software renderer draws with: LP_NUM_THREADS when set, else one per core.</summary>
    public static int RasteriserThreads(string? lpNumThreads, int cores) =>
        int.TryParse(lpNumThreads, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : cores;

    /// <summary>
    /// The window's own choice in per cent: 100, or 50 when the window has more pixels than the threads'
    /// budget. Never 75: measured, the stretch over the window costs about what three quarters saves.
    /// </summary>
    public int AutoPercent(int width, int height)
    {
        if (!software || width <= 0 || height <= 0) return 100;
        return (long)width * height <= (long)PixelsPerThread * threads ? 100 : 50;
    }

    /// <summary>
    /// The scale to draw at: --render-scale until the setting changes in this run, then the setting, 0 being
    /// the window's choice; null while no setting is loaded (the loading screen).
    /// </summary>
    public float Scale(int? settingPercent, int width, int height)
    {
        if (settingPercent is int setting)
        {
            if (settingAtStart < 0) settingAtStart = setting;
            else if (setting != settingAtStart) commandLineHolds = false;
        }
        if (commandLineHolds && commandLine != null) return commandLine.Value;
        int percent = settingPercent ?? 0;
        return (percent > 0 ? percent : AutoPercent(width, height)) / 100f;
    }
}
