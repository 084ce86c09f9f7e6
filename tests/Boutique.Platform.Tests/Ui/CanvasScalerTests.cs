/*
 * Checks how a canvas scales from its reference resolution to the real screen. The first test
 * calls the scale formula directly. The second builds a scene, resizes the screen through the
 * world's input and steps once, then reads the canvas size, screen rectangles and node positions.
 */
using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Ui;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]          // geometric mean of 1 and 0.5625
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]     // sqrt(2 * 1)
    [InlineData(1080, 1080, 3f, 0.5625f)]          // match beyond 1 counts as 1
    [InlineData(0, 1920, 0f, 1f)]                  // a minimised window keeps a usable scale
    public void ScaleBlendsWidthAndHeightRatiosLogarithmically(int w, int h, float match, float expected)
    {
        // The expected values fit widthRatio^(1 - match) * heightRatio^match. For 1080 x 1080 at
        // 0.5 that is sqrt(1 * 0.5625) = 0.75, where a plain average would give 0.78125.
        Assert.Equal(expected, CanvasScaler.ScaleFor(new Vector2(w, h), new Vector2(1080, 1920), match), 4);
    }

    [Fact]
    public void CanvasFollowsAResizedScreenAndCornerElementsStayInTheirCorners()
    {
        RectNode corner = null!;
        var ui = new UiScene(540, 960, c =>
        {
            c.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
            corner = UiScene.Element(c, "Corner", new Vector2(-10, -10), new Vector2(100, 100));
            // Anchors and pivot all sit at the top right, so the offset of -10 is a margin from
            // that corner.
            corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        });
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.Size);
        // In canvas units the left edge is 1080 - 10 - 100 = 970 and the bottom 1920 - 110 = 1810.
        // Half of that gives 485 and 905.
        AssertRect(new Rect(485, 905, 50, 50), corner!.ScreenRect);

        ui.World.Input.ScreenWidth = 1080;
        ui.World.Input.ScreenHeight = 1080;
        // The canvas takes up the new screen size during a step.
        ui.World.Step(1 / 60f);

        Assert.Equal(1f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1080), ui.Canvas.Size);
        AssertRect(new Rect(970, 970, 100, 100), corner.ScreenRect);
        // Transforms follow too, for code that reads world positions of interface nodes.
        Assert.Equal(new Vector3(1070, 1070, 0), corner.Node.Position);
    }

    /// <summary>
    /// Compares with a tolerance of 0.01 per component, because scaled coordinates carry rounding
    /// errors. The image fill tests use it as well.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"Expected {expected}, got {actual}");
    }
}
