namespace Boutique.Platform.Animation;

/// <summary>Condition on a parameter for a transition.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, int Threshold = 0);
