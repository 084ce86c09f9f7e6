namespace Boutique.Desktop.Tests;

/// <summary>Chinese and Latin glyphs from the two fonts of the atlas, measured without a window.</summary>
public class FontAtlasTests
{
    static readonly FontAtlas Atlas = new(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));

    [Theory]
    [InlineData('店')]
    [InlineData('顧')]
    [InlineData('，')]
    public void AChineseCharacterIsOneLatinEmWide(char chinese)
    {
        // The em dash is one em in the Latin font; a full-width character is one em in the Chinese one.
        int em = Atlas.GlyphBox('—').advance;
        int width = Atlas.GlyphBox(chinese).advance;
        Assert.True(Math.Abs(width - em) <= 1, $"'{chinese}' is {width} px wide, the Latin em {em} px: Chinese reads at another size than Latin.");
    }

    [Fact]
    public void ChineseAndLatinShareABaseline()
    {
        // '口' fills the Chinese em down to the baseline that 'H' stands on.
        int baseline = Atlas.GlyphBox('H').bottom;
        var box = Atlas.GlyphBox('口');
        int capTop = Atlas.GlyphBox('H').top;
        Assert.InRange(box.bottom, baseline - 2, baseline + FontAtlas.BaseSize / 8);
        Assert.True(box.top <= capTop + 2, $"'口' starts {box.top} px down, a Latin capital {capTop} px: the Chinese glyphs sit low.");
    }
}
