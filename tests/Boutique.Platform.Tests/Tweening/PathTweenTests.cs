/*
 * Checks path tweens, which carry a node along an array of points. Arc builds a curved path,
 * MovePath or MovePathLocal starts the tween, and stepping the world by hand drives it, so
 * positions can be sampled between frames. The tests cover an exact landing under different eases,
 * a local path under a moving parent, and paths that have no length or no points.
 */
using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Tests.Tweening;

public class PathTweenTests
{
    /// <summary>
    /// Samples a quadratic Bezier curve at t = 1/20 to 1. The start is left out, and at t = 1 the
    /// first two terms vanish, so the last point is exactly the end. The curve rises about half of
    /// height above the midpoint, because the control point weighs 0.5 at t = 0.5.
    /// </summary>
    static Vector3[] Arc(Vector3 start, Vector3 end, float height)
    {
        var center = (start + end) * 0.5f + Vector3.UnitY * height;
        var points = new Vector3[20];
        for (int k = 1; k <= 20; k++)
        {
            float t = k / 20f;
            points[k - 1] = (1 - t) * (1 - t) * start + 2 * t * (1 - t) * center + t * t * end;
        }
        return points;
    }

    [Theory]
    [InlineData(Ease.Flash, 0.55f)]
    [InlineData(Ease.Linear, 0.3f)]
    [InlineData(Ease.OutBack, 1f / 7f)]
    public void APathTweenEndsExactlyOnItsLastPoint(Ease ease, float duration)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var money = new Node("money") { LocalPosition = new Vector3(0.3f, 1, -2.7f) };
        var end = new Vector3(3.1f, 0.25f, 7.9f);
        var points = Arc(money.Position, end, 6);
        bool landed = false;
        world.Tweens.MovePath(money, points, duration).SetEase(ease).OnComplete(() => landed = true);
        // The caller may reuse its buffer at once.
        Array.Fill(points, Vector3.Zero);

        float highest = float.MinValue;
        // Sixty frames are one second, longer than the longest duration of 0.55, so the loop is
        // bounded even if the tween never lands.
        for (int i = 0; i < 60 && !landed; i++)
        {
            world.Step(1f / 60f);
            highest = MathF.Max(highest, money.Position.Y);
        }

        // The ends lie at heights 1 and 0.25, so a straight flight would stay below 2.
        Assert.True(highest > 2f, $"it flies along the arc (highest {highest})");
        Assert.True(landed);
        Assert.Equal(end, money.Position);
    }

    [Fact]
    public void ALocalPathFollowsAMovingParentAndADegeneratePathHoldsStill()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var plate = new Node("plate");
        var item = plate.AddChild("item");
        item.LocalPosition = new Vector3(0, 0, 2);
        world.Tweens.MovePathLocal(item, Arc(item.LocalPosition, new Vector3(0, 0.5f, 0), 4), 0.55f).SetEase(Ease.Linear);
        var still = new Node("still") { LocalPosition = new Vector3(1, 2, 3) };
        // Equal ends and no height make twenty equal points, a path of zero length.
        world.Tweens.MovePath(still, Arc(still.Position, still.Position, 0), 0.2f);
        var empty = new Node("empty") { LocalPosition = new Vector3(4, 0, 0) };
        world.Tweens.MovePath(empty, Array.Empty<Vector3>(), 0.2f);

        for (int i = 0; i < 40; i++)
        {
            // The parent moves before the step, so a local path worked out in world space would
            // drift away from the plate.
            plate.LocalPosition += new Vector3(0.1f, 0, 0);
            world.Step(1f / 60f);
        }

        Assert.Equal(new Vector3(0, 0.5f, 0), item.LocalPosition);
        Assert.Equal(plate.Position + new Vector3(0, 0.5f, 0), item.Position);
        Assert.Equal(new Vector3(1, 2, 3), still.Position);
        Assert.Equal(new Vector3(4, 0, 0), empty.Position);
    }
}
