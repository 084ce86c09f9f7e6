using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: a tween, a sequence or a callback
/// inside a sequence. Time runs from 0 to <see cref="FullDuration"/> (all loops, delay excluded);
/// <see cref="Goto"/> puts the tween at a time and fires the loop and completion callbacks it passes.
/// </summary>
internal sealed class TweenCore
{
    public readonly TweenManager manager;
    public int version;
    // Bumped by every outside control (pause, restart, kill ...), so an update can tell that a
    // callback it just ran took over the tween.
    public int stamp;
    // Bumped only by controls that move the playhead (restart, rewind, complete), so rendering stops
    // when a callback jumped the tween elsewhere but carries on through a mere pause.
    public int seeks;
    public bool alive, playing, backwards, unscaled, autoKill = true, relative, started, complete;
    public bool inList, pooled;
    public TweenKind kind;
    public float duration, delay, delayElapsed;
    public int loops = 1, completedLoops;
    public LoopType loopType;
    public Ease ease;
    public double totalTime;
    public Action? onComplete, onStepComplete, onRewind, onUpdate, onKill;

    /// <summary>What <see cref="TweenManager.Kill(object, bool)"/> matches and whose destruction stops the tween.</summary>
    public object? target;
    /// <summary>The node or interface element being driven.</summary>
    public object? subject;
    public Node? node;

    public Vector3 fromV, toV;
    public Quaternion fromQ, toQ;
    public float fromF, toF;
    public Action<float>? floatSetter;
    public Action<Vector3>? vectorSetter;
    public Action? callback;

    // Handed out and taken back by the manager with the rest of the pooled object.
    public Vector3[] pathPoints = Array.Empty<Vector3>();
    public float[] pathLengths = Array.Empty<float>();
    public int pathCount;
    public float pathTotal;

    public TweenCore? parent;
    /// <summary>Children of a sequence; other kinds share an empty list nobody adds to.</summary>
    public List<TweenCore> children = NoChildren;
    public static readonly List<TweenCore> NoChildren = new(0);
    public float startInParent, lastInsertAt, minDuration;

    public TweenCore(TweenManager manager) { this.manager = manager; }

    public double FullDuration => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    /// <summary>Seconds the tween takes inside a sequence: its delay and every loop.</summary>
    public float LengthInParent => delay + duration * Math.Max(loops, 1);

    /// <summary>Seconds into the current loop.</summary>
    public float LoopElapsed
    {
        get
        {
            if (duration <= 0) return 0;
            if (loops > 0 && totalTime >= FullDuration) return duration;
            return (float)(totalTime - Math.Floor(totalTime / duration) * duration);
        }
    }

    public bool TargetGone => IsGone(target) || (subject != target && IsGone(subject));

    static bool IsGone(object? o) => o switch
    {
        Node n => n.IsDestroyed,
        Component c => c.destroyed || (c.Node != null && c.Node.IsDestroyed),
        _ => false,
    };

    // ---------- time ----------

    long LoopIndex(double t)
    {
        if (duration <= 0) return loops < 0 ? 0 : loops - 1;
        if (loops > 0 && t >= FullDuration) return loops - 1;
        return (long)Math.Floor(t / duration);
    }

    /// <summary>Progress through the current loop, 0..1, turned around on the return legs of a yoyo.</summary>
    float Progress(double t)
    {
        long index = LoopIndex(t);
        float p;
        if (duration <= 0 || (loops > 0 && t >= FullDuration)) p = 1f;
        else p = (float)((t - index * (double)duration) / duration);
        if (loopType == LoopType.Yoyo && (index & 1) == 1) p = 1f - p;
        return p;
    }

    int CompletedAt(double t)
    {
        if (loops > 0 && (duration <= 0 || t >= FullDuration)) return loops;
        if (duration <= 0) return 0;
        return (int)Math.Min(Math.Floor(t / duration), int.MaxValue);
    }

    /// <summary>Puts the tween at <paramref name="to"/> seconds. With <paramref name="fire"/> the loop ends
    /// and the completion passed on the way forwards raise their callbacks.</summary>
    public void Goto(double to, bool fire)
    {
        double from = totalTime;
        int s = seeks, v = version;
        totalTime = to;
        if (kind == TweenKind.Sequence)
        {
            RenderSequence(from, to, fire);
            // A callback inside took the sequence over (restart, kill ...); its state is already set.
            if (seeks != s || version != v) return;
        }
        else if (!TargetGone) Apply(EaseCurve.Evaluate(ease, Progress(to)));

        int done = CompletedAt(to);
        if (!fire)
        {
            completedLoops = to <= 0 ? 0 : done;
            complete = to > 0 && loops > 0 && done >= loops;
            return;
        }
        if (loops < 0 && duration <= 0)
        {
            // An endless loop of no length ends one loop per update rather than infinitely many.
            onStepComplete?.Invoke();
            return;
        }
        int steps = done - completedLoops;
        completedLoops = done;
        bool finished = loops > 0 && done >= loops && !complete;
        if (finished) complete = true;
        for (int i = 0; i < steps; i++)
        {
            onStepComplete?.Invoke();
            if (seeks != s || version != v) return;
        }
        if (finished) onComplete?.Invoke();
    }

