using Boutique.Platform.Device;

namespace Boutique.Platform.Tests.Persistence;

/// <summary>Collects the log lines written while it is alive (other tests may log at the same time, so filter).</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<string> lines = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }

    void OnWritten(string line) { lock (lines) lines.Add(line); }

    public void Dispose() => Log.Written -= OnWritten;
}
