namespace Boutique.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class CommandLineOptions
{
    /// <summary>The save database; null means the default in the user's data folder.</summary>
    public string? SavePath { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Seconds of game time after which the game quits; null runs until the window closes.</summary>
    public float? Seconds { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ReportPath { get; init; }
    /// <summary>One of the display language names, or null to keep the saved setting.</summary>
    public string? Language { get; init; }
    /// <summary>The developer keys answer (--dev).</summary>
    public bool Developer { get; init; }
    /// <summary>The game's trace lines are echoed to the terminal as well as the log file (--verbose).</summary>
    public bool Verbose { get; init; }
    /// <summary>False runs with no ad network at all (--ads off).</summary>
    public bool Ads { get; init; } = true;
    /// <summary>The fraction of the window's size the 3D scene is drawn at for this run (--render-scale); null follows the setting.</summary>
    public float? RenderScale { get; init; }
    public bool Help { get; init; }
}
