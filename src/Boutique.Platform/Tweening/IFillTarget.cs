namespace Boutique.Platform.Tweening;

/// <summary>Something with a 0..1 fill a tween can run (filled images).</summary>
public interface IFillTarget { float FillAmount { get; set; } }
