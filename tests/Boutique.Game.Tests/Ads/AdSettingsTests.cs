/*
 * Checks how AdSettings reads its table: the shipped one through Load, and through Parse the text
 * in Good as well as copies of it with one entry spoiled.
 */
using Boutique.Game.Ads;

namespace Boutique.Game.Tests.Ads;

public class AdSettingsTests
{
    /// <summary>
    /// One setting per line, name and value separated by a tab. No two units and no two numbers are
    /// alike, so values read into each other's place would show.
    /// </summary>
    const string Good = "# comment\nSetting\tValue\nTestMode\tfalse\nInterstitialUnit\ti\nInterstitialTestUnit\tit\nRewardedUnit\tr\nRewardedTestUnit\trt\n" +
        "BannerUnit\tb\nBannerTestUnit\tbt\nLoadSeconds\t2.5\nFillRate\t0.5\nRewardedSeconds\t12\nInterstitialCloseSeconds\t4\n";

    [Fact]
    public void TheShippedSettingsHoldPlaceholderUnitsInTestMode()
    {
        var settings = AdSettings.Load();
        Assert.True(settings.TestMode);
        Assert.Equal(AdUnits.Placeholders, settings.Units);
        Assert.InRange(settings.Network.FillRate, 0f, 1f);
    }

    [Fact]
    public void EverySettingIsReadUnderItsName()
    {
        var s = AdSettings.Parse(Good);
        Assert.False(s.TestMode);
        Assert.Equal(new AdUnits("i", "it", "r", "rt", "b", "bt"), s.Units);
        Assert.Equal((2.5f, 0.5f, 12f, 4f), (s.Network.LoadSeconds, s.Network.FillRate, s.Network.RewardedSeconds, s.Network.InterstitialCloseSeconds));
    }

    [Theory]
    [InlineData("FillRate\t0.5", "FillRate\t1.5", "\"FillRate\" must be a number from 0 to 1")]
    [InlineData("TestMode\tfalse", "TestMode\tmaybe", "\"TestMode\" must be true or false")]
    [InlineData("BannerUnit\tb\n", "", "no value for \"BannerUnit\"")]
    [InlineData("RewardedUnit\tr", "RewardedUnit\tr\nRewardedUnit\tr2", "\"RewardedUnit\" is given twice")]
    public void ABadSettingIsNamed(string line, string replacement, string message)
    {
        // Each row spoils one entry of a valid table. If the text to replace were not found, the
        // table would stay valid and Throws would fail, so the rows must follow changes to Good.
        var error = Assert.Throws<FormatException>(() => AdSettings.Parse(Good.Replace(line, replacement)));
        Assert.Contains(message, error.Message);
    }
}
