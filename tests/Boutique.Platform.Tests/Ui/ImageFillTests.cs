/*
 * Checks the geometry of partly filled and aspect-preserving images. FilledImage sets one up in a
 * small scene, the tests change its properties, and the resulting arc, screen rectangle and
 * texture rectangle are read back without drawing anything.
 */
using System.Numerics;
using Boutique.Platform.Ui;
using static Boutique.Platform.Tests.Ui.CanvasScalerTests;

namespace Boutique.Platform.Tests.Ui;

public class ImageFillTests
{
    /// <summary>
    /// The 100 x 40 element is centred on a 400 x 200 screen, so its full rectangle starts at (150,
    /// 80). The expected values below build on that.
    /// </summary>
    static Image FilledImage(FillMethod method, int origin = 0)
    {
        Image image = null!;
        new UiScene(400, 200, c =>
        {
            var rect = UiScene.Element(c, "Ring", Vector2.Zero, new Vector2(100, 40));
            image = rect.GetRequiredComponent<Image>();
            image!.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
        });
        return image!;
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountsClampToZeroToOneForRadialAndHorizontalFills(float amount, float expected)
    {
        var radial = FilledImage(FillMethod.Radial360);
        radial.FillAmount = amount;
        // The property reads back the clamped value, with NaN taken as 0, so the arc and rectangle
        // need no checks of their own here.
        Assert.Equal(expected, radial.FillAmount);
        radial.GetRadialArc(out float start, out float sweep);
        Assert.Equal(90f, start);                   // progress rings start at the top...
        Assert.Equal(-360f * expected, sweep, 3);   // ...and run clockwise

        var bar = FilledImage(FillMethod.Horizontal);
        bar.FillAmount = amount;
        var filled = bar.GetFilledRect(out var uv);
        AssertRect(new Rect(150, 80, 100 * expected, 40), filled);
        // The texture is cut by the same fraction as the rectangle, so a partial bar shows part of
        // the sprite rather than squeezing it.
        AssertRect(new Rect(0, 0, expected, 1), uv);
    }

    [Fact]
    public void AHorizontalFillFromTheRightGrowsLeftwards()
    {
        var bar = FilledImage(FillMethod.Horizontal, origin: 1);
        bar.FillAmount = 0.3f;
        // The right edge stays at 250 and 30 units are filled, so the left edge is 220. The
        // texture rectangle likewise starts at 1 - 0.3 = 0.7.
        AssertRect(new Rect(220, 80, 30, 40), bar.GetFilledRect(out var uv));
        AssertRect(new Rect(0.7f, 0, 0.3f, 1), uv);
    }

    [Fact]
    public void PreserveAspectCentresTheSpriteInsideTheRect()
    {
        var image = FilledImage(FillMethod.Horizontal);
        image.Type = ImageType.Simple;
        image.Sprite = new Sprite("Icon", 64, 64);
        image.PreserveAspect = true;
        // A square sprite is limited by the height of 40. The spare width of 60 is split evenly,
        // which moves the left edge to 150 + 30 = 180.
        AssertRect(new Rect(180, 80, 40, 40), image.DrawScreenRect);
    }
}
