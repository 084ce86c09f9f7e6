using Boutique.Game.Autoplay;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>F3's corner of figures: frames per second, the frame and logic times and the live customers.</summary>
internal sealed class DebugOverlay
{
    // PERF: the lines are rebuilt four times a second, not every frame.
    const float RefreshSeconds = 0.25f;
    readonly string[] lines = new string[4];
    float sinceRefresh = RefreshSeconds;

    public bool Visible { get; set; }

    public void Draw(GameSession session)
    {
        if (!Visible) return;
        sinceRefresh += Raylib.GetFrameTime();
        if (sinceRefresh >= RefreshSeconds)
        {
            sinceRefresh = 0f;
            lines[0] = $"{Raylib.GetFPS()} fps";
            lines[1] = $"frame {Raylib.GetFrameTime() * 1000f:0.0} ms";
            lines[2] = $"logic {session.Meter.LastMs:0.000} ms";
            lines[3] = $"customers {RunStats.LiveCustomers()}";
        }
        const int Size = 18, Pad = 8;
        int width = 0;
        foreach (var line in lines) width = Math.Max(width, Raylib.MeasureText(line, Size));
        Raylib.DrawRectangle(Pad, Pad, width + Pad * 2, lines.Length * (Size + 4) + Pad * 2, new Color(0, 0, 0, 160));
        for (int i = 0; i < lines.Length; i++)
            Raylib.DrawText(lines[i], Pad * 2, Pad * 2 + i * (Size + 4), Size, Color.White);
    }
}
