using System.Diagnostics.CodeAnalysis;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Boutique.Desktop;

/// <summary>Looks for an X display before raylib opens a window: a missing or dead one crashes the process inside raylib.</summary>
public static partial class DisplayProbe
{
    [GeneratedRegex(@"^(?<host>[^:]*):(?<n>\d+)(\.\d+)?$")]
    private static partial Regex DisplayName();

    /// <summary>True when DISPLAY is set at all (or the platform needs none).</summary>
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        // The window library speaks X11 only (Wayland desktops provide DISPLAY through XWayland).
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>True when the local X server named by DISPLAY answers; remote displays are trusted.</summary>
    public static bool CanReach([NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return CanReach(Environment.GetEnvironmentVariable("DISPLAY") ?? "", out problem);
    }

    public static bool CanReach(string display, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        var m = DisplayName().Match(display);
        if (!m.Success) { problem = $"DISPLAY \"{display}\" is not a display name"; return false; }
        var host = m.Groups["host"].Value;
        if (host.Length > 0 && host != "unix" && host != "localhost") return true;
        var socket = $"/tmp/.X11-unix/X{m.Groups["n"].Value}";
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (SocketException ex)
        {
            problem = $"no X server answers on display \"{display}\" ({ex.Message})";
            return false;
        }
    }
}