    void RenderSequence(double from, double to, bool fire)
    {
        if (duration <= 0) { RenderChildren(0f, 0f, fire); return; }
        long a = LoopIndex(from), b = LoopIndex(to);
        float current = SequenceLocal(from);
        if (a == b) { RenderChildren(current, SequenceLocal(to), fire); return; }
        // PERF: a long frame can cross many loops of a short endless sequence; only the last two can show.
        if (b > a)
        {
            for (long k = Math.Max(a, b - 2); k < b; k++)
            {
                if (k != a) current = StartLocal(k);
                float end = EndLocal(k);
                RenderChildren(current, end, fire);
                float next = StartLocal(k + 1);
                if (next != end) RenderChildren(end, next, false);
                current = next;
            }
        }
        else
        {
            for (long k = a; k > b; k--)
            {
                float start = StartLocal(k);
                RenderChildren(current, start, false);
                float previousEnd = EndLocal(k - 1);
                if (previousEnd != start) RenderChildren(start, previousEnd, false);
                current = previousEnd;
            }
        }
        RenderChildren(current, SequenceLocal(to), fire);
    }

    float SequenceLocal(double t) => duration * EaseCurve.Evaluate(ease, Progress(t));
    float StartLocal(long loop) => loopType == LoopType.Yoyo && (loop & 1) == 1 ? duration : 0f;
    float EndLocal(long loop) => loopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : duration;

    void RenderChildren(float from, float to, bool fire)
    {
        // Forwards in insertion order, backwards in reverse, so a later tween on the same property
        // wins on the way out and the earlier one restores the original on the way back.
        int s = seeks, v = version;
        if (to >= from)
        {
            for (int i = 0; i < children.Count; i++)
            {
                RenderChild(children[i], to, fire, true);
                if (seeks != s || version != v) return;
            }
        }
        else
            for (int i = children.Count - 1; i >= 0; i--) RenderChild(children[i], to, false, false);
    }

    static void RenderChild(TweenCore c, float sequenceTime, bool fire, bool forwards)
    {
        float local = sequenceTime - c.startInParent;
        if (c.kind == TweenKind.Callback)
        {
            if (forwards)
            {
                if (local >= 0 && !c.complete)
                {
                    c.complete = true;
                    if (fire) c.callback?.Invoke();
                }
            }
            else if (local < 0 || sequenceTime <= 0) c.complete = false;
            return;
        }
        if (c.FullDuration <= 0)
        {
            RenderInstantChild(c, local, fire, forwards);
            return;
        }
        double t = Math.Clamp(local - c.delay, 0.0, c.FullDuration);
        if (!c.started)
        {
            // A tween inside a sequence takes its start values when the sequence first reaches it.
            if (t <= 0) return;
            c.Startup();
        }
        if (t == c.totalTime) return;
        c.Goto(t, fire);
    }

    /// <summary>A tween of no length inside a sequence jumps to its end when the sequence passes it, and back when it returns.</summary>
    static void RenderInstantChild(TweenCore c, float local, bool fire, bool forwards)
    {
        if (forwards)
        {
            if (local < c.delay || c.complete) return;
            if (!c.started) c.Startup();
            c.complete = true;
            c.completedLoops = c.loops;
            if (!c.TargetGone) c.Apply(EaseCurve.Evaluate(c.ease, c.Progress(0)));
            if (!fire) return;
            c.onStepComplete?.Invoke();
            c.onComplete?.Invoke();
        }
        else if (local < c.delay && c.complete)
        {
            c.complete = false;
            c.completedLoops = 0;
            if (!c.TargetGone) c.Apply(0f);
        }
    }

    // ---------- values ----------

