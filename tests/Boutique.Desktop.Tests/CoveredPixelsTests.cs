namespace Boutique.Desktop.Tests;

/// <summary>A shadow under an opaque card is drawn only around the card, and the window shows the same pixels.</summary>
[Collection("Window")]
public class CoveredPixelsTests
{
    readonly XvfbDisplay display;

    public CoveredPixelsTests(XvfbDisplay display) => this.display = display;

    // A 10x10 image with a hole; the bands must tile the image less the hole, with no pixel twice.
    [Theory]
    [InlineData(3, 3, 7, 7, 4)]     // a hole inside: above, below, left, right
    [InlineData(0, 3, 10, 7, 2)]    // a hole across the full width: above and below
    [InlineData(-5, -5, 20, 20, 0)] // the hole covers it all: nothing to draw
    [InlineData(20, 20, 30, 30, 1)] // the hole misses it: the whole image
    [InlineData(0, 0, 5, 10, 1)]    // the left half: the right half
    public void TheBandsTileTheImageAroundTheHole(int x0, int y0, int x1, int y1, int count)
    {
        var all = new UiRenderer.Band(0, 0, 10, 10);
        var hole = new UiRenderer.Band(x0, y0, x1, y1);
        var bands = new UiRenderer.Band[4];
        int n = UiRenderer.Bands(all, hole, bands);
        Assert.Equal(count, n);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
            {
                int covering = 0;
                for (int i = 0; i < n; i++)
                    if (x >= bands[i].X0 && x < bands[i].X1 && y >= bands[i].Y0 && y < bands[i].Y1) covering++;
                bool inHole = x >= x0 && x < x1 && y >= y0 && y < y1;
                Assert.True(covering == (inHole ? 0 : 1), $"pixel ({x}, {y}) is in {covering} bands");
            }
    }

    [SkippableFact]
    public void ACardsShadowDrawnOnlyAroundItLooksTheSame()
    {
        Skip.If(display.Display == null, display.Problem);
        var lines = SilhouetteTests.Probe(display.Display!, "covered");
        Assert.True(lines["covered"][0] == 0, $"a pixel differs by {lines["covered"][0]} of 255 with the shadow drawn only around the card");
    }
}
