using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>Paints anti-aliased shapes into RGBA pixels (row 0 at the top) for sprites made at start.</summary>
public sealed class SpritePainter
{
    readonly int width, height;
    readonly float[] rgba;

    public SpritePainter(int width, int height)
    {
        this.width = width; this.height = height;
        rgba = new float[width * height * 4];
    }

    /// <summary>Blends <paramref name="color"/> wherever <paramref name="distance"/> (in pixels, negative inside) is inside the shape.</summary>
    public void Fill(Func<Vector2, float> distance, Vector4 color)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0) continue;
                Blend(x, y, color, cover);
            }
    }

    /// <summary>Like <see cref="Fill"/>, with a colour that varies over the shape (gradients).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> color)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (cover > 0) Blend(x, y, color(p), cover);
            }
    }

    void Blend(int x, int y, Vector4 c, float cover)
    {
        int i = (y * width + x) * 4;
        float a = c.W * cover;
        float da = rgba[i + 3];
        float outA = a + da * (1 - a);
        if (outA <= 0) return;
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.X : k == 1 ? c.Y : c.Z;
            rgba[i + k] = (src * a + rgba[i + k] * da * (1 - a)) / outA;
        }
        rgba[i + 3] = outA;
    }

    /// <summary>A sprite of the given size whose pixels <paramref name="paint"/> makes when the sprite is first shown.</summary>
    public static Sprite Later(string name, int width, int height, Func<Sprite> paint) =>
        new(name, width, height, () => paint().Rgba!);

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(rgba[i] * 255f), 0, 255);
        return new Sprite(name, width, height, bytes);
    }

    // ---------- signed distances (pixels) ----------

    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    public static Func<Vector2, float> RoundedBox(Vector2 centre, Vector2 halfSize, float radius) => p =>
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A closed polygon (any winding), optionally with rounded corners by <paramref name="round"/> pixels.</summary>
    public static Func<Vector2, float> Polygon(Vector2[] points, float round = 0) => p =>
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[j], b = points[i];
            var e = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + e * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return (inside ? -best : best) - round;
    };

    public static Func<Vector2, float> Grow(Func<Vector2, float> shape, float by) => p => shape(p) - by;
}
