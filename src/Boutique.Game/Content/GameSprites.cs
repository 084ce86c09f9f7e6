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

    static readonly Lazy<Sprite> coin = new(() => SpritePainter.Later("Coin", IconSize, IconSize, MakeCoin));
    static readonly Lazy<Sprite> star = new(() => SpritePainter.Later("Star", IconSize, IconSize, MakeStar));
    static readonly Lazy<Sprite> fadeDown = new(() => SpritePainter.Later("FadeDown", 4, 64, MakeFadeDown));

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
    public static Sprite ClothesIcon(int kind) => ClothingKinds.Of((Frame.CommodityType)kind).Icon;

    /// <summary>The kinds' icons in kind order.</summary>
    public static IReadOnlyList<Sprite> ClothesIcons => ClothingKinds.All.Select(k => k.Icon).ToArray();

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
    internal static Sprite Garment(string name, Vector2[] shape, Vector4 color, Action<SpritePainter>? details = null) =>
        SpritePainter.Later(name, IconSize, IconSize, () => PaintGarment(name, shape, color, details));

    static Sprite PaintGarment(string name, Vector2[] shape, Vector4 color, Action<SpritePainter>? details)
    {
        var p = new SpritePainter(IconSize, IconSize);
        var body = SpritePainter.Polygon(shape, 3);
        p.Fill(SpritePainter.Grow(body, 3.5f), Outline);
        var dark = color * 0.82f; dark.W = 1;
        p.Fill(body, q => Vector4.Lerp(color, dark, Math.Clamp((q.Y - 10) / 80f, 0, 1)));
        details?.Invoke(p);
        return p.ToSprite(name);
    }

    internal static Vector2[] P(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return pts;
    }
}
