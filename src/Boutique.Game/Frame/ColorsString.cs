/*
 * Supplies #RRGGBB strings in the form BaseUtils.DeviceDescribe can paste, unquoted, into its
 * color tag.
 */
namespace Boutique.Game.Frame;

/// <summary>Colours as rich-text hex strings.</summary>
public static class ColorsString
{
    public static readonly string Red = "#F35758";
    public static readonly string White = "#FFFFFF";
    public static readonly string Black = "#000000";
}
