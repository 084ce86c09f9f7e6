using System.Numerics;

namespace Boutique.Platform.Tweening;

/// <summary>An interface rectangle whose anchored position a tween can move.</summary>
public interface IAnchoredTarget { Vector2 AnchoredPosition { get; set; } }
