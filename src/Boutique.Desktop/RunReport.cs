using System.Text.Json;

namespace Boutique.Desktop;

/// <summary>The summary a run writes on quitting with --report.</summary>
public sealed class RunReport
{
    public long Frames { get; init; }
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
    public int Exceptions { get; init; }
    public string FirstException { get; init; }
    /// <summary>The active scene when the run ended.</summary>
    public string Scene { get; init; }
    public bool Headless { get; init; }

    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frames", Frames);
        w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 3));
        w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
        w.WriteNumber("exceptions", Exceptions);
        if (FirstException != null) w.WriteString("firstException", FirstException);
        w.WriteString("scene", Scene ?? "");
        w.WriteBoolean("headless", Headless);
        w.WriteEndObject();
    }
}
