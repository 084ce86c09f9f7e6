/*
 * Tests the Localizer by itself: reading a tab-separated table, choosing a language, looking up
 * and formatting terms, and listing the characters used. Most lookups go through Loaded, which
 * reads the shared Table and selects a language. Lookups fall back from the chosen language to
 * English and then to the key, and a bad format string yields its raw text instead of an
 * exception.
 */
using Boutique.Platform.Localization;

namespace Boutique.Platform.Tests.Localization;

public class LocalizerTests
{
    /// <summary>
    /// Holds the awkward input on purpose: a byte order mark before the header, a comment, a blank
    /// line, CRLF endings, empty cells and broken placeholders. In TwoLines the cells hold a
    /// backslash and an n, which loading turns into a line break.
    /// </summary>
    const string Table =
        "\uFEFFKey\tChinese\tEnglish\tChinese (Taiwan)\r\n" +
        "# a comment line\r\n" +
        "\r\n" +
        "Greeting\t你好\tHello\t哈囉\r\n" +
        "Gold\t获得{0}金币\tGet {0} gold\t獲得{0}金幣\r\n" +
        "EnglishOnly\t\tOnly English\t\r\n" +
        "TwoLines\t第一行\\n第二行\tFirst\\nSecond\t第一行\\n第二行\r\n" +
        "Broken\t{0\t{1} and {0\t}{\r\n";

    static Localizer Loaded(string language = "English")
    {
        var l = new Localizer();
        l.LoadTable(Table);
        // Selecting the language already in use also returns true, so the default "English"
        // passes.
        Assert.True(l.SetLanguage(language));
        return l;
    }

    [Fact]
    public void StartsInEnglishAndSwitchesOnlyToKnownLanguageNames()
    {
        var l = Loaded();
        int changes = 0;
        l.LanguageChanged += () => changes++;
        Assert.Equal("English", l.CurrentLanguage);

        Assert.True(l.SetLanguage("Chinese (Taiwan)"));
        Assert.Equal("哈囉", l.Term("Greeting"));
        Assert.False(l.SetLanguage("Klingon"));
        Assert.False(l.SetLanguage(null!));
        Assert.Equal("Chinese (Taiwan)", l.CurrentLanguage);
        Assert.True(l.SetLanguage("Chinese (Taiwan)"));
        Assert.Equal(1, changes); // neither a refused name nor the same language notifies the labels
    }

    [Theory]
    [InlineData("Chinese", "Gold", new object[] { 300 }, "获得300金币")]
    [InlineData("English", "Gold", new object[] { 1234567 }, "Get 1234567 gold")] // invariant: no group separators
    [InlineData("Chinese (Taiwan)", "Gold", new object[] { 5 }, "獲得5金幣")]
    [InlineData("English", "Greeting", new object[] { 7 }, "Hello")] // unused arguments are harmless
    public void FormatFillsPlaceholders(string language, string key, object[] args, string expected)
    {
        Assert.Equal(expected, Loaded(language).Format(key, args));
    }

    [Theory]
    [InlineData("Chinese", "{0")]
    [InlineData("English", "{1} and {0")]
    [InlineData("Chinese (Taiwan)", "}{")]
    public void AMalformedFormatReturnsTheRawText(string language, string expected)
    {
        Assert.Equal(expected, Loaded(language).Format("Broken", 1));
    }

    [Theory]
    [InlineData("Chinese", "Greeting", "你好")]
    [InlineData("Chinese", "EnglishOnly", "Only English")] // empty cell -> English
    [InlineData("Chinese (Taiwan)", "EnglishOnly", "Only English")]
    [InlineData("Chinese", "NoSuchTerm", "NoSuchTerm")] // unknown -> the key
    [InlineData("English", "NoSuchTerm", "NoSuchTerm")]
    public void AMissingTermFallsBackToEnglishThenToTheKey(string language, string key, string expected)
    {
        var l = Loaded(language);
        Assert.Equal(expected, l.Term(key));
        // Format has to take the same fallbacks as Term, and must cope with an argument that the
        // text has no place for.
        Assert.Equal(expected, l.Format(key, 1));
    }

    [Fact]
    public void CellsReadEscapedLineBreaksAndCrLfEndings()
    {
        var l = Loaded();
        Assert.Equal("First\nSecond", l.Term("TwoLines"));
        Assert.Equal("Hello", l.Term("Greeting")); // no stray '\r' from CRLF
        // The line has no tab, so without the comment rule it would be read as a key with no
        // texts.
        Assert.False(l.HasTerm("# a comment line"));
    }

    [Fact]
    public void ColumnsAreMatchedByTheHeaderNotByPosition()
    {
        var l = new Localizer();
        // Chinese comes last here, after a column that is no language; read by position it would
        // give "Hello". The lines end in a bare line feed this time.
        l.LoadTable("Key\tEnglish\tChinese (Taiwan)\tNotes\tChinese\nHi\tHello\t哈囉\tnot shown\t你好\n");
        Assert.Equal("Hello", l.Term("Hi"));
        l.SetLanguage("Chinese");
        Assert.Equal("你好", l.Term("Hi"));
        l.SetLanguage("Chinese (Taiwan)");
        Assert.Equal("哈囉", l.Term("Hi"));
    }

    /// <summary>
    /// The first text starts straight with a data row; the second has a Key column but no language
    /// the Localizer knows.
    /// </summary>
    [Theory]
    [InlineData("Greeting\t你好\tHello\t哈囉\n")]
    [InlineData("Key\tFrench\tGerman\nHi\tSalut\tHallo\n")]
    public void ATableWithoutAUsableHeaderIsRejected(string text)
    {
        Assert.Throws<FormatException>(() => new Localizer().LoadTable(text));
    }

    [Fact]
    public void LoadingATableRefreshesListeners()
    {
        var l = new Localizer();
        int changes = 0;
        l.LanguageChanged += () => changes++;
        l.LoadTable(Table);
        // Once for the whole table, not once per term, and even though the language stayed the
        // same.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void AMissingFileIsAnErrorNamingThePath()
    {
        var path = Path.Combine(Path.GetTempPath(), "boutique-no-such-dir", "terms.tsv");
        // The directory is missing as well as the file, which .NET may report with a different
        // exception type; ThrowsAny accepts whatever derives from IOException.
        var ex = Assert.ThrowsAny<IOException>(() => Localizer.FromFile(path));
        Assert.Contains(path, ex.Message);
    }

    [Fact]
    public void AllCharactersListsEveryDistinctCharacterOnce()
    {
        var l = new Localizer();
        l.SetTerm("A", "金币金币", "Go\nGo", "金幣");
        l.SetTerm("B", "😀", null, "");
        var chars = l.AllCharacters();
        // The result is sorted by code point and leaves out the line break. Comparing runes rather
        // than chars keeps the emoji's surrogate pair together as one character.
        Assert.Equal("Go金币幣😀".EnumerateRunes().OrderBy(r => r.Value), chars.EnumerateRunes());
    }
}
