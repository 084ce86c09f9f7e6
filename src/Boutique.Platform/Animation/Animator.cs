using System.Numerics;
using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Animation;

/// <summary>
/// Plays a controller's states on the bone nodes under its node; parameters drive the transitions. It evaluates after
/// every Update, so parameters set during a frame take effect in that frame. Disabling it drops its state and parameters:
/// shown again, it starts over from the default state with the default values.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? controller;
    // Set by EnsureReady; nothing reads it or the buffers below before that returned true.
    ControllerPlan plan = null!;
    bool ready;
    float[] values = [];
    // Parameters the controller does not declare still keep what was set, so a read sees the last write.
    Dictionary<int, float>? undeclared;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> parameterIds = new();

    /// <summary>The integer id of a parameter name, the same for every animator; per-frame calls pass it instead of the name.</summary>
    public static int ParameterId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parameterIds.TryGetValue(name, out int id)) return id;
        lock (parameterIds) return parameterIds.GetOrAdd(name, parameterIds.Count);
    }

    ControllerPlan? bonesPlan;
    Node?[] bones = [];
    Quaternion[] restRotation = [], fromRotation = [];
    Vector3[] restPosition = [], fromPosition = [], restScale = [], fromScale = [];

    int current = -1;
    float stateTime;
    bool justEntered;
    // Bumped on every state change, so a hook or event that switches state stops the work of the frame that called it.
    int switchCount;
    // Bumped when a parameter's value changes; with the state unchanged too, untimed transitions need no second look.
    int valuesVersion;
    int checkedSwitch = -1, checkedValues = -1;
    bool fading;
    float fadeTime, fadeDuration;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            ready = false;
            if (IsActiveAndEnabled) EnsureReady();
        }
    }

    /// <summary>What the animator still does while nothing draws its world.</summary>
    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.CullUpdateTransforms;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The current state's name, or null without a controller.</summary>
    public string? CurrentStateName => EnsureReady() ? plan.States[current].Name : null;

    /// <summary>Time in the current state as a fraction of its clip (1 = one full play; a looping state counts its passes).</summary>
    public float NormalizedTime => EnsureReady() ? Normalized() : 0f;

    /// <summary>True while a cross-fade into the current state runs.</summary>
    public bool IsInTransition => EnsureReady() && fading;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        CheckLayer(layer);
        if (!EnsureReady()) return default;
        var s = plan.States[current];
        return new AnimatorStateInfo(s.Name, Normalized(), s.Length, s.Loop);
    }

    // ---------- parameters ----------

    public void SetBool(string name, bool value) => SetValue(ParameterId(name), value ? 1f : 0f);
    public bool GetBool(string name) => GetValue(ParameterId(name)) != 0f;
    public void SetInteger(string name, int value) => SetValue(ParameterId(name), value);
    public int GetInteger(string name) => (int)GetValue(ParameterId(name));
    public void SetFloat(string name, float value) => SetValue(ParameterId(name), value);
    public float GetFloat(string name) => GetValue(ParameterId(name));
    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => SetValue(ParameterId(name), 1f);
    public void ResetTrigger(string name) => SetValue(ParameterId(name), 0f);

    // The same by id (see ParameterId), for calls made every frame.
    public void SetBool(int id, bool value) => SetValue(id, value ? 1f : 0f);
    public bool GetBool(int id) => GetValue(id) != 0f;
    public void SetInteger(int id, int value) => SetValue(id, value);
    public int GetInteger(int id) => (int)GetValue(id);
    public void SetFloat(int id, float value) => SetValue(id, value);
    public float GetFloat(int id) => GetValue(id);

    /// <summary>Whether the controller declares the parameter (or a condition names it).</summary>
    public bool HasParameter(string name) => EnsureReady() && plan.ParameterIndex(name) >= 0;

    void SetValue(int id, float value)
    {
        int i = EnsureReady() ? plan.ParameterIndex(id) : -1;
        if (i >= 0)
        {
            if (values[i] != value) valuesVersion++;
            values[i] = value;
        }
        else (undeclared ??= new Dictionary<int, float>())[id] = value;
    }

    float GetValue(int id)
    {
        int i = EnsureReady() ? plan.ParameterIndex(id) : -1;
        if (i >= 0) return values[i];
        return undeclared != null && undeclared.TryGetValue(id, out float v) ? v : 0f;
    }

    // ---------- playing ----------

    /// <summary>Switches to <paramref name="state"/> at once, <paramref name="normalizedTime"/> into its clip (values past 1
    /// wrap on a looping state). Playing the current state restarts it. An unknown state is logged and ignored.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => CrossFade(state, 0f, layer, normalizedTime);

    /// <summary>Like <see cref="Play"/>, blending from the current pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration, int layer = 0, float normalizedTime = 0f)
    {
        CheckLayer(layer);
        if (!EnsureReady()) return;
        int s = plan.StateIndex(state);
        if (s < 0)
        {
            Log.Notice($"Animator on \"{Node.FullPath}\" has no state \"{state}\"");
            return;
        }
        Begin(s, duration, normalizedTime);
    }

    /// <summary>Length in seconds of the first clip of that name in the controller, or 0.</summary>
    public float GetClipLength(string clipName) => controller?.GetClipLength(clipName) ?? 0f;

    /// <summary>Looks the bones up again after the model's tree changed; bones already known keep their rest pose.</summary>
    public void Rebind()
    {
        if (ready) Bind();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: events, hooks, transitions, then the pose.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureReady()) return;
        int switches = switchCount;
        var state = plan.States[current];
        float previous = stateTime;
        stateTime += deltaTime * Speed * state.Speed;
        bool entered = justEntered;
        justEntered = false;

        FireEvents(previous, stateTime, entered, switches);
        if (Interrupted(switches)) { ApplyPoseIfReady(); return; }

        var hooks = state.Hooks;
        for (int i = 0; i < hooks.Count; i++)
        {
            try { hooks[i].OnStateUpdate(this, state); }
            catch (Exception ex) { Report(ex, this); }
            if (Interrupted(switches)) { ApplyPoseIfReady(); return; }
        }

        if (fading)
        {
            fadeTime += deltaTime * Speed;
            if (fadeTime >= fadeDuration) fading = false;
        }
        CheckTransitions();
        ApplyPoseIfReady();
    }

    protected internal override void OnEnable() => EnsureReady();

    protected internal override void OnDisable() => ready = false;

    protected internal override void LateUpdate() => Evaluate(Time.DeltaTime);

    protected internal override void OnCloned(Component original)
    {
        // The shallow copy shares the template's buffers; the clone builds its own on first use.
        plan = null!;
        bonesPlan = null;
        ready = false;
        values = [];
        undeclared = null;
        bones = [];
        restRotation = fromRotation = [];
        restPosition = fromPosition = restScale = fromScale = [];
        current = -1;
        fading = false;
    }

    // ---------- inside ----------

    static void CheckLayer(int layer)
    {
        if (layer != 0 && layer != -1)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have a single layer, 0");
    }

    // A failing hook or receiver must not stop the animation; outside a world there is no one else to tell.
    void Report(Exception ex, Component source)
    {
        if (LiveWorld is { } world) world.ReportException(ex, source);
        else Log.Notice($"Exception in {source.GetType().Name} on {Node?.FullPath}: {ex}");
    }

    bool Interrupted(int switches) => !ready || switches != switchCount;

    bool EnsureReady()
    {
        if (ready) return true;
        if (controller == null || controller.States.Count == 0 || Node == null) return false;
        var p = controller.GetPlan();
        if (p != plan)
        {
            plan = p;
            values = new float[p.Defaults.Length];
        }
        Array.Copy(p.Defaults, values, values.Length);
        undeclared?.Clear();
        if (bonesPlan != plan) Bind();
        fading = false;
        current = -1;
        ready = true;
        EnterState(plan.DefaultState, 0f);
        return ready;
    }

    float Normalized()
    {
        float length = plan.States[current].Length;
        return length > 0f ? stateTime / length : 1f;
    }

    float SampleTime()
    {
        var s = plan.States[current];
        float length = s.Length;
        if (length <= 0f) return 0f;
        if (!s.Loop) return Math.Clamp(stateTime, 0f, length);
        float t = stateTime % length;
        return t < 0f ? t + length : t;
    }

    void CheckTransitions()
    {
        // PERF: nothing a condition reads has changed since no transition held.
        if (checkedSwitch == switchCount && checkedValues == valuesVersion && !plan.TimedTransitions[current]) return;
        var any = plan.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Allowed(t)) { Take(t); return; }
        }
        var from = plan.FromState[current];
        for (int i = 0; i < from.Length; i++)
            if (Allowed(from[i])) { Take(from[i]); return; }
        checkedSwitch = switchCount;
        checkedValues = valuesVersion;
    }

    bool Allowed(CompiledTransition t)
    {
        if (t.HasExitTime && Normalized() < t.ExitTime) return false;
        var parameters = t.Parameters;
        for (int i = 0; i < parameters.Length; i++)
        {
            float v = values[parameters[i]], threshold = t.Thresholds[i];
            bool holds = t.Modes[i] switch
            {
                ConditionMode.IfTrue => v != 0f,
                ConditionMode.IfFalse => v == 0f,
                ConditionMode.Equals => v == threshold,
                ConditionMode.NotEqual => v != threshold,
                ConditionMode.Greater => v > threshold,
                ConditionMode.Less => v < threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    void Take(CompiledTransition t)
    {
        var parameters = t.Parameters;
        for (int i = 0; i < parameters.Length; i++)
            if (plan.ParameterTypes[parameters[i]] == AnimatorParameterType.Trigger) values[parameters[i]] = 0f;
        Begin(t.To, t.Duration, 0f);
    }

    void Begin(int state, float duration, float normalizedTime)
    {
        if (duration > 0f)
        {
            // The fade starts from whatever is shown now, so interrupting a fade never jumps.
            for (int b = 0; b < bones.Length; b++)
            {
                var n = bones[b];
                if (n == null) continue;
                fromRotation[b] = n.LocalRotation;
                fromPosition[b] = n.LocalPosition;
                fromScale[b] = n.LocalScale;
            }
            fading = true;
            fadeTime = 0f;
            fadeDuration = duration;
        }
        else fading = false;
        EnterState(state, normalizedTime);
    }

    void EnterState(int state, float normalizedTime)
    {
        int old = current;
        current = state;
        var s = plan.States[state];
        stateTime = s.Length > 0f ? normalizedTime * s.Length : 0f;
        justEntered = true;
        int mine = ++switchCount;
        if (old >= 0)
        {
            var leaving = plan.States[old];
            for (int i = 0; i < leaving.Hooks.Count; i++)
            {
                try { leaving.Hooks[i].OnStateExit(this, leaving); }
                catch (Exception ex) { Report(ex, this); }
                if (Interrupted(mine)) return;
            }
        }
        for (int i = 0; i < s.Hooks.Count; i++)
        {
            try { s.Hooks[i].OnStateEnter(this, s); }
            catch (Exception ex) { Report(ex, this); }
            if (Interrupted(mine)) return;
        }
    }

    void FireEvents(float previous, float now, bool entered, int switches)
    {
        var events = plan.Events[current];
        if (events.Length == 0 || (now <= previous && !entered)) return;
        var s = plan.States[current];
        float length = s.Length;
        int firstPass = 0, lastPass = 0;
        if (s.Loop && length > 0f)
        {
            firstPass = (int)MathF.Floor(previous / length);
            lastPass = (int)MathF.Floor(now / length);
        }
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float start = pass * length;
            for (int i = 0; i < events.Length; i++)
            {
                float t = start + events[i].Time;
                if (!((t > previous && t <= now) || (entered && t == previous))) continue;
                Dispatch(events[i].Function);
                if (Interrupted(switches)) return;
            }
        }
    }

    void Dispatch(string function)
    {
        bool received = false;
        var components = Node.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var call = AnimationEventCalls.For(c.GetType(), function);
            if (call == null) continue;
            received = true;
            try { call(c); }
            catch (Exception ex) { Report(ex, c); }
        }
        if (!received) plan.ReportMissingReceiver(function, Node);
    }

    void Bind()
    {
        var names = plan.BoneNames;
        var oldBones = bones;
        var oldRotation = restRotation;
        var oldPosition = restPosition;
        var oldScale = restScale;
        int n = names.Length;
        bones = new Node?[n];
        restRotation = new Quaternion[n];
        fromRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        fromPosition = new Vector3[n];
        restScale = new Vector3[n];
        fromScale = new Vector3[n];
        for (int b = 0; b < n; b++)
        {
            var node = FindBone(names[b]);
            bones[b] = node;
            if (node == null) continue;
            int known = Array.IndexOf(oldBones, node);
            restRotation[b] = known >= 0 ? oldRotation[known] : node.LocalRotation;
            restPosition[b] = known >= 0 ? oldPosition[known] : node.LocalPosition;
            restScale[b] = known >= 0 ? oldScale[known] : node.LocalScale;
        }
        bonesPlan = plan;
    }

    // Bones are below the animator's node; the node itself is left to the game, which moves it.
    Node? FindBone(string name)
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var hit = Node.GetChild(i).FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    void ApplyPoseIfReady()
    {
        if (!ready || bones.Length == 0) return;
        // PERF: unseen, the pose is left as it is; states, events and hooks still run, and the next drawn frame writes every bone.
        if (CullingMode == AnimatorCullingMode.CullUpdateTransforms && LiveWorld is { IsViewed: false }) return;
        var state = plan.States[current];
        var clip = state.Clip;
        var map = plan.TrackForBone[current];
        var channels = plan.BoneChannels;
        float t = SampleTime();
        float w = fading && fadeDuration > 0f ? MathUtil.Clamp01(fadeTime / fadeDuration) : 1f;
        for (int b = 0; b < bones.Length; b++)
        {
            var node = bones[b];
            if (node == null || node.IsDestroyed) continue;
            int k = map[b];
            // A state without a clip maps no bone to a track.
            var track = k >= 0 ? clip!.Tracks[k] : null;
            byte channel = channels[b];
            if ((channel & ControllerPlan.RotationChannel) != 0)
            {
                var r = track != null && track.Rotations.Count > 0 ? MathUtil.Euler(BoneTrack.Sample(track.Rotations, t)) : restRotation[b];
                if (w < 1f) r = Quaternion.Slerp(fromRotation[b], r, w);
                if (node.LocalRotation != r) node.LocalRotation = r;
            }
            if ((channel & ControllerPlan.PositionChannel) != 0)
            {
                var p = track != null && track.Positions.Count > 0 ? BoneTrack.Sample(track.Positions, t) : restPosition[b];
                if (w < 1f) p = Vector3.Lerp(fromPosition[b], p, w);
                if (node.LocalPosition != p) node.LocalPosition = p;
            }
            if ((channel & ControllerPlan.ScaleChannel) != 0)
            {
                var s = track != null && track.Scales.Count > 0 ? BoneTrack.Sample(track.Scales, t) : restScale[b];
                if (w < 1f) s = Vector3.Lerp(fromScale[b], s, w);
                if (node.LocalScale != s) node.LocalScale = s;
            }
        }
    }
}
