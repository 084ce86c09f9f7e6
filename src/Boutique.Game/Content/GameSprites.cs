#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The sprites of the interface, drawn in code once at start: the coin, one icon per clothing
/// kind, and flat shapes (rounded panels, circles) that the renderer draws itself at any size.
/// </summary>
public static class GameSprites
{
    const int IconSize = 96;

    static readonly Lazy<Sprite> coin = new(MakeCoin);
    static readonly Lazy<Sprite[]> clothes = new(() => new[] { MakeShirt(), MakeDress(), MakeTrousers(), MakeSkirt(), MakeJacket() });
    static readonly Lazy<Sprite> star = new(MakeStar);
    static readonly Lazy<Sprite> fadeDown = new(MakeFadeDown);

    /// <summary>A rounded panel; its corner radius is in canvas units at any size.</summary>
    public static readonly Sprite Panel = new("Panel", 64, 64) { CornerRadius = 18 };
    public static readonly Sprite PanelSmall = new("PanelSmall", 32, 32) { CornerRadius = 10 };
    /// <summary>A filled circle (ellipse in a non-square rectangle).</summary>
    public static readonly Sprite Circle = new("Circle", 64, 64) { Circle = true };

    public static Sprite Coin => coin.Value;
    public static Sprite Star => star.Value;
    /// <summary>White, opaque at the top and fading to clear at the bottom: a wash with no hard edge.</summary>
    public static Sprite FadeDown => fadeDown.Value;

    /// <summary>Icon of a clothing kind by its value (0..4); other values give the first icon.</summary>
    public static Sprite ClothesIcon(int kind) => clothes.Value[kind is >= 0 and < 5 ? kind : 0];

    public static IReadOnlyList<Sprite> ClothesIcons => clothes.Value;

    static readonly Vector4 Outline = new(0.30f, 0.20f, 0.16f, 1f);

    static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    static Sprite MakeCoin()
    {
        var p = new SpritePainter(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        p.Fill(SpritePainter.Circle(c + new Vector2(0, 3), 44), Rgb(0.72f, 0.45f, 0.08f));
        p.Fill(SpritePainter.Circle(c, 44), Rgb(0.86f, 0.58f, 0.10f));
        p.Fill(SpritePainter.Circle(c, 37), q => Vector4.Lerp(Rgb(1f, 0.90f, 0.38f), Rgb(0.98f, 0.72f, 0.16f), Math.Clamp((q.Y - 12) / 72f, 0, 1)));
        p.Fill(SpritePainter.Ring(c, 30, 3), Rgb(0.90f, 0.62f, 0.12f));
        p.Fill(StarShape(c + new Vector2(0, 1), 17, 7.5f), Rgb(1f, 0.97f, 0.80f));
        p.Fill(SpritePainter.Ring(c + new Vector2(-7, -7), 30, 4), new Vector4(1, 1, 1, 0.18f));
        return p.ToSprite("Coin");
    }

    static Sprite MakeFadeDown()
    {
        const int h = 64;
        var p = new SpritePainter(4, h);
        p.Fill(_ => -1f, q =>
        {
            // Solid for the top half, then a smooth fall to nothing.
            float t = Math.Clamp((q.Y / h - 0.5f) / 0.5f, 0f, 1f);
            return new Vector4(1, 1, 1, 1f - t * t * (3f - 2f * t));
        });
        return p.ToSprite("FadeDown");
    }

    static Sprite MakeStar()
    {
        var p = new SpritePainter(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f, IconSize / 2f + 3);
        p.Fill(SpritePainter.Grow(StarShape(c, 42, 18), 3), Outline);
        p.Fill(StarShape(c, 42, 18), Rgb(1f, 0.82f, 0.22f));
        return p.ToSprite("Star");
    }

    static Func<Vector2, float> StarShape(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return SpritePainter.Polygon(pts, 1.5f);
    }

    // Each garment: a dark outline, the body colour with a soft top-to-bottom shade, and a detail.
    static Sprite Garment(string name, Vector2[] shape, Vector4 color, Action<SpritePainter> details = null)
    {
        var p = new SpritePainter(IconSize, IconSize);
        var body = SpritePainter.Polygon(shape, 3);
        p.Fill(SpritePainter.Grow(body, 3.5f), Outline);
        var dark = color * 0.82f; dark.W = 1;
        p.Fill(body, q => Vector4.Lerp(color, dark, Math.Clamp((q.Y - 10) / 80f, 0, 1)));
        details?.Invoke(p);
        return p.ToSprite(name);
    }

    static Vector2[] P(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return pts;
    }

    static Sprite MakeShirt() => Garment("Clothes1",
        P(34, 14, 40, 20, 56, 20, 62, 14, 84, 26, 76, 44, 68, 40, 68, 82, 28, 82, 28, 40, 20, 44, 12, 26),
        Rgb(0.98f, 0.47f, 0.45f),
        p => p.Fill(SpritePainter.Circle(new Vector2(48, 16), 8), Rgb(0.80f, 0.30f, 0.30f)));

    static Sprite MakeDress() => Garment("Clothes2",
        P(38, 12, 44, 18, 52, 18, 58, 12, 62, 34, 58, 44, 78, 84, 18, 84, 38, 44, 34, 34),
        Rgb(0.70f, 0.55f, 0.92f),
        p => p.Fill(SpritePainter.RoundedBox(new Vector2(48, 45), new Vector2(12, 2.5f), 2), Rgb(1f, 0.86f, 0.40f)));

    static Sprite MakeTrousers() => Garment("Clothes3",
        P(28, 12, 68, 12, 74, 84, 54, 84, 48, 36, 42, 84, 22, 84),
        Rgb(0.28f, 0.55f, 0.85f),
        p => p.Fill(SpritePainter.RoundedBox(new Vector2(48, 16), new Vector2(19, 3), 1.5f), Rgb(0.18f, 0.38f, 0.65f)));

    static Sprite MakeSkirt() => Garment("Clothes4",
        P(30, 22, 66, 22, 82, 76, 14, 76),
        Rgb(0.98f, 0.74f, 0.28f),
        p =>
        {
            p.Fill(SpritePainter.RoundedBox(new Vector2(48, 25), new Vector2(18, 4), 2), Rgb(0.85f, 0.52f, 0.15f));
            for (int i = 0; i < 3; i++)
                p.Fill(SpritePainter.Polygon(P(38 + i * 10, 32, 40 + i * 10, 32, 36 + i * 14 - 6, 74, 34 + i * 14 - 6, 74)), new Vector4(0.85f, 0.52f, 0.15f, 0.45f));
        });

    static Sprite MakeJacket() => Garment("Clothes5",
        P(32, 12, 48, 24, 64, 12, 86, 28, 78, 60, 70, 56, 70, 84, 26, 84, 26, 56, 18, 60, 10, 28),
        Rgb(0.35f, 0.78f, 0.58f),
        p =>
        {
            p.Fill(SpritePainter.RoundedBox(new Vector2(48, 54), new Vector2(1.5f, 28), 1), Rgb(0.20f, 0.52f, 0.38f));
            p.Fill(SpritePainter.Circle(new Vector2(54, 46), 2.5f), Rgb(1, 1, 1));
            p.Fill(SpritePainter.Circle(new Vector2(54, 62), 2.5f), Rgb(1, 1, 1));
        });
}
