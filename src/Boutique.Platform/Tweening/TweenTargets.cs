using System.Numerics;

namespace Boutique.Platform.Tweening;

/// <summary>Something with an opacity a tween can fade (images, texts, opacity groups).</summary>
public interface IFadeTarget { float Alpha { get; set; } }

/// <summary>Something with a 0..1 fill a tween can run (filled images).</summary>
public interface IFillTarget { float FillAmount { get; set; } }

/// <summary>An interface rectangle whose anchored position a tween can move.</summary>
public interface IAnchoredTarget { Vector2 AnchoredPosition { get; set; } }

/// <summary>A scroll view whose normalized position a tween can move.</summary>
public interface IScrollTarget { Vector2 NormalizedPosition { get; set; } }
