using System.Buffers.Text;
using System.Globalization;

namespace Boutique.Platform.Persistence;

/// <summary>
/// Whole numbers and flags as the save store keeps them without boxing: one long, and the same JSON text the
/// serializer writes for them ("42", "-7", "true").
/// </summary>
internal static class SavedScalar
{
    /// <summary>Longest text of a long ("-9223372036854775808").</summary>
    public const int MaxLength = 20;

    public static bool Is<T>() => typeof(T) == typeof(int) || typeof(T) == typeof(long) || typeof(T) == typeof(bool);

    // The casts through object are removed by the JIT for each value type T, so nothing is boxed.
    public static long From<T>(T value)
    {
        if (typeof(T) == typeof(int)) return (int)(object)value!;
        if (typeof(T) == typeof(long)) return (long)(object)value!;
        if (typeof(T) == typeof(bool)) return (bool)(object)value! ? 1 : 0;
        throw new NotSupportedException(typeof(T).Name);
    }

    public static T To<T>(long scalar)
    {
        if (typeof(T) == typeof(int)) return (T)(object)(int)scalar;
        if (typeof(T) == typeof(long)) return (T)(object)scalar;
        if (typeof(T) == typeof(bool)) return (T)(object)(scalar != 0);
        throw new NotSupportedException(typeof(T).Name);
    }

    /// <summary>Writes the JSON text of the value into <paramref name="into"/> (at least <see cref="MaxLength"/> bytes); returns its length.</summary>
    public static int Format(Type type, long scalar, Span<byte> into)
    {
        if (type == typeof(bool))
        {
            ReadOnlySpan<byte> word = scalar != 0 ? "true"u8 : "false"u8;
            word.CopyTo(into);
            return word.Length;
        }
        Utf8Formatter.TryFormat(scalar, into, out int written);
        return written;
    }

    public static string Text(Type type, long scalar) =>
        type == typeof(bool) ? (scalar != 0 ? "true" : "false") : scalar.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the stored text is exactly this ASCII text.</summary>
    public static bool SameText(string? json, ReadOnlySpan<byte> text)
    {
        if (json == null || json.Length != text.Length) return false;
        for (int i = 0; i < text.Length; i++)
            if (json[i] != text[i]) return false;
        return true;
    }
}
