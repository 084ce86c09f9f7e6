/*
 * Guards the data in terms.tsv rather than the code that reads it. The table is found by walking
 * up from the test binaries, loaded once and shared by the tests. Each key becomes its own test
 * row, so a failure names the term, and a second list pins the keys that must exist along with
 * their placeholder.
 */
using System.Text.RegularExpressions;
using Boutique.Platform.Localization;

namespace Boutique.Platform.Tests.Localization;

/// <summary>Checks the shipped terms table itself.</summary>
public class TermsTableTests
{
    /// <summary>
    /// Loaded on first use, which may already be while the test rows are being gathered. Lazy also
    /// remembers a failed load, so a missing file fails each later use in the same way.
    /// </summary>
    static readonly Lazy<Localizer> shipped = new(() => Localizer.FromFile(FindTable()));

    static string FindTable()
    {
        // The binaries' folder depth is not fixed, so each parent is tried up to the drive root,
        // and the nearest match wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "data", "terms.tsv");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("assets/data/terms.tsv not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the rows the same whatever the machine's culture.
        foreach (var key in shipped.Value.Keys.OrderBy(k => k, StringComparer.Ordinal)) data.Add(key);
        return data;
    }

    /// <summary>
    /// Gives the distinct placeholder numbers in sorted order: "{1} of {0:D3}, {0}" becomes "0,1".
    /// Translations may therefore reorder, repeat or format an argument differently and still
    /// match.
    /// </summary>
    static string Placeholders(string text) =>
        string.Join(",", Regex.Matches(text, @"\{(\d+)[^}]*\}").Select(m => m.Groups[1].Value).Distinct().OrderBy(s => s));

    [Theory]
    [MemberData(nameof(Keys))]
    public void EveryTermHasAllThreeLanguagesWithTheSamePlaceholders(string key)
    {
        var table = shipped.Value;
        string? english = table.TermIn(key, "English");
        Assert.False(string.IsNullOrWhiteSpace(english), $"{key} has no English text");
        foreach (var language in Localizer.LanguageNames)
        {
            // TermIn asks for one language; Term would fall back to English and hide an empty
            // cell.
            string? text = table.TermIn(key, language);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{key} has no {language} text");
            Assert.True(Placeholders(english) == Placeholders(text), $"{key}: {language} placeholders [{Placeholders(text)}] differ from English [{Placeholders(english)}]");
            // Must be a valid format string, or Format would quietly show the raw text with its braces.
            var ex = Record.Exception(() => string.Format(text, 1, 2, 3));
            // Three arguments are passed, so a text using {3} or higher fails here as well.
            Assert.True(ex == null, $"{key} in {language} is not a valid format string: {text}");
        }
    }

    [Theory]
    [InlineData("DailyTask_Task", true)]
    [InlineData("DailyTask_PickUpMoney", true)]
    [InlineData("DailyTask_Clothes1", true)]
    [InlineData("DailyTask_Clothes2", true)]
    [InlineData("DailyTask_Clothes3", true)]
    [InlineData("DailyTask_Clothes4", true)]
    [InlineData("DailyTask_Clothes5", true)]
    [InlineData("DailyTask_Investors", true)]
    [InlineData("DailyTask_LostAndFound", true)]
    [InlineData("DailyTask_Carnival", true)]
    [InlineData("EventData1", true)]
    [InlineData("EventData2", true)]
    [InlineData("EventData3", true)]
    [InlineData("AddMoneyMessage", true)]
    [InlineData("Received", false)]
    [InlineData("Undone", false)]
    [InlineData("EventMessage1", false)]
    [InlineData("EventMessage2", false)]
    [InlineData("EventMessage3", false)]
    public void EveryTermTheGameReadsIsThereWithItsArgument(string key, bool takesArgument)
    {
        var table = shipped.Value;
        Assert.True(table.HasTerm(key), $"the table lacks {key}");
        // A term with an argument must use {0} and no other number; one without must have no
        // placeholder at all.
        Assert.Equal(takesArgument ? "0" : "", Placeholders(table.TermIn(key, "English")!));
    }

    [Fact]
    public void TheFontAtlasCharactersCoverBothChineseScripts()
    {
        // No language is selected first: the characters come from the whole table, so simplified
        // and traditional forms are both present.
        var chars = shipped.Value.AllCharacters();
        Assert.Contains("币", chars);
        Assert.Contains("幣", chars);
        Assert.DoesNotContain("\n", chars);
    }
}
