using System.Diagnostics.CodeAnalysis;

namespace Boutique.Platform.Tweening;

/// <summary>
/// Handle to one running tween or sequence. Tweens are pooled; a handle to a tween that was
/// killed or completed (and maybe reused) is stale, and every call on it does nothing.
/// Fluent setters return the same handle. A tween put into a sequence is driven by the sequence:
/// its setters still work, its own play controls do nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    // Null in a default handle, which is never live.
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore core) { this.core = core; version = core.version; }

    // PERF: the same handle is the same tween at the same use; the runtime's field-by-field comparison boxes both.
    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(core, version);

    [MemberNotNullWhen(true, nameof(core))]
    internal bool Live => core != null && core.version == version && core.alive;

    /// <summary>True until killed or (unless kept alive) completed.</summary>
    public bool IsActive => Live;
    public bool IsPlaying => Live && core.playing;
    public bool IsBackwards => Live && core.backwards;
    /// <summary>Duration of one loop, seconds (delay excluded).</summary>
    public float Duration => Live ? core.duration : 0f;
    /// <summary>Seconds into the current loop.</summary>
    public float Elapsed => Live ? core.LoopElapsed : 0f;
    public int CompletedLoops => Live ? core.completedLoops : 0;
    /// <summary>Every loop, delay excluded; infinite for an endless tween.</summary>
    public float TotalDuration => Live ? (float)core.FullDuration : 0f;
    /// <summary>True while a kept-alive tween stands at its end.</summary>
    public bool IsComplete => Live && core.complete;

    public Tween SetEase(Ease ease) { if (Live) core.ease = ease; return this; }
    public Tween SetDelay(float seconds) { if (Live) { core.delay = MathF.Max(seconds, 0); Refresh(); } return this; }
    /// <summary>Number of loops; -1 is endless (inside a sequence, endless plays once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (!Live) return this;
        core.loops = loops < 0 ? (core.parent != null ? 1 : -1) : Math.Max(loops, 1);
        core.loopType = type;
        Refresh();
        return this;
    }
    /// <summary>Ties the tween to a node or element: <see cref="TweenManager.Kill(object, bool)"/> finds it by that,
    /// and it stops quietly when that node is destroyed. Node and interface tweens already have their target.</summary>
    public Tween SetTarget(object target) { if (Live) core.target = target; return this; }
    /// <summary>Run on unscaled time (keeps going while the game is paused).</summary>
    public Tween SetUpdate(bool unscaled) { if (Live) core.unscaled = unscaled; return this; }
    /// <summary>A kept-alive tween (false) survives completion so it can be played again.</summary>
    public Tween SetAutoKill(bool autoKill) { if (Live) core.autoKill = autoKill; return this; }
    /// <summary>Makes the tween relative: the end value is added to the start value.</summary>
    public Tween SetRelative(bool relative = true) { if (Live) core.relative = relative; return this; }
    /// <summary>Runs when the last loop ends (never on a kill without completion).</summary>
    public Tween OnComplete(Action action) { if (Live) core.onComplete = action; return this; }
    /// <summary>Runs at the end of every loop played forwards, the last one included, before completion.</summary>
    public Tween OnStepComplete(Action action) { if (Live) core.onStepComplete = action; return this; }
    /// <summary>Runs when playing backwards reaches the start, and on <see cref="Rewind"/>.</summary>
    public Tween OnRewind(Action action) { if (Live) core.onRewind = action; return this; }
    /// <summary>Runs every frame the tween moves, after its value is set.</summary>
    public Tween OnUpdate(Action action) { if (Live) core.onUpdate = action; return this; }
    /// <summary>Runs when the tween is killed or discarded after completing; not when its target was destroyed.</summary>
    public Tween OnKill(Action action) { if (Live) core.onKill = action; return this; }

    /// <summary>Holds the tween where it is.</summary>
    public void Pause() { if (Live) core.manager.Pause(core); }
    /// <summary>Resumes in the direction it last played.</summary>
    public void Play() { if (Live) core.manager.Play(core); }
    /// <summary>Back to the start values and playing forwards, delay included.</summary>
    public void Restart() { if (Live) core.manager.Restart(core); }
    /// <summary>Plays towards the end from where it is.</summary>
    public void PlayForward() { if (Live) core.manager.PlayForward(core); }
    /// <summary>Plays towards the start from where it is; reaching it fires <see cref="OnRewind"/>.</summary>
    public void PlayBackwards() { if (Live) core.manager.PlayBackwards(core); }
    /// <summary>Jumps to the start and pauses.</summary>
    public void Rewind() { if (Live) core.manager.Rewind(core); }
    /// <summary>Jumps to the end, firing completion; an endless tween has no end and is left alone.</summary>
    public void Complete() { if (Live) core.manager.Complete(core); }
    /// <summary>Removes the tween; its completion fires only when <paramref name="complete"/> is true.</summary>
    public void Kill(bool complete = false) { if (Live) core.manager.Kill(core, complete); }

    // ----- sequences -----
    /// <summary>Adds a tween at the end of this sequence.</summary>
    public Tween Append(Tween t) { if (Live) core.manager.Insert(core, -1, t); return this; }
    /// <summary>Adds a tween starting at <paramref name="atSeconds"/> from the start of this sequence.</summary>
    public Tween Insert(float atSeconds, Tween t) { if (Live) core.manager.Insert(core, MathF.Max(atSeconds, 0), t); return this; }
    /// <summary>Adds a tween starting with the last appended one.</summary>
    public Tween Join(Tween t) { if (Live) core.manager.Join(core, t); return this; }
    public Tween AppendInterval(float seconds) { if (Live) core.manager.AppendInterval(core, seconds); return this; }
    public Tween AppendCallback(Action action) { if (Live) core.manager.InsertCallback(core, -1, action); return this; }
    public Tween InsertCallback(float atSeconds, Action action) { if (Live) core.manager.InsertCallback(core, MathF.Max(atSeconds, 0), action); return this; }

    // A child's timing sets the length of its sequence.
    void Refresh() { if (core!.parent != null) TweenManager.RefreshDuration(core.parent); }
}
