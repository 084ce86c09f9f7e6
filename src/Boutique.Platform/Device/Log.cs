namespace Boutique.Platform.Device;

/// <summary>
/// The game's diagnostic log. Every line goes to the log file once one is set (cut in half when it grows
/// past its cap) and to the listeners (tests, the notice banner). The console shows only notices (start-up,
/// warnings, the quit summary), and the game's trace lines as well when <see cref="Verbose"/> is on.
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

    /// <summary>Whether anything reaches the console; tests and benches turn it off.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Echoes the trace lines to the console too, not only notices.</summary>
    public static bool Verbose { get; set; }

    [ThreadStatic] static bool silent;

    /// <summary>
    /// Drops every line written on this thread: nowhere in the file, the console or the listeners. For work that
    /// only warms the runtime up (a scene built and thrown away), whose lines are not the game's.
    /// </summary>
    public static bool SilentOnThisThread { get => silent; set => silent = value; }

    public static void SetFile(string? path, long capBytes = 2 * 1024 * 1024)
    {
        lock (gate)
        {
            Close();
            filePath = path;
            maxBytes = capBytes;
        }
    }

    /// <summary>A trace line: the log file, and the console only when <see cref="Verbose"/>.</summary>
    public static void Write(string? line) => Emit(line, Verbose);

    /// <summary>A line for whoever watches the terminal (start-up, a warning, the quit summary); also in the file.</summary>
    public static void Notice(string? line) => Emit(line, true);

    static void Emit(string? line, bool console)
    {
        if (silent) return;
        lock (gate)
        {
            // A closed or full terminal is no reason to stop the game.
            if (console && ToConsole) try { Console.WriteLine(line); } catch (IOException) { } catch (ObjectDisposedException) { }
            if (filePath != null)
            {
                try
                {
                    if (writer != null && length > maxBytes) Close();
                    if (writer == null)
                    {
                        var fi = new FileInfo(filePath);
                        if (fi.Exists && fi.Length > maxBytes) KeepNewestHalf(filePath);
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

    /// <summary>
    /// Keeps the newest half so the file never grows without bound: from the first line that starts past the middle,
    /// moved to the front in place.
    /// </summary>
    /// <remarks>PERF: through a buffer on the stack. Reading the file as text and writing half of it back made some
    /// three times the cap in garbage (over 6 MB at the game's 2 MB) on whichever frame logged past it.</remarks>
    static void KeepNewestHalf(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        Span<byte> buffer = stackalloc byte[8 * 1024];
        long total = file.Length, from = total / 2;
        // A line's first byte, so the file never starts with half a line or half a character.
        file.Position = from;
        for (int n; (n = file.Read(buffer)) > 0;)
        {
            int newline = buffer[..n].IndexOf((byte)'\n');
            if (newline >= 0) { from += newline + 1; break; }
            from += n;
        }
        long kept = 0;
        while (from + kept < total)
        {
            file.Position = from + kept;
            int got = file.Read(buffer[..(int)Math.Min(buffer.Length, total - from - kept)]);
            if (got <= 0) break;
            file.Position = kept;
            file.Write(buffer[..got]);
            kept += got;
        }
        file.SetLength(kept);
    }

    static void Close()
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }
}
