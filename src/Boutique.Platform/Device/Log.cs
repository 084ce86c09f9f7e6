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
