using System.Numerics;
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
        var forward = Vector3.Normalize(view.Forward with { Y = 0 });
        var right = Vector3.Normalize(view.Right with { Y = 0 });
        var expected = key switch { KeyCode.W => forward, KeyCode.D => right, _ => -right };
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
}
