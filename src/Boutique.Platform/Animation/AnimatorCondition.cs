namespace Boutique.Platform.Animation;

/// <summary>Condition on a parameter for a transition: bools and triggers by truth, ints and floats against the threshold.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
