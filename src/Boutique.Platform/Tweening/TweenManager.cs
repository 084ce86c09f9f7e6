using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tweening;

/// <summary>
/// Creates and runs every tween of a world. Tweens start playing at once and take their start
/// values when they first run (after their delay); running tweens are pooled objects.
/// </summary>
public sealed class TweenManager
{
    readonly World world;
    readonly List<TweenCore> running = new(256);
    readonly Stack<TweenCore> pool = new(256);
    // PERF: path buffers circulate between path tweens instead of staying with whichever pooled object used them.
    readonly Stack<Vector3[]> freePoints = new();
    readonly Stack<float[]> freeLengths = new();
    readonly Stack<List<TweenCore>> freeChildLists = new();

    internal TweenManager(World world) { this.world = world; }

    /// <summary>Number of live tweens (sequences count once with their children).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].alive && running[i].parent == null) n++;
            return n;
        }
    }

    internal void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        // Tweens made by callbacks during this pass are appended and wait for the next frame.
        int count = running.Count, write = 0;
        for (int i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.alive && c.parent == null)
            {
                try { Advance(c, c.unscaled ? unscaledDeltaTime : scaledDeltaTime); }
                catch (Exception ex) { world?.ReportException(ex, null); }
            }
            if (Keep(c)) running[write++] = c;
        }
        for (int i = count; i < running.Count; i++)
        {
            var c = running[i];
            if (Keep(c)) running[write++] = c;
        }
        running.RemoveRange(write, running.Count - write);
    }

    /// <summary>Whether a listed tween stays listed; dead ones go back to the pool, nested ones belong to their sequence.</summary>
    bool Keep(TweenCore c)
    {
        if (c.alive && c.parent == null) return true;
        c.inList = false;
        if (!c.alive) Recycle(c);
        return false;
    }

    void Advance(TweenCore c, float dt)
    {
        if (c.TargetGone) { KillCore(c, quiet: true); return; }
        if (!c.playing) return;
        int stamp = c.stamp;
        if (!c.backwards && c.delayElapsed < c.delay)
        {
            c.delayElapsed += dt;
            if (c.delayElapsed < c.delay) return;
            dt = c.delayElapsed - c.delay;
            c.delayElapsed = c.delay;
        }
        if (!c.started) c.Startup();

        if (!c.backwards)
        {
            double full = c.FullDuration, to = c.totalTime + dt;
            bool atEnd = to >= full;
            if (atEnd) to = full;
            c.Goto(to, fire: true);
            if (c.stamp != stamp) return;
            c.onUpdate?.Invoke();
            if (c.stamp != stamp || !atEnd) return;
            c.playing = false;
            if (c.autoKill) KillCore(c, quiet: false);
        }
        else
        {
            double to = c.totalTime - dt;
            bool atStart = to <= 0;
            if (atStart) to = 0;
            c.Goto(to, fire: false);
            c.onUpdate?.Invoke();
            if (c.stamp != stamp || !atStart) return;
            c.playing = false;
            c.onRewind?.Invoke();
        }
    }

    // ---------- creation ----------

    TweenCore Rent(TweenKind kind, object? target, float duration, bool listed = true)
    {
        TweenCore c;
        if (pool.Count > 0) c = pool.Pop();
        else
        {
            c = new TweenCore(this);
            PoolGrowth.Grew();
        }
        c.pooled = false;
        c.alive = true;
        c.playing = listed;
        c.kind = kind;
        c.target = c.subject = target;
        c.node = target as Node;
        c.duration = duration > 0 ? duration : 0;
        c.ease = kind == TweenKind.Sequence ? Ease.Linear : Ease.Default;
        if (kind == TweenKind.Sequence)
        {
            if (freeChildLists.Count > 0) c.children = freeChildLists.Pop();
            else
            {
                c.children = new List<TweenCore>(8);
                PoolGrowth.Grew();
            }
        }
        if (listed)
        {
            c.inList = true;
            PoolGrowth.Add(running, c);
        }
        return c;
    }

    void Recycle(TweenCore c)
    {
        if (c.pooled) return;
        // Children still listed are recycled when the list drops them.
        for (int i = 0; i < c.children.Count; i++)
        {
            var child = c.children[i];
            if (child.parent == c && !child.inList) Recycle(child);
        }
        if (c.children != TweenCore.NoChildren)
        {
            c.children.Clear();
            PoolGrowth.Push(freeChildLists, c.children);
            c.children = TweenCore.NoChildren;
        }
        if (c.pathPoints.Length > 0)
        {
            PoolGrowth.Push(freePoints, c.pathPoints);
            PoolGrowth.Push(freeLengths, c.pathLengths);
            c.pathPoints = Array.Empty<Vector3>();
            c.pathLengths = Array.Empty<float>();
        }
        c.Reset();
        c.pooled = true;
        PoolGrowth.Push(pool, c);
    }

    static T NotNull<T>(T value, string name) where T : class => value ?? throw new ArgumentNullException(name);

    Tween NodeTween(TweenKind kind, Node node, Vector3 to, float duration)
    {
        var c = Rent(kind, NotNull(node, nameof(node)), duration);
        c.toV = to;
        return new Tween(c);
    }

    Tween NodeTween(TweenKind kind, Node node, Quaternion to, float duration)
    {
        var c = Rent(kind, NotNull(node, nameof(node)), duration);
        c.toQ = Quaternion.Normalize(to);
        return new Tween(c);
    }

    Tween PathTween(TweenKind kind, Node node, Vector3[] points, float duration)
    {
        NotNull(points, nameof(points));
        var c = Rent(kind, NotNull(node, nameof(node)), duration);
        // A copy, so the caller may reuse its array while the tween runs.
        if (freePoints.Count > 0 && freePoints.Peek().Length >= points.Length)
        {
            c.pathPoints = freePoints.Pop();
            c.pathLengths = freeLengths.Pop();
        }
        else
        {
            int capacity = Math.Max(32, (int)BitOperations.RoundUpToPowerOf2((uint)points.Length));
            c.pathPoints = new Vector3[capacity];
            c.pathLengths = new float[capacity];
            PoolGrowth.Grew();
        }
        Array.Copy(points, c.pathPoints, points.Length);
        c.pathCount = points.Length;
        return new Tween(c);
    }

    Tween FloatTween(TweenKind kind, object target, float to, float duration)
    {
        var c = Rent(kind, target, duration);
        c.toF = to;
        return new Tween(c);
    }

    Tween PlaneTween(TweenKind kind, object target, Vector2 to, float duration)
    {
        var c = Rent(kind, target, duration);
        c.toV = new Vector3(to, 0);
        return new Tween(c);
    }

    // ----- node tweens -----
    public Tween Move(Node node, Vector3 worldTarget, float duration) => NodeTween(TweenKind.Move, node, worldTarget, duration);
    public Tween MoveLocal(Node node, Vector3 localTarget, float duration) => NodeTween(TweenKind.MoveLocal, node, localTarget, duration);
    /// <summary>Moves along the points in order (linear between points, constant speed), from the node's position; ends exactly on the last point.</summary>
    public Tween MovePath(Node node, Vector3[] worldPoints, float duration) => PathTween(TweenKind.Path, node, worldPoints, duration);
    /// <summary>Like <see cref="MovePath"/>, with the points in the parent's space, so the path follows a moving parent.</summary>
    public Tween MovePathLocal(Node node, Vector3[] localPoints, float duration) => PathTween(TweenKind.PathLocal, node, localPoints, duration);
    /// <summary>Turns to a world rotation by the shortest way.</summary>
    public Tween Rotate(Node node, Quaternion worldTarget, float duration) => NodeTween(TweenKind.Rotate, node, worldTarget, duration);
    /// <summary>Turns to engine Euler angles (degrees) by the shortest way.</summary>
    public Tween RotateEuler(Node node, Vector3 worldEuler, float duration) => Rotate(node, MathUtil.Euler(worldEuler), duration);
    public Tween RotateLocal(Node node, Quaternion localTarget, float duration) => NodeTween(TweenKind.RotateLocal, node, localTarget, duration);
    /// <summary>Turns the local rotation to engine Euler angles (degrees) by the shortest way.</summary>
    public Tween RotateLocalEuler(Node node, Vector3 localEuler, float duration) => RotateLocal(node, MathUtil.Euler(localEuler), duration);
    public Tween Scale(Node node, Vector3 localTarget, float duration) => NodeTween(TweenKind.Scale, node, localTarget, duration);
    public Tween Scale(Node node, float uniformTarget, float duration) => Scale(node, new Vector3(uniformTarget), duration);

    // ----- interface tweens -----
    public Tween Fade(IFadeTarget target, float alpha, float duration) => FloatTween(TweenKind.Fade, NotNull(target, nameof(target)), alpha, duration);
    public Tween Fill(IFillTarget target, float amount, float duration) => FloatTween(TweenKind.Fill, NotNull(target, nameof(target)), amount, duration);
    public Tween AnchorMove(IAnchoredTarget target, Vector2 anchoredTarget, float duration) => PlaneTween(TweenKind.Anchor, NotNull(target, nameof(target)), anchoredTarget, duration);
    public Tween Scroll(IScrollTarget target, Vector2 normalizedTarget, float duration) => PlaneTween(TweenKind.Scroll, NotNull(target, nameof(target)), normalizedTarget, duration);

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="setter"/> each frame.
    /// Give it a target with <see cref="Tween.SetTarget"/> to stop it with that node.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        var c = Rent(TweenKind.ValueFloat, null, duration);
        c.floatSetter = NotNull(setter, nameof(setter));
        c.fromF = from;
        c.toF = to;
        return new Tween(c);
    }

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        var c = Rent(TweenKind.ValueVector3, null, duration);
        c.vectorSetter = NotNull(setter, nameof(setter));
        c.fromV = from;
        c.toV = to;
        return new Tween(c);
    }

    /// <summary>An empty sequence; add tweens with Append, Insert and Join. Its own ease is linear.</summary>
    public Tween Sequence() => new(Rent(TweenKind.Sequence, null, 0));

    // ----- queries and bulk control -----

    static bool Matches(TweenCore c, object target) =>
        c.alive && c.parent == null && target != null &&
        (c.target == target || c.subject == target || (target is Node n && c.subject is Component comp && comp.Node == n));

    /// <summary>Kills every tween whose target is this node (tweens on its interface components included) or interface element.
    /// Returns how many were killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0, count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            var c = running[i];
            if (!Matches(c, target)) continue;
            Kill(c, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while a live tween drives this target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < running.Count; i++) if (Matches(running[i], target)) return true;
        return false;
    }

    // ---------- control (reached through Tween; a tween inside a sequence is driven by it) ----------

    void KillCore(TweenCore c, bool quiet)
    {
        if (!c.alive) return;
        c.alive = false;
        c.playing = false;
        c.version++;
        c.stamp++;
        for (int i = 0; i < c.children.Count; i++) KillCore(c.children[i], quiet: true);
        if (!quiet) c.onKill?.Invoke();
    }

    internal void Pause(TweenCore t)
    {
        if (t.parent != null) return;
        t.stamp++;
        t.playing = false;
    }

    internal void Play(TweenCore t)
    {
        if (t.parent != null) return;
        t.stamp++;
        t.playing = true;
    }

    /// <summary>Back to the start values and playing forwards, delay included.</summary>
    internal void Restart(TweenCore t)
    {
        if (t.parent != null) return;
        BackToStart(t, playing: true);
    }

    internal void PlayForward(TweenCore t)
    {
        if (t.parent != null) return;
        t.stamp++;
        t.backwards = false;
        t.playing = true;
    }

    internal void PlayBackwards(TweenCore t)
    {
        if (t.parent != null) return;
        t.stamp++;
        // Already at the start and standing still: nothing to play back.
        if (t.totalTime <= 0 && !t.playing) { t.backwards = true; return; }
        t.backwards = true;
        t.playing = true;
    }

    internal void Rewind(TweenCore t)
    {
        if (t.parent != null) return;
        BackToStart(t, playing: false);
        t.onRewind?.Invoke();
    }

    static void BackToStart(TweenCore t, bool playing)
    {
        t.stamp++;
        t.seeks++;
        if (t.started) t.Goto(0, fire: false);
        t.delayElapsed = 0;
        t.backwards = false;
        t.playing = playing;
    }

    /// <summary>Jumps to the end, firing the loop ends and completion on the way; endless tweens have no end and are left alone.</summary>
    internal void Complete(TweenCore t)
    {
        if (t.parent != null || t.loops < 0) return;
        if (!t.started) t.Startup();
        int stamp = ++t.stamp;
        t.seeks++;
        t.delayElapsed = t.delay;
        t.backwards = false;
        t.Goto(t.FullDuration, fire: true);
        if (t.stamp != stamp) return;
        t.playing = false;
        if (t.autoKill) KillCore(t, quiet: false);
    }

    internal void Kill(TweenCore t, bool complete)
    {
        if (t.parent != null) return;
        if (complete) Complete(t);
        KillCore(t, quiet: false);
    }

    // ---------- sequences ----------

    internal void Insert(TweenCore sequence, float at, Tween t)
    {
        if (!t.Live) return;
        var c = t.core;
        if (sequence.kind != TweenKind.Sequence) throw new InvalidOperationException("Only a sequence takes other tweens");
        if (c.manager != this) throw new InvalidOperationException("The tween belongs to another world");
        if (c.parent != null || c == sequence) throw new InvalidOperationException("A tween can belong to one sequence only");
        for (var p = sequence.parent; p != null; p = p.parent)
            if (p == c) throw new InvalidOperationException("A sequence cannot contain itself");
        if (at < 0) at = sequence.duration;
        c.parent = sequence;
        c.playing = false;
        c.startInParent = at;
        // An endless tween inside a sequence plays once.
        if (c.loops < 0) c.loops = 1;
        PoolGrowth.Add(sequence.children, c);
        sequence.lastInsertAt = at;
        RefreshDuration(sequence);
    }

    internal void Join(TweenCore sequence, Tween t) => Insert(sequence, sequence.lastInsertAt, t);

    internal void AppendInterval(TweenCore sequence, float seconds)
    {
        if (sequence.kind != TweenKind.Sequence) throw new InvalidOperationException("Only a sequence takes intervals");
        sequence.minDuration = sequence.duration + MathF.Max(seconds, 0);
        RefreshDuration(sequence);
    }

    internal void InsertCallback(TweenCore sequence, float at, Action action)
    {
        if (sequence.kind != TweenKind.Sequence) throw new InvalidOperationException("Only a sequence takes callbacks");
        var c = Rent(TweenKind.Callback, null, 0, listed: false);
        c.callback = action;
        c.parent = sequence;
        c.startInParent = at < 0 ? sequence.duration : at;
        PoolGrowth.Add(sequence.children, c);
        sequence.minDuration = MathF.Max(sequence.minDuration, c.startInParent);
        RefreshDuration(sequence);
    }

    /// <summary>Recomputes a sequence's length after a child changed its timing, up through enclosing sequences.</summary>
    internal static void RefreshDuration(TweenCore sequence)
    {
        for (var s = sequence; s != null; s = s.parent)
        {
            float d = s.minDuration;
            for (int i = 0; i < s.children.Count; i++)
            {
                var c = s.children[i];
                d = MathF.Max(d, c.startInParent + (c.kind == TweenKind.Callback ? 0 : c.LengthInParent));
            }
            s.duration = d;
        }
    }
}
