using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Animation;

/// <summary>
/// A controller resolved once for all its animators: states, parameters and bones by index, events in time order,
/// transitions grouped by their source state. Authoring mistakes fail here, naming the controller.
/// </summary>
internal sealed class ControllerPlan
{
    public const byte RotationChannel = 1, PositionChannel = 2, ScaleChannel = 4;
    static readonly CompiledTransition[] none = Array.Empty<CompiledTransition>();

    public readonly int Signature;
    public readonly AnimatorController Controller;
    public readonly AnimatorState[] States;
    public readonly int DefaultState;
    readonly Dictionary<string, int> stateIndex = new();

    readonly Dictionary<string, int> parameterIndex = new();
    // Parameter ids are handed out process-wide; every id of a name this plan declares fits, any later id is not declared.
    readonly int[] parameterById;
    public readonly AnimatorParameterType[] ParameterTypes;
    public readonly float[] Defaults;

    public readonly string[] BoneNames;
    /// <summary>Which of rotation, position and scale some clip keys, per bone; only those are written.</summary>
    public readonly byte[] BoneChannels;
    /// <summary>[state][bone]: the index of the bone's track in the state's clip, or -1.</summary>
    public readonly int[][] TrackForBone;
    /// <summary>[state]: the clip's events sorted by time.</summary>
    public readonly AnimationEvent[][] Events;

    public readonly CompiledTransition[] AnyState;
    public readonly CompiledTransition[][] FromState;
    /// <summary>[state]: whether a transition out of it waits for an exit time, so time alone can make it fire.</summary>
    public readonly bool[] TimedTransitions;

    readonly HashSet<string> reportedMissing = new();

    public ControllerPlan(AnimatorController controller, int signature)
    {
        Controller = controller;
        Signature = signature;
        States = controller.States.ToArray();
        for (int i = 0; i < States.Length; i++)
            stateIndex.TryAdd(States[i].Name, i);
        DefaultState = 0;
        if (controller.DefaultState != null && !stateIndex.TryGetValue(controller.DefaultState, out DefaultState))
            throw new InvalidOperationException($"Animator controller \"{controller.Name}\": default state \"{controller.DefaultState}\" does not exist");

        var types = new List<AnimatorParameterType>();
        var defaults = new List<float>();
        void Declare(string name, AnimatorParameterType type, float value)
        {
            if (parameterIndex.TryGetValue(name, out int i)) { types[i] = type; defaults[i] = value; return; }
            parameterIndex[name] = types.Count;
            types.Add(type);
            defaults.Add(value);
        }
        foreach (var p in controller.BoolDefaults) Declare(p.Key, AnimatorParameterType.Bool, p.Value ? 1f : 0f);
        foreach (var p in controller.IntDefaults) Declare(p.Key, AnimatorParameterType.Int, p.Value);
        foreach (var p in controller.FloatDefaults) Declare(p.Key, AnimatorParameterType.Float, p.Value);
        foreach (var p in controller.Triggers) Declare(p, AnimatorParameterType.Trigger, 0f);
        // A parameter only named by a condition is declared by it, with the kind its comparison implies.
        foreach (var t in controller.Transitions)
            foreach (var c in t.Conditions)
                if (!parameterIndex.ContainsKey(c.Parameter))
                    Declare(c.Parameter, c.Mode is ConditionMode.IfTrue or ConditionMode.IfFalse ? AnimatorParameterType.Bool : AnimatorParameterType.Int, 0f);
        ParameterTypes = types.ToArray();
        Defaults = defaults.ToArray();
        int maxId = -1;
        foreach (var name in parameterIndex.Keys) maxId = Math.Max(maxId, Animator.ParameterId(name));
        parameterById = new int[maxId + 1];
        Array.Fill(parameterById, -1);
        foreach (var (name, index) in parameterIndex) parameterById[Animator.ParameterId(name)] = index;

        var bones = new List<string>();
        var channels = new List<byte>();
        foreach (var s in States)
        {
            if (s.Clip == null) continue;
            foreach (var track in s.Clip.Tracks)
            {
                int b = bones.IndexOf(track.Bone);
                if (b < 0) { b = bones.Count; bones.Add(track.Bone); channels.Add(0); }
                byte mask = channels[b];
                if (track.Rotations.Count > 0) mask |= RotationChannel;
                if (track.Positions.Count > 0) mask |= PositionChannel;
                if (track.Scales.Count > 0) mask |= ScaleChannel;
                channels[b] = mask;
            }
        }
        BoneNames = bones.ToArray();
        BoneChannels = channels.ToArray();

        TrackForBone = new int[States.Length][];
        Events = new AnimationEvent[States.Length][];
        for (int s = 0; s < States.Length; s++)
        {
            var map = new int[BoneNames.Length];
            Array.Fill(map, -1);
            var clip = States[s].Clip;
            if (clip != null)
            {
                for (int k = 0; k < clip.Tracks.Count; k++)
                {
                    int b = bones.IndexOf(clip.Tracks[k].Bone);
                    if (map[b] < 0) map[b] = k;
                }
                var events = clip.Events.ToArray();
                // Stable, so events authored at the same time keep their order.
                Events[s] = events.OrderBy(e => e.Time).ToArray();
            }
            else Events[s] = Array.Empty<AnimationEvent>();
            TrackForBone[s] = map;
        }

        var any = new List<CompiledTransition>();
        var from = new List<CompiledTransition>[States.Length];
        foreach (var t in controller.Transitions)
        {
            var compiled = Compile(t);
            if (t.From == null) { any.Add(compiled); continue; }
            if (!stateIndex.TryGetValue(t.From, out int f))
                throw new InvalidOperationException($"Animator controller \"{controller.Name}\": transition from unknown state \"{t.From}\"");
            (from[f] ??= new List<CompiledTransition>()).Add(compiled);
        }
        AnyState = any.ToArray();
        FromState = new CompiledTransition[States.Length][];
        for (int s = 0; s < States.Length; s++) FromState[s] = from[s]?.ToArray() ?? none;
        TimedTransitions = new bool[States.Length];
        bool anyTimed = Array.Exists(AnyState, static t => t.HasExitTime);
        for (int s = 0; s < States.Length; s++) TimedTransitions[s] = anyTimed || Array.Exists(FromState[s], static t => t.HasExitTime);
    }

