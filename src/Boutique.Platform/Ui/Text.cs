using System.Numerics;

namespace Boutique.Platform.Ui;

public enum TextAlign { Left, Center, Right }

/// <summary>A line or block of text; the renderer draws it with the game's font.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Outline width in canvas units (0 = none) and its colour.</summary>
    public float Outline { get; set; }
    public Vector4 OutlineColor { get; set; } = new(0, 0, 0, 1);
    /// <summary>Drop shadow offset in canvas units (zero = none).</summary>
    public Vector2 Shadow { get; set; }
    public bool WordWrap { get; set; }
}
