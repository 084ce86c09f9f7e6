namespace Boutique.Platform.Device;

/// <summary>
/// The game's diagnostic log: plain lines to the console and, once a file is set, to a log file
/// that is cut in half when it grows past its cap. Listeners (tests, the notice banner) see every line.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static string filePath;
    static long maxBytes = 2 * 1024 * 1024;

    /// <summary>Every line as it is written; handlers run on the writing thread.</summary>
    public static event Action<string> Written;

    public static bool ToConsole { get; set; } = true;

    public static void SetFile(string path, long capBytes = 2 * 1024 * 1024)
    {
        lock (gate) { filePath = path; maxBytes = capBytes; }
    }

    public static void Write(string line)
    {
        lock (gate)
        {
            if (ToConsole) Console.WriteLine(line);
            if (filePath != null)
            {
                try
                {
                    var fi = new FileInfo(filePath);
                    if (fi.Exists && fi.Length > maxBytes)
                    {
                        // Keep the newest half so the file never grows without bound.
                        var text = File.ReadAllText(filePath);
                        File.WriteAllText(filePath, text[(text.Length / 2)..]);
                    }
                    File.AppendAllText(filePath, DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss ") + line + Environment.NewLine);
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        Written?.Invoke(line);
    }
}
