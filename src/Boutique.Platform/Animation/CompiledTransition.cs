namespace Boutique.Platform.Animation;

/// <summary>A transition with its state and parameter names resolved to indices.</summary>
internal sealed class CompiledTransition
{
    public int To;
    public float Duration;
    public bool HasExitTime;
    public float ExitTime;
    public bool CanTransitionToSelf;
    public int[] Parameters = [];
    public ConditionMode[] Modes = [];
    public float[] Thresholds = [];
}
