namespace Boutique.Platform.Tweening;

/// <summary>Something with an opacity a tween can fade (images, texts, opacity groups).</summary>
public interface IFadeTarget { float Alpha { get; set; } }
