/*
 * Checks that stick input follows the camera's heading in both directions: a held key must walk
 * the player along the camera's floor axes, and a wanted world direction must convert to a stick
 * vector that walks that way. Each case sets the yaw through the scene's normal view. The walking
 * tests face the player along the expected direction first, because it turns gradually and would
 * otherwise start on a curve.
 */
using System.Numerics;
using Boutique.Game.Autoplay;
using Boutique.Platform.Input;

namespace Boutique.Game.Tests.Player;

/// <summary>Each case builds its own scene, with the normal view at the heading under test.</summary>
public class StickDirectionTests
{
    [Theory]
    [InlineData(0f, KeyCode.W)]
    [InlineData(0f, KeyCode.D)]
    [InlineData(215f, KeyCode.W)]
    [InlineData(215f, KeyCode.D)]
    [InlineData(90f, KeyCode.A)]
    public void TheStickWalksThePlayerWhereItPointsOnTheScreen(float viewYaw, KeyCode key)
    {
        using var turned = new PlayerScene(normalView: new Vector3(42f, viewYaw, 0f));
        var view = turned.Cameras.mainCamera;
        var forward = Vector3.Normalize(view!.Forward with { Y = 0 });
        var right = Vector3.Normalize(view.Right with { Y = 0 });
        var expected = key switch { KeyCode.W => forward, KeyCode.D => right, _ => -right };
        // At yaw 0 the expectation is pinned to fixed axes, W to +z and D to +x, so it does not
        // rest on the camera's own vectors alone.
        if (viewYaw == 0f) Assert.Equal(key == KeyCode.W ? Vector3.UnitZ : Vector3.UnitX, expected);
        turned.Face(expected);

        turned.Game.Hold(key, true);
        turned.Game.RunFrames(2);
        var start = turned.PlayerPos;
        turned.Game.RunSeconds(1f);
        var moved = turned.PlayerPos - start;
        Assert.Equal(7.5f, moved.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), expected) > 0.999f, $"Walked {moved}, expected along {expected}.");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(215f)]
    [InlineData(90f)]
    public void TheStickForAWorldDirectionWalksThatWay(float viewYaw)
    {
        using var turned = new PlayerScene(normalView: new Vector3(40f, viewYaw, 0f));
        var player = turned.Player;
        for (int deg = 0; deg < 360; deg += 45)
        {
            // Degrees run from +z towards +x: 0 gives (0, 0, 1) and 90 gives (1, 0, 0).
            var world = new Vector3(MathF.Sin(deg * MathF.PI / 180f), 0, MathF.Cos(deg * MathF.PI / 180f));
            var stick = player.WorldToStick(world);
            Assert.Equal(1f, stick.Length(), 4);
            var back = Vector3.Normalize(player.StickToWorld(stick.X, stick.Y));
            Assert.True(Vector3.Distance(world, back) < 1e-4f, $"{deg}°: stick {stick} walks {back}.");
        }
        if (viewYaw == 0f) Assert.Equal(new Vector2(1, 0), player.WorldToStick(Vector3.UnitX));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(215f)]
    public void TheBuiltInPlayersPushWalksTheWorldDirectionItAsksFor(float viewYaw)
    {
        using var turned = new PlayerScene(normalView: new Vector3(40f, viewYaw, 0f));
        var driver = new StickDriver();
        var world = Vector3.Normalize(new Vector3(1f, 0f, -2f));
        turned.Face(world);
        var start = turned.PlayerPos;
        for (int i = 0; i < 60; i++)
        {
            // The push is given as world x and z, so at yaw 215 the walk matches only if it is
            // converted for the view.
            driver.Push(turned.Knob, new Vector2(world.X, world.Z));
            turned.Game.RunFrames(1);
        }
        var moved = Vector3.Normalize(turned.PlayerPos - start);
        Assert.True(Vector3.Dot(moved, world) > 0.999f, $"Walked along {moved}, asked for {world}.");
    }
}
