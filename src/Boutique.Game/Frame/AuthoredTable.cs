/*
 * Loads a tab-separated table embedded in the assembly and turns its text into checked cells. A
 * caller such as UpgradeManager.LoadTable passes the text from ReadText to Rows, then converts
 * single cells with ParseEnum and ParseInt. Bad content ends in a FormatException that names the
 * file and the place.
 */
using System.Reflection;

namespace Boutique.Game.Frame;

/// <summary>Reads the tab-separated records shipped inside the game: "#" lines are comments, the first other line names the columns.</summary>
internal static class AuthoredTable
{
    /// <summary>
    /// A name with no embedded resource yields a null stream, which is turned into an
    /// InvalidOperationException here.
    /// </summary>
    public static string ReadText(string file)
    {
        var name = "Boutique.Data." + file;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Authored table \"{file}\" is missing from the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The data rows of <paramref name="text"/>, each split into its cells, after checking the header.</summary>
    public static List<string[]> Rows(string text, string file, params string[] columns)
    {
        var rows = new List<string[]>();
        bool header = false;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counts comments and blank lines too, so errors here give the line in the file, while
            // the parsers' "row" counts data rows only.
            lineNo++;
            // With CRLF endings the '\r' would otherwise stick to the last cell and fail the
            // header comparison.
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (!header)
            {
                if (cells.Length != columns.Length || !cells.AsSpan().SequenceEqual(columns))
                    throw new FormatException($"{file}:{lineNo}: expected the columns {string.Join(", ", columns)}");
                header = true;
                continue;
            }
            if (cells.Length != columns.Length)
                throw new FormatException($"{file}:{lineNo}: expected {columns.Length} cells, found {cells.Length}");
            rows.Add(cells);
        }
        return rows;
    }

    /// <summary>
    /// TryParse also accepts numbers, so "99" parses; IsDefined then refuses it unless the enum has
    /// that value.
    /// </summary>
    public static T ParseEnum<T>(string cell, string file, int row) where T : struct, Enum =>
        Enum.TryParse<T>(cell, ignoreCase: false, out var v) && Enum.IsDefined(v)
            ? v
            : throw new FormatException($"{file}: row {row + 1}: \"{cell}\" is not a {typeof(T).Name}");

    /// <summary>
    /// Takes the zero-based index of a data row; negative, empty or overflowing cells throw.
    /// </summary>
    public static int ParseInt(string cell, string file, int row) =>
        int.TryParse(cell, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new FormatException($"{file}: row {row + 1}: \"{cell}\" is not an amount of gold");
}
