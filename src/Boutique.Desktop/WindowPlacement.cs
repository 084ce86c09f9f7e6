namespace Boutique.Desktop;

/// <summary>Where the window was and how big, saved with the settings at quit so the next run opens the same way.</summary>
public sealed class WindowPlacement
{
    public const string Key = "WindowPlacement";
    public int x;
    public int y;
    public int width;
    public int height;
    public bool fullscreen;

    /// <summary>True when the record describes a window worth restoring (not a default or a damaged one).</summary>
    public bool IsUsable(int minWidth, int minHeight) => width >= minWidth && height >= minHeight && width <= 16384 && height <= 16384;

    /// <summary>The window's top-left corner moved so at least part of the title bar stays on a monitor of <paramref name="monitorWidth"/> x <paramref name="monitorHeight"/>.</summary>
    public (int x, int y) ClampedPosition(int monitorWidth, int monitorHeight)
    {
        const int Keep = 80;
        return (Math.Clamp(x, Keep - width, Math.Max(0, monitorWidth - Keep)), Math.Clamp(y, 0, Math.Max(0, monitorHeight - Keep)));
    }
}
