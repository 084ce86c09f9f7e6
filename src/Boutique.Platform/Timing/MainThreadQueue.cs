using Boutique.Platform.Device;

namespace Boutique.Platform.Timing;

/// <summary>
/// Hands work from other threads (ad callbacks) to the main thread. <see cref="Enqueue"/> may be called
/// from any thread; the world runs everything queued at the start of its next frame, in order.
/// </summary>
public sealed class MainThreadQueue
{
    readonly object gate = new();
    readonly Action<Exception> onException;
    List<Action> pending = new();
    List<Action> running = new();
    // Read without the lock so an empty queue costs one field read per frame.
    volatile int pendingCount;
    bool draining;

    /// <param name="onException">Receives what a queued action throws; the other actions still run. Logged when null.</param>
    public MainThreadQueue(Action<Exception>? onException = null)
    {
        this.onException = onException ?? (static ex => Log.Notice("Exception in a main-thread action: " + ex));
    }

    /// <summary>Actions waiting for the next frame.</summary>
    public int Count => pendingCount;

    /// <summary>Queues <paramref name="action"/> for the start of the next frame. Safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            pending.Add(action);
            pendingCount = pending.Count;
        }
    }

    /// <summary>
    /// Runs the actions queued so far, on the calling (main) thread, outside the lock. Actions they
    /// queue wait for the next call. Returns how many ran.
    /// </summary>
    public int RunPending()
    {
        if (pendingCount == 0 || draining) return 0;
        lock (gate)
        {
            // Swap rather than copy: the two lists keep their capacity, so steady use allocates nothing.
            (pending, running) = (running, pending);
            pendingCount = 0;
        }

        draining = true;
        int n = running.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { running[i](); }
                catch (Exception ex) { onException(ex); }
            }
        }
        finally
        {
            running.Clear();
            draining = false;
        }
        return n;
    }
}
