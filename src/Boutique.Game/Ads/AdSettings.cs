/*
 * Turns an embedded tab-separated table into one settings record, and throws instead of falling
 * back to defaults when something is missing or malformed. Load fetches the text from the assembly
 * and hands it to Parse, which works on any string. Parse first gathers the rows into a
 * dictionary, then looks up and converts each setting by its key, so rows may stand in any order
 * below the header.
 */
using System.Globalization;
using System.Reflection;
using Boutique.Platform.Ads;

namespace Boutique.Game.Ads;

/// <summary>The advertising settings shipped with the game: the ad units, the test-mode flag and how the local network behaves.</summary>
public sealed record AdSettings(AdUnits Units, bool TestMode, LocalAdNetworkSettings Network)
{
    public const string File = "ads.tsv";

    /// <summary>The settings file inside the game.</summary>
    public static AdSettings Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Boutique.Data." + File)
            ?? throw new InvalidOperationException($"Settings \"{File}\" are missing from the game");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads "Setting, Value" rows; "#" lines are comments. A missing or malformed setting is named.</summary>
    public static AdSettings Parse(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        bool header = false;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so an error names the line as an
            // editor numbers it, from 1.
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (cells.Length != 2) throw new FormatException($"{File}:{lineNo}: expected a setting and a value");
            if (!header)
            {
                if (cells[0] != "Setting" || cells[1] != "Value") throw new FormatException($"{File}:{lineNo}: expected the columns Setting, Value");
                header = true;
                continue;
            }
            // Only the value is trimmed: a key with a stray space or different case is stored as
            // another key, and the lookup below then reports the setting as missing.
            if (!values.TryAdd(cells[0], cells[1].Trim())) throw new FormatException($"{File}:{lineNo}: \"{cells[0]}\" is given twice");
        }

        string Text(string key) =>
            values.TryGetValue(key, out var v) && v.Length > 0 ? v : throw new FormatException($"{File}: no value for \"{key}\"");
        // Both bounds are allowed: for FillRate, 1 passes and 1.2 throws. NaN fails the
        // comparisons and is refused too. The invariant culture reads "0.5" as a half even where
        // the system's decimal sign is a comma.
        float Number(string key, float min, float max) =>
            float.TryParse(Text(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= min && f <= max
                ? f
                : throw new FormatException($"{File}: \"{key}\" must be a number from {min} to {max}");
        bool Flag(string key) =>
            bool.TryParse(Text(key), out var b) ? b : throw new FormatException($"{File}: \"{key}\" must be true or false");

        // All six arguments are strings, so the compiler would not notice a swap; keep each
        // production unit ahead of its test unit.
        var units = new AdUnits(
            Text("InterstitialUnit"), Text("InterstitialTestUnit"),
            Text("RewardedUnit"), Text("RewardedTestUnit"),
            Text("BannerUnit"), Text("BannerTestUnit"));
        var network = new LocalAdNetworkSettings
        {
            LoadSeconds = Number("LoadSeconds", 0f, 600f),
            FillRate = Number("FillRate", 0f, 1f),
            RewardedSeconds = Number("RewardedSeconds", 0f, 600f),
            InterstitialCloseSeconds = Number("InterstitialCloseSeconds", 0f, 600f),
        };
        return new AdSettings(units, Flag("TestMode"), network);
    }
}
