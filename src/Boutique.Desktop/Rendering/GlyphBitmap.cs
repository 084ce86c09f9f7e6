using System.Numerics;

namespace Boutique.Desktop;

/// <summary>
/// One glyph's coverage at the atlas's size (one byte a pixel, top row first), where it sits from the pen
/// (<see cref="OffsetX"/>, <see cref="OffsetY"/> below the line's top) and how far it moves the pen.
/// </summary>
internal sealed class GlyphBitmap(int width, int height, int offsetX, int offsetY, float advance, byte[] alpha)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int OffsetX { get; } = offsetX;
    public int OffsetY { get; } = offsetY;
    public float Advance { get; } = advance;
    public byte[] Alpha { get; } = alpha;

    /// <summary>Where a label's eight outline copies sit around it, a unit away: the drawn copies and the baked outline use the same.</summary>
    public static readonly Vector2[] CopyDirections = MakeCopyDirections();

    static Vector2[] MakeCopyDirections()
    {
        var d = new Vector2[8];
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.PI / 4;
            d[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return d;
    }

    /// <summary>Coverage at a point (pixels from the top-left corner), filtered as the graphics card filters a texture: bilinear, nothing outside.</summary>
    public float Sample(float x, float y)
    {
        float fx = x - 0.5f, fy = y - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        float top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        float bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return (top + (bottom - top) * ty) / 255f;
    }

    float At(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Alpha[y * Width + x] : 0f;

    /// <summary>
    /// The outline a label used to get from eight copies of this glyph drawn <paramref name="radius"/> pixels
    /// away around it at <paramref name="alpha"/>, baked into one picture: where copies overlap, each covers
    /// what the ones before it left, so a faint outline colour still reads nearly solid where all eight meet.
    /// Drawn once in the outline colour at full alpha it gives the same pixels as the eight copies did.
    /// </summary>
    public GlyphBitmap Outline(float radius, byte alpha)
    {
        int grow = (int)MathF.Ceiling(radius) + 1;
        int w = Width + 2 * grow, h = Height + 2 * grow;
        var result = new byte[w * h];
        Span<float> dx = stackalloc float[8], dy = stackalloc float[8];
        for (int k = 0; k < 8; k++)
        {
            dx[k] = CopyDirections[k].X * radius;
            dy[k] = CopyDirections[k].Y * radius;
        }
        float a = alpha / 255f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x - grow + 0.5f, v = y - grow + 0.5f, left = 1f;
                for (int k = 0; k < 8; k++) left *= 1f - a * Sample(u - dx[k], v - dy[k]);
                result[y * w + x] = (byte)(255f * (1f - left) + 0.5f);
            }
        return new GlyphBitmap(w, h, OffsetX - grow, OffsetY - grow, Advance, result);
    }
}
