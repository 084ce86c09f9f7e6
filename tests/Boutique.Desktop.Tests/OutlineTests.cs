namespace Boutique.Desktop.Tests;

/// <summary>Label outlines baked into the glyph atlas look as the eight copies they replace.</summary>
[Collection("Window")]
public class OutlineTests
{
    readonly XvfbDisplay display;

    public OutlineTests(XvfbDisplay display) => this.display = display;

    // An 8x8 solid glyph with an outline 3 pixels wide; points in the glyph's own pixels (its top-left is 0, 0).
    [Theory]
    [InlineData(4, 4, 255, 255, 255)]      // inside: all eight copies
    [InlineData(4, 4, 89, 244, 250)]       // a faint outline still reads nearly solid where all eight overlap
    [InlineData(-2.5, 4, 255, 255, 255)]   // on the ring to the left
    [InlineData(4, 10.5, 255, 255, 255)]   // on the ring below
    [InlineData(-2.5, 4, 89, 90, 120)]     // where one copy reaches, a faint outline is about one copy's alpha
    [InlineData(-3.5, 4, 255, 0, 0)]       // past the ring, in the margin: nothing
    public void ABakedOutlineLayersEightCopiesAroundTheGlyph(double x, double y, int alpha, int min, int max)
    {
        var solid = new byte[64];
        Array.Fill(solid, (byte)255);
        var glyph = new GlyphBitmap(8, 8, 5, 7, 10f, solid);
        var outline = glyph.Outline(3f, (byte)alpha);

        // It grows by the radius and a pixel of margin each side and stays put under the pen.
        int grow = glyph.OffsetX - outline.OffsetX;
        Assert.Equal(glyph.OffsetY - grow, outline.OffsetY);
        Assert.Equal((8 + 2 * grow, 8 + 2 * grow), (outline.Width, outline.Height));
        Assert.True(grow >= 4, $"grew by {grow} for a radius of 3");
        int px = (int)Math.Floor(x) + grow, py = (int)Math.Floor(y) + grow;
        Assert.True(px >= 0 && px < outline.Width && py >= 0 && py < outline.Height, "the point lies outside the outline's picture");
        int value = outline.Alpha[py * outline.Width + px];
        Assert.InRange(value, min, max);
    }

    [SkippableFact]
    public void ALabelsBakedOutlineMatchesItsEightCopiesInLatinAndChinese()
    {
        Skip.If(display.Display == null, display.Problem);
        var lines = SilhouetteTests.Probe(display.Display!, "outline");
        Assert.True(lines["differ"][1] == 1, "the probe's outline style should have been baked");
        var copies = lines["copies"];
        var baked = lines["baked"];
        Assert.True(copies[0] > 300, $"the outline drawn as copies has {copies[0]} pixels");
        Assert.InRange(baked[0], copies[0] * 0.85, copies[0] * 1.15);
        Assert.True(Math.Abs(baked[1] - copies[1]) < 0.75 && Math.Abs(baked[2] - copies[2]) < 0.75,
            $"the baked outline's centre ({baked[1]}, {baked[2]}) should be the copies' ({copies[1]}, {copies[2]})");
        Assert.True(lines["differ"][0] <= 48, $"a pixel differs by {lines["differ"][0]} of 255 between the baked outline and its copies");
    }
}
