namespace Boutique.Platform.Localization;

/// <summary>
/// The terms table (key, then one column per language) and the current display language. A missing
/// term falls back to English, then to the key itself.
/// </summary>
public sealed class Localizer
{
    public static readonly string[] LanguageNames = { "Chinese", "English", "Chinese (Taiwan)" };

    /// <summary>Raised after the language changed; labels refresh themselves.</summary>
    public event Action LanguageChanged;

    public string CurrentLanguage => throw new NotImplementedException();
    public bool SetLanguage(string languageName) => throw new NotImplementedException();
    /// <summary>Loads a tab-separated table: key, Chinese, English, Chinese (Taiwan).</summary>
    public void LoadTable(string tsvText) => throw new NotImplementedException();
    public void SetTerm(string key, string chinese, string english, string chineseTaiwan) => throw new NotImplementedException();
    public bool HasTerm(string key) => throw new NotImplementedException();
    public string Get(string key) => throw new NotImplementedException();
    public string Format(string key, params object[] args) => throw new NotImplementedException();
    /// <summary>Every distinct character of every term in every language (for building glyph atlases).</summary>
    public IEnumerable<string> AllTexts() => throw new NotImplementedException();
    internal void RaiseChanged() => LanguageChanged?.Invoke();
}
