namespace Boutique.Platform.Animation;

/// <summary>How a condition compares its parameter: bools and triggers by truth, ints and floats against the threshold.</summary>
public enum ConditionMode { IfTrue, IfFalse, Equals, NotEqual, Greater, Less }
