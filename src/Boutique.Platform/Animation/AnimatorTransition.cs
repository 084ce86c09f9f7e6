namespace Boutique.Platform.Animation;

/// <summary>From a state (or any state when From is null) to another when all conditions hold; with exit time, only after the
/// state has played that fraction of its clip (1 = one full play).</summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public string? To { get; init; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Normalized time from which the transition may fire (null = any time).</summary>
    public float? ExitTime { get; init; }
    /// <summary>Seconds of cross-fade from the old pose to the new state.</summary>
    public float Duration { get; init; } = 0.15f;
    /// <summary>For any-state transitions: whether they may restart the state they lead to. Off, they fire only from other states.</summary>
    public bool CanTransitionToSelf { get; init; }

    /// <summary>Adds a condition and returns the transition, so conditions chain.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
