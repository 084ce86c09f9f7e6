/*
 * Looks up tables by tag in the font's directory and turns their big-endian design units into
 * ratios, which hold at any pixel size.
 */
using System.Buffers.Binary;

namespace Boutique.Desktop;

/// <summary>The vertical metrics of a TrueType font, as fractions of its line box (ascent minus descent).</summary>
internal readonly record struct FontMetrics(float EmPerLine, float AscentPerLine)
{
    /// <summary>Reads the font's "head" and "hhea" tables.</summary>
    public static FontMetrics Read(ReadOnlySpan<byte> font)
    {
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font.Slice(Table(font, "head") + 18));
        int hhea = Table(font, "hhea");
        int ascent = BinaryPrimitives.ReadInt16BigEndian(font.Slice(hhea + 4));
        int descent = BinaryPrimitives.ReadInt16BigEndian(font.Slice(hhea + 6));
        // Descent is normally negative (below the baseline), so subtracting it adds its depth:
        // 1900 and -500 give 2400. The float keeps the divisions below fractional.
        float line = ascent - descent;
        return new FontMetrics(unitsPerEm / line, ascent / line);
    }

    static int Table(ReadOnlySpan<byte> font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.Slice(4));
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow the 12-byte header: tag, checksum, offset at byte 8 (from
            // the start of the font), length.
            var entry = font.Slice(12 + 16 * i, 16);
            if (entry[0] == tag[0] && entry[1] == tag[1] && entry[2] == tag[2] && entry[3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(entry.Slice(8));
        }
        throw new InvalidDataException($"The font has no \"{tag}\" table");
    }
}
