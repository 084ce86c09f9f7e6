namespace Boutique.Platform.Animation;

/// <summary>What an animator does while nothing draws its world.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses its bones every frame, for bones that something other than drawing reads.</summary>
    AlwaysAnimate,
    /// <summary>Advances states, transitions, events and hooks, but writes no bone pose.</summary>
    CullUpdateTransforms,
}
