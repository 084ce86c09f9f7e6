namespace Boutique.Platform.Device;

/// <summary>
/// The game's diagnostic log: plain lines to the console and, once a file is set, to a log file
/// that is cut in half when it grows past its cap. Listeners (tests, the notice banner) see every line.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static string? filePath;
    static long maxBytes = 2 * 1024 * 1024;
    // PERF: the file stays open between lines (each one flushed whole), instead of being opened and closed for every line.
    static StreamWriter? writer;
    static long length;

    /// <summary>Every line as it is written; handlers run on the writing thread.</summary>
    public static event Action<string>? Written;

    public static bool ToConsole { get; set; } = true;

    public static void SetFile(string? path, long capBytes = 2 * 1024 * 1024)
    {
        lock (gate)
        {
            Close();
            filePath = path;
            maxBytes = capBytes;
        }
    }

    public static void Write(string? line)
    {
        lock (gate)
        {
            if (ToConsole) Console.WriteLine(line);
            if (filePath != null)
            {
                try
                {
                    if (writer != null && length > maxBytes) Close();
                    if (writer == null)
                    {
                        var fi = new FileInfo(filePath);
                        if (fi.Exists && fi.Length > maxBytes)
                        {
                            // Keep the newest half so the file never grows without bound.
                            var text = File.ReadAllText(filePath);
                            File.WriteAllText(filePath, text[(text.Length / 2)..]);
                        }
                        var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                        writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false));
                        length = stream.Length;
                    }
                    // The stamp is formatted on the stack and the parts written in turn, so a line builds no strings.
                    Span<char> stamp = stackalloc char[32];
                    DateTime.UtcNow.TryFormat(stamp, out int stampLength, "yyyy-MM-dd HH:mm:ss ");
                    writer.Write(stamp[..stampLength]);
                    writer.Write(line);
                    writer.Write(Environment.NewLine);
                    writer.Flush();
                    length += System.Text.Encoding.UTF8.GetByteCount(stamp[..stampLength])
                        + System.Text.Encoding.UTF8.GetByteCount(line ?? "")
                        + Environment.NewLine.Length;
                }
                catch (IOException) { Close(); }
                catch (UnauthorizedAccessException) { Close(); }
            }
        }
        // Listeners see what the file got: a null line is an empty one.
        Written?.Invoke(line ?? "");
    }

    static void Close()
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }
}
