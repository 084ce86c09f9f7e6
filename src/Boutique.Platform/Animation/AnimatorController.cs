namespace Boutique.Platform.Animation;

/// <summary>States with clips, parameters and transitions; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public string Name { get; init; } = "Controller";
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public Dictionary<string, bool> BoolDefaults { get; } = new();
    public Dictionary<string, int> IntDefaults { get; } = new();
    /// <summary>The state an animator starts in; the first state when null.</summary>
    public string DefaultState { get; set; }
    public IEnumerable<AnimationClip> Clips => States.Where(s => s.Clip != null).Select(s => s.Clip);

    /// <summary>Adds a state and returns it, so hooks and speed can be set on it.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }

    /// <summary>The first state of that name, or null.</summary>
    public AnimatorState FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }
}
