using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tweening;

/// <summary>Runs every live tween of a world.</summary>
public sealed class TweenManager
{
    readonly World world;
    internal TweenManager(World world) { this.world = world; }
    internal void Update(float scaledDeltaTime, float unscaledDeltaTime) { }
}
