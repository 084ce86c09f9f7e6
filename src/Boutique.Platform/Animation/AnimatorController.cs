namespace Boutique.Platform.Animation;

/// <summary>States with clips, parameters and transitions; shared by every animator that uses it. An animator reads the
/// controller when it starts using it (on enable or when assigned), so authoring ends before the animators run.</summary>
public sealed class AnimatorController
{
    ControllerPlan? plan;

    public string Name { get; init; } = "Controller";
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public Dictionary<string, bool> BoolDefaults { get; } = new();
    public Dictionary<string, int> IntDefaults { get; } = new();
    public Dictionary<string, float> FloatDefaults { get; } = new();
    public HashSet<string> Triggers { get; } = new();
    /// <summary>The state an animator starts in; the first state when null.</summary>
    public string? DefaultState { get; set; }

    public IEnumerable<AnimationClip> Clips
    {
        get
        {
            foreach (var s in States)
                if (s.Clip != null) yield return s.Clip;
        }
    }

    /// <summary>Adds a state and returns it, so hooks and speed can be set on it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }

    /// <summary>The first state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    public AnimatorController AddBool(string name, bool value = false) { BoolDefaults[name] = value; return this; }
    public AnimatorController AddInt(string name, int value = 0) { IntDefaults[name] = value; return this; }
    public AnimatorController AddFloat(string name, float value = 0f) { FloatDefaults[name] = value; return this; }
    public AnimatorController AddTrigger(string name) { Triggers.Add(name); return this; }

    /// <summary>Adds a transition from <paramref name="from"/> (any state when null) to <paramref name="to"/>; chain
    /// <see cref="AnimatorTransition.When"/> for its conditions.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float duration = 0.15f, float? exitTime = null, bool canTransitionToSelf = false)
    {
        var t = new AnimatorTransition { From = from, To = to, Duration = duration, ExitTime = exitTime, CanTransitionToSelf = canTransitionToSelf };
        Transitions.Add(t);
        return t;
    }

    /// <summary>Length in seconds of the first clip of that name, or 0.</summary>
    public float GetClipLength(string clipName)
    {
        foreach (var s in States)
            if (s.Clip != null && s.Clip.Name == clipName) return s.Clip.Length;
        return 0f;
    }

    /// <summary>The compiled form, rebuilt when states, transitions, parameters or tracks were added since the last build.</summary>
    internal ControllerPlan GetPlan()
    {
        int signature = Signature();
        if (plan == null || plan.Signature != signature) plan = new ControllerPlan(this, signature);
        return plan;
    }

    int Signature()
    {
        var h = new HashCode();
        h.Add(States.Count);
        h.Add(BoolDefaults.Count);
        h.Add(IntDefaults.Count);
        h.Add(FloatDefaults.Count);
        h.Add(Triggers.Count);
        h.Add(DefaultState);
        foreach (var s in States)
        {
            h.Add(s.Clip);
            if (s.Clip == null) continue;
            h.Add(s.Clip.Tracks.Count);
            h.Add(s.Clip.Events.Count);
        }
        foreach (var t in Transitions)
        {
            h.Add(t);
            h.Add(t.Conditions.Count);
        }
        return h.ToHashCode();
    }
}
