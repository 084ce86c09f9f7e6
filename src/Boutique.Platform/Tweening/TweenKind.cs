namespace Boutique.Platform.Tweening;

/// <summary>What a pooled tween drives; picks the branch of the apply switch.</summary>
internal enum TweenKind
{
    Move, MoveLocal, Path, PathLocal, Rotate, RotateLocal, Scale,
    Fade, Fill, Anchor, Scroll, ValueFloat, ValueVector3,
    Sequence, Callback,
}
