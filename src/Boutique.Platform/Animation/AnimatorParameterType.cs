namespace Boutique.Platform.Animation;

/// <summary>The kind of an animator parameter. A trigger is a bool that the transition it fires clears again.</summary>
public enum AnimatorParameterType { Bool, Int, Float, Trigger }
