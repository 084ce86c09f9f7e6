namespace Boutique.Platform.Tweening;

/// <summary>The pooled state behind a <see cref="Tween"/> handle.</summary>
internal sealed class TweenCore
{
    public TweenManager manager;
    public int version;
    public bool alive, playing, backwards, unscaled, autoKill = true, relative;
    public float duration, delay;
    public int loops = 1, completedLoops;
    public LoopType loopType;
    public Ease ease;
    public Action onComplete, onStepComplete, onRewind, onUpdate, onKill;

    /// <summary>Seconds into the current loop.</summary>
    public float Position;
}
