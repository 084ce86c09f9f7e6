namespace Boutique.Platform.Animation;

/// <summary>How a condition compares its parameter: bools by truth, ints against the threshold.</summary>
public enum ConditionMode { IfTrue, IfFalse, Equals, NotEqual, Greater, Less }
