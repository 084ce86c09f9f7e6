/*
 * Checks GoldNum, which holds an amount as a mantissa and a unit and shows it as compact text such
 * as 1.23K. The text can be reached in three ways, by parsing digits, through TextOf and through
 * WriteText into a span, and the tests require all three to agree. The rest covers parsing with
 * units, arithmetic, comparison and the effect of the culture.
 */
using System.Globalization;
using Boutique.Game.Frame;

namespace Boutique.Game.Tests.Frame;

public class GoldNumTests
{
    /// <summary>
    /// Texts keep at most two decimals, and ties go to the even digit: 1.245 becomes 1.24 and 1.255
    /// becomes 1.26. The unit is chosen before rounding, so 999999 is 999.999K and shows as 1000K,
    /// not 1M. Negative amounts stay in plain digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(500, "500")]
    [InlineData(501, "501")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1245, "1.24K")]
    [InlineData(1255, "1.26K")]
    [InlineData(500000, "500K")]
    [InlineData(500500, "500.5K")]
    [InlineData(600000, "600K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(123456789, "123.46M")]
    [InlineData(2147483647, "2.15B")]
    [InlineData(-5000, "-5000")]
    public void AnAmountWrittenAsDigitsShowsItsCompactText(int amount, string expected)
    {
        Assert.Equal(expected, new GoldNum(amount.ToString(CultureInfo.InvariantCulture)).GoldCountText);
        Assert.Equal(expected, GoldNum.TextOf(amount));
        Assert.Equal(expected, Written(amount));
    }

    static string Written(int amount)
    {
        // WriteText returns the number of characters written, so only that slice of the buffer
        // holds text.
        Span<char> text = stackalloc char[GoldNum.MaxTextLength];
        return new string(text[..GoldNum.WriteText(amount, text)]);
    }

    [Fact]
    public void TheShortcutTextOfAnAmountIsTheParsedOnesAndSmallOnesAreMadeOnce()
    {
        var random = new Random(5);
        for (int i = 0; i < 20000; i++)
        {
            // The first 3000 rounds walk through -1000 to 1999 one by one. The later ones shift a
            // random int right by 0 to 30 bits, so that small and large magnitudes both turn up.
            // The fixed seed makes a failure repeatable.
            int amount = i < 3000 ? i - 1000 : random.Next(int.MinValue, int.MaxValue) >> random.Next(0, 31);
            Assert.Equal(new GoldNum(amount.ToString(CultureInfo.InvariantCulture)).GoldCountText, GoldNum.TextOf(amount));
            Assert.Equal(GoldNum.TextOf(amount), Written(amount));
        }
        // Same compares references: the second call must hand back the very string of the first
        // instead of building a new one.
        Assert.Same(GoldNum.TextOf(420), GoldNum.TextOf(420));
    }

    /// <summary>
    /// A mantissa below 1 moves down a unit, so 0.5K becomes 500 without a unit, and surrounding
    /// spaces are ignored. -5000 is not moved up to K.
    /// </summary>
    [Theory]
    [InlineData("1.5K", 1.5, GoldUnit.K, "1.5K")]
    [InlineData("0.5K", 500, GoldUnit.N, "500")]
    [InlineData("  2M ", 2, GoldUnit.M, "2M")]
    [InlineData("5BB", 5, GoldUnit.BB, "5BB")]
    [InlineData("-5000", -5000, GoldUnit.N, "-5000")]
    public void ATextWithAUnitParsesAndNormalises(string text, double mantissa, GoldUnit unit, string shown)
    {
        var n = new GoldNum(text);
        Assert.Equal(mantissa, n.goldValue, 6);
        Assert.Equal((int)unit, n.goldUnit);
        Assert.Equal(shown, n.GoldCountText);
    }

    /// <summary>
    /// Operands are brought to the larger unit first: 500 - 1K is 0.5 - 1 = -0.5K, and the negative
    /// result stays in K. 1M + 1 is 1.000001M, which rounds to 1M. Multiplying multiplies the
    /// mantissas and adds the units, so K times K gives M.
    /// </summary>
    [Theory]
    [InlineData("1.5K", '+', "500", "2K")]
    [InlineData("1K", '-', "2K", "-1K")]
    [InlineData("1M", '+', "1", "1M")]            // two units apart: the small one barely shows
    [InlineData("1AA", '+', "1", "1AA")]          // more than four apart: ignored
    [InlineData("1", '+', "1K", "1K")]
    [InlineData("500", '-', "1K", "-0.5K")]
    [InlineData("1", '-', "1AA", "-1AA")]
    [InlineData("2K", '*', "3K", "6M")]
    public void ArithmeticAlignsTheUnits(string a, char op, string b, string expected)
    {
        var x = new GoldNum(a);
        var y = new GoldNum(b);
        var result = op switch { '+' => x + y, '-' => x - y, _ => x * y };
        Assert.Equal(expected, result.GoldCountText);
    }

    [Fact]
    public void ScalingByAFloatKeepsTheUnit()
    {
        // Only the mantissa is scaled, 2 * 1.5 = 3, and both results stay between 1 and 1000,
        // where no change of unit is due.
        Assert.Equal("3K", (new GoldNum("2K") * 1.5f).GoldCountText);
        Assert.Equal("1.5K", (new GoldNum("3K") / 2f).GoldCountText);
    }

    /// <summary>
    /// The units count, not just the mantissas: 1M beats 999K although 1 is less than 999, because
    /// the difference is a positive 1K.
    /// </summary>
    [Theory]
    [InlineData("2K", "1K", true, false, true, false)]
    [InlineData("1K", "2K", false, true, false, true)]
    [InlineData("1K", "1K", false, false, true, true)]
    [InlineData("1M", "999K", true, false, true, false)]
    [InlineData("7", "7", false, false, true, true)]
    public void ComparisonsFollowTheSignOfTheDifference(string a, string b, bool gt, bool lt, bool ge, bool le)
    {
        var x = new GoldNum(a);
        var y = new GoldNum(b);
        Assert.Equal(gt, x > y);
        Assert.Equal(lt, x < y);
        Assert.Equal(ge, x >= y);
        Assert.Equal(le, x <= y);
    }

    [Fact]
    public void TheShownTextUsesTheCurrentCulturesDecimalSeparatorButParsingDoesNot()
    {
        // The current culture is shared with whatever runs next on this thread, so the finally
        // block restores it.
        var was = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var n = new GoldNum("1500");
            Assert.Equal("1,5K", n.GoldCountText);
            // "0.5K" is parsed under German settings, where a dot separates thousands. Reading it
            // by the current culture would not give 0.5, and the sum would not be 2K.
            Assert.Equal("2K", (n + new GoldNum("0.5K")).GoldCountText);
        }
        finally { CultureInfo.CurrentCulture = was; }
    }
}
