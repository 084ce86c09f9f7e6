/*
 * Paints the small dialog pictures on 96 by 96 canvases, in pixels with y down, and hands them out
 * through static properties. The first read of a painted picture's property runs its Lazy, which
 * passes a Make method to SpritePainter.Later; later reads return the same Sprite. A Make method
 * fills shapes from back to front and ends with ToSprite. Shapes are distance functions, negative
 * inside, so Bar and the inline lambdas mix with SpritePainter's own.
 */
using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>The dialogs' pictures, painted in code once: the close cross, the music and sound switches, the language globe.</summary>
public static class DialogSprites
{
    const int Size = 96;

    static readonly Lazy<Sprite> cross = new(() => SpritePainter.Later("Cross", Size, Size, MakeCross));
    static readonly Lazy<Sprite> musicOn = new(() => SpritePainter.Later("MusicOn", Size, Size, () => MakeMusic(true)));
    static readonly Lazy<Sprite> musicOff = new(() => SpritePainter.Later("MusicOff", Size, Size, () => MakeMusic(false)));
    static readonly Lazy<Sprite> soundOn = new(() => SpritePainter.Later("SoundOn", Size, Size, () => MakeSound(true)));
    static readonly Lazy<Sprite> soundOff = new(() => SpritePainter.Later("SoundOff", Size, Size, () => MakeSound(false)));
    static readonly Lazy<Sprite> globe = new(() => SpritePainter.Later("Globe", Size, Size, MakeGlobe));
    static readonly Lazy<Sprite> play = new(() => SpritePainter.Later("Play", Size, Size, MakePlay));
    static readonly Lazy<Sprite> tick = new(() => SpritePainter.Later("Tick", Size, Size, MakeTick));

    /// <summary>A white cross, for close buttons.</summary>
    public static Sprite Cross => cross.Value;
    public static Sprite MusicOn => musicOn.Value;
    public static Sprite MusicOff => musicOff.Value;
    public static Sprite SoundOn => soundOn.Value;
    public static Sprite SoundOff => soundOff.Value;
    public static Sprite Globe => globe.Value;
    /// <summary>A white play triangle, for buttons that start a video.</summary>
    public static Sprite Play => play.Value;
    /// <summary>A white tick in a green disc, for a collected sign-in day.</summary>
    public static Sprite Tick => tick.Value;

    /// <summary>The keyboard focus ring: a rounded outline drawn over the focused button.</summary>
    public static readonly Sprite FocusRing = new("FocusRing", 64, 64) { CornerRadius = 30, Outline = 7 };

    /// <summary>
    /// The colours may stand below the Lazy fields because the Make methods wait for a Value read,
    /// by which time the static initialisers have run.
    /// </summary>
    static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    static readonly Vector4 Grey = new(0.62f, 0.56f, 0.52f, 1f);
    static readonly Vector4 Slash = new(0.93f, 0.30f, 0.28f, 1f);

