/*
 * Checks which clock a tween follows and when it reads its starting value. One test stops scaled
 * time while an unscaled tween keeps running, and the other moves a node during a tween's delay.
 */
using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Tests.Tweening;

public class TweenClockTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensWhileAnUnscaledTweenRunsOn()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var scaled = new Node("scaled");
        float zoom = 9f;
        world.Tweens.Move(scaled, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        // Passing true puts this tween on unscaled time. It gets 0.25 + 1 s before the check, more
        // than its 1 s duration, although the time scale is zero for most of that.
        world.Tweens.Value(9f, 20f, 1f, v => zoom = v).SetEase(Ease.Linear).SetUpdate(true);

        world.Run(0.25f);
        float frozenAt = scaled.Position.X;
        world.Time.TimeScale = 0;
        world.Run(1f);

        Assert.Equal(frozenAt, scaled.Position.X);
        Assert.Equal(20f, zoom);
        world.Time.TimeScale = 1;
        world.Run(1f);
        Assert.Equal(new Vector3(10, 0, 0), scaled.Position);
    }

    [Fact]
    public void ADelayedTweenStartsFromWhereItsTargetIsWhenTheDelayEnds()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var node = new Node();
        var tween = world.Tweens.MoveLocal(node, new Vector3(0, 10, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        world.Run(0.3f);
        node.LocalPosition = new Vector3(0, 4, 0);
        // The delay ends at 0.5 s with the node at 4, and 0.25 s later it is halfway to 10: 4 + 6
        // * 0.5 = 7. A start read at creation would give 5.
        world.Run(0.2f + 0.25f);

        Assert.Equal(7f, node.LocalPosition.Y, 2);
        world.Run(0.3f);
        Assert.Equal(10f, node.LocalPosition.Y);
        Assert.False(tween.IsActive, "a finished tween is discarded by default");
    }
}
