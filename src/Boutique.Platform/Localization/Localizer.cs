using System.Globalization;
using System.Text;
using Boutique.Platform.Device;

namespace Boutique.Platform.Localization;

/// <summary>
/// The terms table (key, then one column per language) and the current display language. A missing
/// term falls back to English, then to the key itself. Main thread only.
/// </summary>
public sealed class Localizer
{
    public static readonly string[] LanguageNames = { "Chinese", "English", "Chinese (Taiwan)" };

    /// <summary>The language shown until the player picks one.</summary>
    public const string DefaultLanguage = "English";

    /// <summary>Where the shipped table sits next to the executable.</summary>
    public static string DefaultTablePath => Path.Combine(AppContext.BaseDirectory, "assets", "data", "terms.tsv");

    const int EnglishColumn = 1;

    // One entry per key, one cell per language in LanguageNames order; null or "" means not translated.
    // A cell left empty in the table is null.
    readonly Dictionary<string, string?[]> terms = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    int current = EnglishColumn;

    /// <summary>Raised after the language changed or a table was loaded; labels refresh themselves.</summary>
    public event Action? LanguageChanged;

    public string CurrentLanguage => LanguageNames[current];

    /// <summary>A language chosen for this run only (the command line); the game's settings show it instead of the saved one, without saving it.</summary>
    public string? RunLanguage { get; set; }

    /// <summary>The position of the current language in <see cref="LanguageNames"/>.</summary>
    public int CurrentLanguageIndex => current;

    /// <summary>Every key of the table, in no particular order.</summary>
    public IEnumerable<string> Keys => terms.Keys;

    public int Count => terms.Count;

    /// <summary>A localizer holding the table read from <paramref name="path"/>.</summary>
    public static Localizer FromFile(string path)
    {
        var localizer = new Localizer();
        localizer.LoadFile(path);
        return localizer;
    }

    /// <summary>Position of a language name in <see cref="LanguageNames"/>, or -1.</summary>
    public static int IndexOfLanguage(string languageName)
    {
        if (languageName == null) return -1;
        for (int i = 0; i < LanguageNames.Length; i++)
            if (LanguageNames[i] == languageName) return i;
        return -1;
    }

    /// <summary>Switches the display language; an unknown name keeps the current one and returns false.</summary>
    public bool SetLanguage(string languageName)
    {
        int index = IndexOfLanguage(languageName);
        if (index < 0)
        {
            Log.Notice($"Unknown language \"{languageName}\"; keeping {CurrentLanguage}");
            return false;
        }
        if (index == current) return true;
        current = index;
        RaiseChanged();
        return true;
    }

