using System.Text.RegularExpressions;

namespace Boutique.Game.Frame;

public static partial class BaseUtils
{
    [GeneratedRegex("<[^>]+>|</[^>]+>")]
    private static partial Regex HtmlTag();

    [GeneratedRegex("(&nbsp;)+")]
    private static partial Regex NonBreakingSpaces();

    /// <summary>Removes tags and turns each run of "&amp;nbsp;" into one space.</summary>
    public static string StripHtml(string strhtml)
    {
        string s = HtmlTag().Replace(strhtml, "");
        return NonBreakingSpaces().Replace(s, " ");
    }

    // Joined rather than formatted, so braces in a colour or a text cannot break the format.
    /// <summary>Rich text: the description, then the value in a colour and size.</summary>
    public static string DeviceDescribe(string describe, string value, string color, int size) =>
        describe + " <color=" + color + "><size=" + size.ToString(System.Globalization.CultureInfo.InvariantCulture) + ">" + value + "</size></color>";

    /// <summary>Rich text: the description in a colour.</summary>
    public static string DeviceDescribe(string describe, string color) => "<color=" + color + ">" + describe + "</color>";
}
