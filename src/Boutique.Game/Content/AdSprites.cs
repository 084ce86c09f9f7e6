/*
 * Paints two square sprites from distance functions, each on the first read of its property and
 * then kept by its Lazy. Both come from MakeScreen, which layers fills on one painter; its flag
 * picks the ink and adds the slash last, over the rest.
 */
using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>The icons of the "Interstitial ads" switch, painted in code once: a little screen with a play mark, struck out when off.</summary>
public static class AdSprites
{
    const int Size = 96;

    /// <summary>
    /// The lambda runs only when Value is read, so the colours declared further down are already
    /// set.
    /// </summary>
    static readonly Lazy<Sprite> interstitialOn = new(() => SpritePainter.Later("InterstitialOn", Size, Size, () => MakeScreen(true)));
    static readonly Lazy<Sprite> interstitialOff = new(() => SpritePainter.Later("InterstitialOff", Size, Size, () => MakeScreen(false)));

    public static Sprite InterstitialOn => interstitialOn.Value;
    public static Sprite InterstitialOff => interstitialOff.Value;

    static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    static readonly Vector4 Grey = new(0.62f, 0.56f, 0.52f, 1f);
    static readonly Vector4 Slash = new(0.93f, 0.30f, 0.28f, 1f);

    static Sprite MakeScreen(bool on)
    {
        var p = new SpritePainter(Size, Size);
        var ink = on ? White : Grey;
        // The frame, hollow, then the play mark inside it.
        var outer = SpritePainter.RoundedBox(new Vector2(48, 44), new Vector2(36, 27), 8);
        var inner = SpritePainter.RoundedBox(new Vector2(48, 44), new Vector2(29, 20), 4);
        // The larger of the two values is negative only inside the outer box and outside the inner
        // one, which leaves the ring.
        p.Fill(q => MathF.Max(outer(q), -inner(q)), ink);
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(41, 32), new Vector2(59, 44), new Vector2(41, 56) }, 1.5f), ink);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 80), new Vector2(16, 3.5f), 3), ink);
        if (!on) p.Fill(Bar(new Vector2(18, 18), new Vector2(80, 80), 5f), Slash);
        return p.ToSprite(on ? "InterstitialOn" : "InterstitialOff");
    }

    /// <summary>
    /// Negative within halfWidth of the segment, so the ends are round; a and b must differ, or the
    /// division gives NaN.
    /// </summary>
    static Func<Vector2, float> Bar(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var ab = b - a;
        // For the slash, (49, 49) gives t = 0.5 and a result of -5.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    };
}
