using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>A line or block of text; the renderer draws it with the game's font.</summary>
public sealed class Text : Graphic
{
    // Declared before the measurer property: static initialisers run in this order.
    static readonly Func<string, float, float> DefaultMeasurer = EstimateWidth;

    // The value is either a string, or (after SetValue) characters in a buffer that become a string only when read.
    string? text = "";
    char[]? chars;
    int charCount;
    float measuredFor = -1f;
    int measuredVersion = -1;
    Func<string, float, float>? measuredWith;
    float measuredWidth;

    /// <summary>
    /// Measures a string's width in canvas units at a glyph height. The desktop plugs its font in here;
    /// the default is an estimate (Latin half a glyph height, other scripts a full one).
    /// </summary>
    public static Func<string, float, float> WidthMeasurer { get; set; } = DefaultMeasurer;

    public string Value
    {
        get => text ??= new string(chars!, 0, charCount);
        set
        {
            value ??= "";
            if (text == null ? value.AsSpan().SequenceEqual(chars.AsSpan(0, charCount)) : value == text)
            {
                text = value;
                return;
            }
            text = value;
            Version++;
        }
    }

    /// <summary>The value's characters, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => text != null ? text.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>
    /// Sets the value from characters, copied into a buffer the text keeps: a value that changes every few frames (a
    /// balance, a price) allocates nothing unless it outgrows the buffer, and a string is made only if someone reads it.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        if (chars == null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length)];
        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        Version++;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The copy must not write into its original's buffer.
        text ??= new string(chars!, 0, charCount);
        chars = null;
        charCount = 0;
    }

    /// <summary>Bumped when the text changes, so the renderer lays it out again only then.</summary>
    public int Version { get; private set; }
    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Outline width in canvas units (0 = none) and its colour.</summary>
    public float Outline { get; set; }
    public Vector4 OutlineColor { get; set; } = new(0, 0, 0, 1);
    /// <summary>Drop shadow offset in canvas units (zero = none) and its colour.</summary>
    public Vector2 Shadow { get; set; }
    public Vector4 ShadowColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Break lines at the rectangle's width; otherwise one line per newline.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Lets a text that is wider than its rectangle draw smaller instead of spilling out (not with <see cref="WordWrap"/>).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The glyph height to draw at: <see cref="FontSize"/>, or less when <see cref="ShrinkToFit"/> needs it to fit the width.</summary>
    public float FittedFontSize
    {
        get
        {
            if (!ShrinkToFit || WordWrap) return FontSize;
            float width = PreferredWidth, room = Rect.Size.X;
            return width <= room || width <= 0f || room <= 0f ? FontSize : FontSize * room / width;
        }
    }

    /// <summary>Width of the text on one line, in canvas units; measured again only when the text, size or measurer changes.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = WidthMeasurer ?? DefaultMeasurer;
            if (measuredVersion != Version || measuredFor != FontSize || measuredWith != measurer)
            {
                measuredWidth = measurer(Value, FontSize);
                measuredVersion = Version;
                measuredFor = FontSize;
                measuredWith = measurer;
            }
            return measuredWidth;
        }
    }

    public static float EstimateWidth(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        float widest = 0f, line = 0f;
        foreach (char c in text)
        {
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0f; continue; }
            line += c < 0x2E80 ? 0.55f : 1f;
        }
        return MathF.Max(widest, line) * fontSize;
    }
}