    /// <summary>Captures the start values, the moment the tween first runs.</summary>
    public void Startup()
    {
        started = true;
        if (TargetGone) return;
        // Each kind is rented with the node, element or setter it drives.
        switch (kind)
        {
            case TweenKind.Move: fromV = node!.Position; if (relative) toV += fromV; break;
            case TweenKind.MoveLocal: fromV = node!.LocalPosition; if (relative) toV += fromV; break;
            case TweenKind.Path: fromV = node!.Position; BuildPath(); break;
            case TweenKind.PathLocal: fromV = node!.LocalPosition; BuildPath(); break;
            case TweenKind.Rotate: fromQ = node!.Rotation; if (relative) toQ = fromQ * toQ; break;
            case TweenKind.RotateLocal: fromQ = node!.LocalRotation; if (relative) toQ = fromQ * toQ; break;
            case TweenKind.Scale: fromV = node!.LocalScale; if (relative) toV += fromV; break;
            case TweenKind.Fade: fromF = ((IFadeTarget)subject!).Alpha; if (relative) toF += fromF; break;
            case TweenKind.Fill: fromF = ((IFillTarget)subject!).FillAmount; if (relative) toF += fromF; break;
            case TweenKind.Anchor: fromV = new Vector3(((IAnchoredTarget)subject!).AnchoredPosition, 0); if (relative) toV += fromV; break;
            case TweenKind.Scroll: fromV = new Vector3(((IScrollTarget)subject!).NormalizedPosition, 0); if (relative) toV += fromV; break;
            case TweenKind.ValueFloat: if (relative) toF += fromF; break;
            case TweenKind.ValueVector3: if (relative) toV += fromV; break;
        }
    }

    void BuildPath()
    {
        var previous = fromV;
        float total = 0;
        for (int i = 0; i < pathCount; i++)
        {
            if (relative) pathPoints[i] += fromV;
            total += Vector3.Distance(previous, pathPoints[i]);
            pathLengths[i] = total;
            previous = pathPoints[i];
        }
        pathTotal = total;
    }

    Vector3 PathAt(float e)
    {
        if (pathCount == 0) return fromV;
        if (e >= 1f || pathTotal <= 0f) return pathPoints[pathCount - 1];
        if (e <= 0f) return fromV;
        float d = e * pathTotal, before = 0;
        var previous = fromV;
        for (int i = 0; i < pathCount; i++)
        {
            float after = pathLengths[i];
            if (d <= after)
            {
                float segment = after - before;
                return segment <= 0 ? pathPoints[i] : Vector3.Lerp(previous, pathPoints[i], (d - before) / segment);
            }
            before = after;
            previous = pathPoints[i];
        }
        return pathPoints[pathCount - 1];
    }

    static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
    static float Lerp(float a, float b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
    static Quaternion Slerp(Quaternion a, Quaternion b, float e) => e == 1f ? b : e == 0f ? a : Quaternion.Slerp(a, b, e);
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // As in Startup, each kind has what it drives.
    void Apply(float e)
    {
        switch (kind)
        {
            case TweenKind.Move: node!.Position = Lerp(fromV, toV, e); break;
            case TweenKind.MoveLocal: node!.LocalPosition = Lerp(fromV, toV, e); break;
            case TweenKind.Path: node!.Position = PathAt(e); break;
            case TweenKind.PathLocal: node!.LocalPosition = PathAt(e); break;
            case TweenKind.Rotate: node!.Rotation = Slerp(fromQ, toQ, e); break;
            case TweenKind.RotateLocal: node!.LocalRotation = Slerp(fromQ, toQ, e); break;
            case TweenKind.Scale: node!.LocalScale = Lerp(fromV, toV, e); break;
            // Opacity and fill mean nothing outside 0..1, so an overshooting ease stops at the bounds.
            case TweenKind.Fade: ((IFadeTarget)subject!).Alpha = Math.Clamp(Lerp(fromF, toF, e), 0f, 1f); break;
            case TweenKind.Fill: ((IFillTarget)subject!).FillAmount = Math.Clamp(Lerp(fromF, toF, e), 0f, 1f); break;
            case TweenKind.Anchor: ((IAnchoredTarget)subject!).AnchoredPosition = Flat(Lerp(fromV, toV, e)); break;
            case TweenKind.Scroll: ((IScrollTarget)subject!).NormalizedPosition = Flat(Lerp(fromV, toV, e)); break;
            case TweenKind.ValueFloat: floatSetter!(Lerp(fromF, toF, e)); break;
            case TweenKind.ValueVector3: vectorSetter!(Lerp(fromV, toV, e)); break;
        }
    }

    /// <summary>Clears everything but the version and the reusable buffers before going back to the pool.</summary>
    public void Reset()
    {
        stamp++;
        seeks++;
        alive = playing = backwards = unscaled = relative = started = complete = false;
        autoKill = true;
        duration = delay = delayElapsed = 0;
        loops = 1; completedLoops = 0;
        loopType = LoopType.Restart;
        ease = Ease.Default;
        totalTime = 0;
        onComplete = onStepComplete = onRewind = onUpdate = onKill = null;
        target = subject = null;
        node = null;
        floatSetter = null;
        vectorSetter = null;
        callback = null;
        pathCount = 0;
        pathTotal = 0;
        parent = null;
        startInParent = lastInsertAt = minDuration = 0;
    }
}