    /// <summary>
    /// Measures from p to the nearest point of the line a to b, less half the thickness. The ends
    /// must differ, since the squared length is a divisor.
    /// </summary>
    static Func<Vector2, float> Bar(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var ab = b - a;
        // Clamping makes points past an end measure to that end, which rounds it. For a (28, 28),
        // b (68, 68) and p (48, 48), t is 1600 / 3200 = 0.5, the distance 0 and the result -7.5
        // with a half width of 7.5.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    };

    static Sprite MakeCross()
    {
        var p = new SpritePainter(Size, Size);
        p.Fill(Bar(new Vector2(28, 28), new Vector2(68, 68), 7.5f), White);
        p.Fill(Bar(new Vector2(68, 28), new Vector2(28, 68), 7.5f), White);
        return p.ToSprite("Cross");
    }

    static Sprite MakeMusic(bool on)
    {
        var p = new SpritePainter(Size, Size);
        var ink = on ? White : Grey;
        p.Fill(SpritePainter.Circle(new Vector2(32, 68), 11), ink);
        p.Fill(SpritePainter.Circle(new Vector2(66, 62), 11), ink);
        // Each stem stands 9 right of its head's centre, within the radius of 11, and its top ends
        // under the slanted beam filled next.
        p.Fill(Bar(new Vector2(41, 68), new Vector2(41, 24), 3.5f), ink);
        p.Fill(Bar(new Vector2(75, 62), new Vector2(75, 18), 3.5f), ink);
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(38, 20), new Vector2(78, 12), new Vector2(78, 26), new Vector2(38, 34) }, 1.5f), ink);
        // Filled last so that the slash lies over the grey note.
        if (!on) p.Fill(Bar(new Vector2(18, 18), new Vector2(80, 80), 5f), Slash);
        return p.ToSprite(on ? "MusicOn" : "MusicOff");
    }

    static Sprite MakeSound(bool on)
    {
        var p = new SpritePainter(Size, Size);
        var ink = on ? White : Grey;
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(16, 38), new Vector2(32, 38), new Vector2(52, 20), new Vector2(52, 76), new Vector2(32, 58), new Vector2(16, 58) }, 2f), ink);
        if (on)
        {
            // Two arcs to the right of the speaker: rings cut to their right side.
            var c = new Vector2(50, 48);
            // Max keeps only what lies in both shapes: the band around radius 16 and the area
            // right of x = 60. At (66, 48) it gives max(-3.5, -6), inside; at (34, 48) max(-3.5,
            // 26), outside.
            p.Fill(q => MathF.Max(MathF.Abs(Vector2.Distance(q, c) - 16f) - 3.5f, 60f - q.X), ink);
            p.Fill(q => MathF.Max(MathF.Abs(Vector2.Distance(q, c) - 30f) - 3.5f, 62f - q.X), ink);
        }
        else
        {
            p.Fill(Bar(new Vector2(62, 36), new Vector2(84, 60), 4.5f), Slash);
            p.Fill(Bar(new Vector2(84, 36), new Vector2(62, 60), 4.5f), Slash);
        }
        return p.ToSprite(on ? "SoundOn" : "SoundOff");
    }

    static Sprite MakeGlobe()
    {
        var p = new SpritePainter(Size, Size);
        var c = new Vector2(48, 48);
        p.Fill(SpritePainter.Ring(c, 34, 6), White);
        // The meridian: the root is 1 on an ellipse 15 wide and 34 high from the centre.
        // Multiplying by 15 turns the difference into pixels sideways only, so the line is 2.5 to
        // each side at the equator but about 5.7 at the poles.
        p.Fill(q => MathF.Abs(MathF.Sqrt(MathF.Pow((q.X - c.X) / 15f, 2) + MathF.Pow((q.Y - c.Y) / 34f, 2)) - 1f) * 15f - 2.5f, White);
        p.Fill(Bar(new Vector2(16, 48), new Vector2(80, 48), 2.5f), White);
        p.Fill(Bar(new Vector2(22, 32), new Vector2(74, 32), 2.5f), White);
        p.Fill(Bar(new Vector2(22, 64), new Vector2(74, 64), 2.5f), White);
        return p.ToSprite("Globe");
    }

    static Sprite MakePlay()
    {
        var p = new SpritePainter(Size, Size);
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(32, 22), new Vector2(76, 48), new Vector2(32, 74) }, 5f), White);
        return p.ToSprite("Play");
    }

    static Sprite MakeTick()
    {
        var p = new SpritePainter(Size, Size);
        p.Fill(SpritePainter.Circle(new Vector2(48, 48), 44), new Vector4(0.30f, 0.72f, 0.45f, 1f));
        p.Fill(Bar(new Vector2(26, 50), new Vector2(41, 65), 3.5f), White);
        // Starts where the first stroke ends, so the round ends merge into one corner.
        p.Fill(Bar(new Vector2(41, 65), new Vector2(71, 33), 3.5f), White);
        return p.ToSprite("Tick");
    }
}