    /// <summary>Reads a UTF-8 terms table from a file; see <see cref="LoadTable"/>.</summary>
    public void LoadFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read the terms table at {path}: {ex.Message}", ex);
        }
        LoadTable(text, path);
    }

    /// <summary>
    /// Loads a tab-separated table whose header names the columns: "Key", then language names
    /// (any order; columns of other languages are ignored). One term per line; "\n" in a cell is a
    /// line break; blank lines and lines starting with "#" are skipped. Later rows replace earlier ones.
    /// </summary>
    public void LoadTable(string tsvText) => LoadTable(tsvText, "terms table");

    void LoadTable(string tsvText, string source)
    {
        if (tsvText == null) throw new ArgumentNullException(nameof(tsvText));
        var lines = tsvText.Split('\n');
        int header = -1;
        for (int i = 0; i < lines.Length; i++)
            if (!IsSkipped(lines[i])) { header = i; break; }
        if (header < 0) return;

        var headerCells = SplitCells(lines[header]);
        if (!string.Equals(headerCells[0].Trim().TrimStart('\uFEFF'), "Key", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"{source}: the first line must be the header \"Key<TAB>{string.Join("<TAB>", LanguageNames)}\", found \"{lines[header].TrimEnd('\r')}\"");
        // Column of the file -> language index, -1 for a language the game does not show.
        var columnLanguage = new int[headerCells.Length];
        bool anyLanguage = false;
        for (int c = 1; c < headerCells.Length; c++)
        {
            columnLanguage[c] = IndexOfLanguage(headerCells[c].Trim());
            anyLanguage |= columnLanguage[c] >= 0;
        }
        if (!anyLanguage)
            throw new FormatException($"{source}: the header names none of the languages {string.Join(", ", LanguageNames)}");

        for (int i = header + 1; i < lines.Length; i++)
        {
            if (IsSkipped(lines[i])) continue;
            var cells = SplitCells(lines[i]);
            string key = cells[0].Trim();
            if (key.Length == 0)
            {
                Log.Notice($"{source}, line {i + 1}: a row without a key is ignored");
                continue;
            }
            var texts = new string?[LanguageNames.Length];
            for (int c = 1; c < cells.Length && c < columnLanguage.Length; c++)
                if (columnLanguage[c] >= 0) texts[columnLanguage[c]] = Unescape(cells[c]);
            if (terms.ContainsKey(key)) Log.Notice($"{source}, line {i + 1}: the term \"{key}\" appears twice; the later row wins");
            terms[key] = texts;
        }
        reportedMissing.Clear();
        RaiseChanged();
    }

    static bool IsSkipped(string line)
    {
        var t = line.AsSpan().Trim();
        return t.IsEmpty || t[0] == '#';
    }

    static string[] SplitCells(string line) => line.TrimEnd('\r').Split('\t');

    static string Unescape(string cell)
    {
        if (cell.IndexOf('\\') < 0) return cell;
        var sb = new StringBuilder(cell.Length);
        for (int i = 0; i < cell.Length; i++)
        {
            char ch = cell[i];
            if (ch == '\\' && i + 1 < cell.Length)
            {
                char next = cell[i + 1];
                if (next == 'n') { sb.Append('\n'); i++; continue; }
                if (next == 't') { sb.Append('\t'); i++; continue; }
                if (next == '\\') { sb.Append('\\'); i++; continue; }
            }
            sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>Adds or replaces one term in code (tests, or texts made at run time).</summary>
    public void SetTerm(string key, string? chinese, string? english, string? chineseTaiwan)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        terms[key] = new[] { chinese, english, chineseTaiwan };
        reportedMissing.Remove(key);
    }

    public bool HasTerm(string key) => key != null && terms.ContainsKey(key);

    /// <summary>The term's text in the current language, else in English, else the key itself.</summary>
    public string Term(string key)
    {
        if (key == null) return "";
        if (terms.TryGetValue(key, out var texts))
        {
            var text = texts[current];
            if (!string.IsNullOrEmpty(text)) return text;
            text = texts[EnglishColumn];
            if (!string.IsNullOrEmpty(text)) return text;
        }
        // Shown as the key so the gap is visible on screen; logged once so it is easy to find.
        if (reportedMissing.Add(key)) Log.Notice($"Missing term \"{key}\" for {CurrentLanguage}");
        return key;
    }

    /// <summary>The term's text in one language, or null when that cell is empty or the key unknown; no fallback.</summary>
    public string? TermIn(string? key, string languageName)
    {
        int index = IndexOfLanguage(languageName);
        if (key == null || index < 0 || !terms.TryGetValue(key, out var texts)) return null;
        return string.IsNullOrEmpty(texts[index]) ? null : texts[index];
    }

    /// <summary>Same as <see cref="Term"/>.</summary>
    public string Get(string key) => Term(key);

    /// <summary>
    /// The term's text with {0}-style arguments filled in (invariant culture, so 300 stays "300").
    /// A text that is not a valid format string for the arguments is returned as it stands.
    /// </summary>
    public string Format(string key, params object[] args)
    {
        var text = Term(key);
        if (args == null || args.Length == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException)
        {
            Log.Notice($"The term \"{key}\" in {CurrentLanguage} is not a valid format for {args.Length} argument(s): \"{text}\"");
            return text;
        }
    }

    /// <summary>Every text of every term in every language (for building glyph atlases).</summary>
    public IEnumerable<string> AllTexts()
    {
        foreach (var texts in terms.Values)
            foreach (var text in texts)
                if (!string.IsNullOrEmpty(text)) yield return text;
    }

    /// <summary>
    /// Every distinct character of every term in every language, keys excluded, in code point order,
    /// as one string (surrogate pairs kept whole); line breaks are left out.
    /// </summary>
    public string AllCharacters()
    {
        var seen = new SortedSet<int>();
        foreach (var text in AllTexts())
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune)) seen.Add(rune.Value);
        var sb = new StringBuilder(seen.Count);
        foreach (int cp in seen) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }

    internal void RaiseChanged()
    {
        for (int i = 0; i < labels.Count; i++) labels[i].OnLanguageChanged();
        LanguageChanged?.Invoke();
    }

    // PERF: the labels listening, kept in a list: each one added to an event would copy its whole invocation list,
    // and there are hundreds. A label leaves by swapping the last one into its place.
    readonly List<LocalizedText> labels = new();

    internal void Listen(LocalizedText label)
    {
        label.listenSlot = labels.Count;
        Scenes.PoolGrowth.Add(labels, label);
    }

    internal void StopListening(LocalizedText label)
    {
        int i = label.listenSlot;
        if (i < 0 || i >= labels.Count || labels[i] != label) return;
        var last = labels[^1];
        labels[i] = last;
        last.listenSlot = i;
        labels.RemoveAt(labels.Count - 1);
        label.listenSlot = -1;
    }
}
