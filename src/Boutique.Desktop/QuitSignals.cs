using System.Runtime.InteropServices;

namespace Boutique.Desktop;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP (Ctrl+C, a kill, a logout or a shutdown) ask the game to quit as closing its
/// window would: the loop ends, the saves are committed, the report is written. The process is not stopped by them.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile string? received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The name of the signal that asked to quit, or null.</summary>
    public string? Received => received;
    public bool QuitRequested => received != null;

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        received ??= context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
