namespace Boutique.Platform.Animation;

/// <summary>From a state (or any state when From is null) to another when all conditions hold; with exit time, only after the clip has played that fraction.</summary>
public sealed class AnimatorTransition
{
    public string From { get; init; }
    public string To { get; init; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Normalized time after which the transition may fire (null = any time).</summary>
    public float? ExitTime { get; init; }
    /// <summary>Seconds of cross-fade from the old pose to the new state.</summary>
    public float Duration { get; init; } = 0.15f;
}
