namespace Boutique.Platform.Animation;

/// <summary>States with clips, parameters and transitions; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public string Name { get; init; } = "Controller";
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public Dictionary<string, bool> BoolDefaults { get; } = new();
    public Dictionary<string, int> IntDefaults { get; } = new();
    public string DefaultState { get; set; }
    public IEnumerable<AnimationClip> Clips => States.Where(s => s.Clip != null).Select(s => s.Clip);
}

public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip) { Name = name; Clip = clip; }
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>Hooks told when this state is entered and left.</summary>
    public List<IStateHook> Hooks { get; } = new();
}

/// <summary>Condition on a parameter for a transition.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, int Threshold = 0);

public enum ConditionMode { IfTrue, IfFalse, Equals, NotEqual, Greater, Less }

/// <summary>From a state (or any state when From is null) to another when all conditions hold; with exit time, only after the clip has played that fraction.</summary>
public sealed class AnimatorTransition
{
    public string From { get; init; }
    public string To { get; init; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Normalized time after which the transition may fire (null = any time).</summary>
    public float? ExitTime { get; init; }
    public float Duration { get; init; } = 0.15f;
}

/// <summary>Told when an animator enters or leaves a state it is attached to.</summary>
public interface IStateHook
{
    void OnStateEnter(Animator animator, AnimatorState state);
    void OnStateExit(Animator animator, AnimatorState state);
}
