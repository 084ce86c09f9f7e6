using System.Numerics;

namespace Boutique.Platform.Ui;

/// <summary>
/// A 2D picture drawn by images. Sprites are made in code: either RGBA pixels, or a flat shape
/// the renderer draws itself (a rounded panel with a corner radius, a circle).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name; Width = width; Height = height; this.rgba = rgba;
    }

    /// <summary>
    /// A sprite of pixels that <paramref name="paint"/> makes the first time they are asked for (by the renderer, when the
    /// sprite is first shown): a run without a window never paints them. Safe to ask from any thread.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Name = name; Width = width; Height = height;
        painted = new Lazy<byte[]>(() =>
        {
            var rgba = paint();
            // The size was promised before the pixels existed, and layouts already used it.
            if (rgba == null || rgba.Length != width * height * 4)
                throw new InvalidOperationException($"Sprite \"{name}\" painted {rgba?.Length ?? 0} bytes instead of {width}x{height}x4");
            return rgba;
        });
    }

    readonly byte[]? rgba;
    readonly Lazy<byte[]>? painted;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width*Height*4 bytes, row 0 at the top (painted now if they were deferred); null for a procedural shape.</summary>
    public byte[]? Rgba => rgba ?? painted?.Value;
    /// <summary>Corner radius in sprite pixels for rounded panels (0 = square).</summary>
    public float CornerRadius { get; init; }
    /// <summary>Line width in sprite pixels for a procedural shape drawn as an outline only (0 = filled).</summary>
    public float Outline { get; init; }
    /// <summary>Draw as a circle (filled ellipse in the rectangle).</summary>
    public bool Circle { get; init; }
    /// <summary>Left, bottom, right, top borders in pixels that do not stretch (nine-slice).</summary>
    public Vector4 Border { get; init; }
    /// <summary>Bumped when the pixels change so the renderer re-uploads them.</summary>
    public int Version { get; set; }
}