    CompiledTransition Compile(AnimatorTransition t)
    {
        if (t.To == null || !stateIndex.TryGetValue(t.To, out int to))
            throw new InvalidOperationException($"Animator controller \"{Controller.Name}\": transition to unknown state \"{t.To}\"");
        int n = t.Conditions.Count;
        var c = new CompiledTransition
        {
            To = to,
            Duration = MathF.Max(0f, t.Duration),
            HasExitTime = t.ExitTime.HasValue,
            ExitTime = t.ExitTime ?? 0f,
            CanTransitionToSelf = t.CanTransitionToSelf,
            Parameters = new int[n],
            Modes = new ConditionMode[n],
            Thresholds = new float[n],
        };
        for (int i = 0; i < n; i++)
        {
            var cond = t.Conditions[i];
            c.Parameters[i] = parameterIndex[cond.Parameter];
            c.Modes[i] = cond.Mode;
            c.Thresholds[i] = cond.Threshold;
        }
        return c;
    }

    public int StateIndex(string name) => name != null && stateIndex.TryGetValue(name, out int i) ? i : -1;

    public int ParameterIndex(string name) => name != null && parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public int ParameterIndex(int id) => (uint)id < (uint)parameterById.Length ? parameterById[id] : -1;

    /// <summary>Logs an event without a receiver once per controller and name, so a looping clip does not flood the log.</summary>
    public void ReportMissingReceiver(string function, Node node)
    {
        lock (reportedMissing)
            if (!reportedMissing.Add(function)) return;
        // PERF: the path is made only for the one report, not at every event nobody receives.
        Log.Notice($"Animation event \"{function}\" on \"{node.FullPath}\" has no receiver");
    }
}
