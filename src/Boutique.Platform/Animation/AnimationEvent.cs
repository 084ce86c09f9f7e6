namespace Boutique.Platform.Animation;

/// <summary>At <see cref="Time"/> seconds into the clip, calls the operation <see cref="Function"/> on the animator's node.</summary>
public sealed record AnimationEvent(float Time, string Function);
