using System.Numerics;

namespace Boutique.Platform.Tweening;

/// <summary>A scroll view whose normalized position a tween can move.</summary>
public interface IScrollTarget { Vector2 NormalizedPosition { get; set; } }
