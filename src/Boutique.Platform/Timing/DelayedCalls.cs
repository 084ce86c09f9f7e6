using Boutique.Platform.Scenes;

namespace Boutique.Platform.Timing;

/// <summary>
/// Routines that wait some scaled seconds and then make one call with an argument, for
/// <see cref="Component.StartSequence"/>: the same steps as an iterator that yields one wait and then calls,
/// but each routine is rewound for its next use, so a delay repeated all game long allocates nothing. One is
/// made only while all the others still wait (growth, like a pool's).
/// </summary>
public sealed class DelayedCalls<T>
{
    readonly Action<T> call;
    readonly List<Routine> routines = new();

    /// <param name="call">Pass a static lambda or method, so nothing is captured.</param>
    public DelayedCalls(Action<T> call) { this.call = call; }

    /// <summary>A routine that waits <paramref name="seconds"/> and then calls with <paramref name="arg"/>.</summary>
    public IEnumerator<Wait> After(float seconds, T arg)
    {
        for (int i = 0; i < routines.Count; i++)
            if (!routines[i].Busy) return routines[i].Rewind(seconds, arg);
        var r = new Routine(call);
        PoolGrowth.Grew();
        routines.Add(r);
        return r.Rewind(seconds, arg);
    }

    sealed class Routine : IEnumerator<Wait>
    {
        readonly Action<T> call;
        T arg = default!;
        float seconds;
        int stage;

        public Routine(Action<T> call) { this.call = call; }

        /// <summary>True from the start until the sequence finished or was stopped.</summary>
        public bool Busy { get; private set; }

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public Routine Rewind(float seconds, T arg)
        {
            this.seconds = seconds;
            this.arg = arg;
            stage = 0;
            Busy = true;
            return this;
        }

        public bool MoveNext()
        {
            switch (stage)
            {
                case 0:
                    stage = 1;
                    Current = Wait.Seconds(seconds);
                    return true;
                case 1:
                    // Still busy until the runner disposes it: a delay the call starts takes another routine.
                    stage = 2;
                    call(arg);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => stage = 0;

        public void Dispose()
        {
            Busy = false;
            arg = default!;
        }
    }
}
