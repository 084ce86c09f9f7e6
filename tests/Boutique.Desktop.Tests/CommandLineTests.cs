/*
 * Checks how CommandLine.TryParse turns an argument array into options, or into an error text and
 * no options. Good lines are compared option by option, bad ones by the start of their error. The
 * cases work on plain arrays and share no state, so their order does not matter. The expected
 * errors are literal texts, so rewording a message in the parser means changing it here too.
 */
namespace Boutique.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Values may follow as the next argument or after an equals sign. A leading minus is still a
    /// value, so "--seed", "-7" gives -7. Language names match whatever their case and come back in
    /// the listed spelling: "chinese (taiwan)" gives "Chinese (Taiwan)".
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false, null, null, null)]
    [InlineData(new[] { "--headless", "--seconds", "6", "--seed", "42" }, null, true, 6f, 42, null)]
    [InlineData(new[] { "--save=/tmp/a.db", "--seconds=0.5", "--seed", "-7" }, "/tmp/a.db", false, 0.5f, -7, null)]
    [InlineData(new[] { "--lang", "chinese (taiwan)" }, null, false, null, null, "Chinese (Taiwan)")]
    [InlineData(new[] { "--lang", "English", "--save", "my save.db" }, "my save.db", false, null, null, "English")]
    public void ParsesGoodCommandLines(string[] args, string? save, bool headless, float? seconds, int? seed, string? lang)
    {
        // Passing the error as the assertion's message makes a refused line show the parser's own
        // reason.
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.Equal(save, o.SavePath);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(seconds, o.Seconds);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(lang, o.Language);
    }

    [Fact]
    public void ParsesTheRemainingFlagsAndPaths()
    {
        Assert.True(CommandLine.TryParse(new[] { "--autoplay", "--screenshot", "s.png", "--report", "r.json", "--dev", "--verbose", "--help" }, out var o, out _));
        Assert.True(o.Autoplay && o.Help && o.Developer && o.Verbose);
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var plain, out _));
        Assert.False(plain.Developer || plain.Verbose, "A player's plain start has neither the developer keys nor the echo.");
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal("r.json", o.ReportPath);
        Assert.True(plain.Ads, "Ads are on unless the command line turns them off.");
        Assert.True(CommandLine.TryParse(new[] { "--ads", "off" }, out var noAds, out _));
        Assert.False(noAds.Ads);
        Assert.Null(plain.RenderScale);
        Assert.True(CommandLine.TryParse(new[] { "--render-scale=0.5" }, out var half, out _));
        Assert.Equal(0.5f, half.RenderScale);
    }

    /// <summary>
    /// A value starting with two dashes counts as missing, so "--seconds", "--headless" fails with
    /// "needs a value", while "-3" is read as a value and then refused for its range. NaN has its
    /// own rows because it compares false with every bound, so a plain range check could let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option --fast")]
    [InlineData(new[] { "game.db" }, "unexpected argument \"game.db\"")]
    [InlineData(new[] { "--seconds" }, "--seconds needs a value")]
    [InlineData(new[] { "--seconds", "--headless" }, "--seconds needs a value")]
    [InlineData(new[] { "--seconds", "abc" }, "--seconds needs a positive number of seconds, not \"abc\"")]
    [InlineData(new[] { "--seconds", "-3" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--lang", "Klingon" }, "--lang needs one of \"Chinese\", \"English\", \"Chinese (Taiwan)\", not \"Klingon\"")]
    [InlineData(new[] { "--save", "a.db", "--save", "b.db" }, "--save is given twice")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--dev=1" }, "--dev takes no value")]
    [InlineData(new[] { "--save=" }, "--save needs a value")]
    [InlineData(new[] { "--ads", "no" }, "--ads needs \"on\" or \"off\", not \"no\"")]
    [InlineData(new[] { "--render-scale", "0.1" }, "--render-scale needs a fraction from 0.25 to 1, not \"0.1\"")]
    [InlineData(new[] { "--render-scale", "1.5" }, "--render-scale needs a fraction")]
    [InlineData(new[] { "--render-scale", "NaN" }, "--render-scale needs a fraction")]
    public void RejectsBadCommandLinesWithTheReason(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, out var o, out var error));
        Assert.Null(o);
        // Only the beginning is compared, so a row may stop before the part that quotes the bad
        // value.
        Assert.StartsWith(expected, error);
    }

    /// <summary>
    /// The list is kept by hand: a new option is checked against the usage text only once it is
    /// added here.
    /// </summary>
    [Fact]
    public void UsageNamesEveryOption()
    {
        foreach (var option in new[] { "--save", "--headless", "--autoplay", "--seconds", "--seed", "--screenshot", "--report", "--lang", "--ads", "--dev", "--verbose", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
