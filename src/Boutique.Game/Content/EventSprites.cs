/*
 * Paints the random events' icons on 128 by 128 canvases, one Lazy per icon, so a picture is
 * requested at the first read of its property and shared afterwards. EventBuilder reads the three
 * and adds them to the EventManager's list. Each Make method takes a painter from Badge with the
 * background already on it, fills its picture on top and ends with ToSprite. Later fills cover
 * earlier ones, so the order of the calls is part of the drawing.
 */
using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>The three icons of the random events, painted in code once: each a round badge with its picture, y down.</summary>
public static class EventSprites
{
    const int Size = 128;

    static readonly Lazy<Sprite> investors = new(() => SpritePainter.Later("EventInvestors", Size, Size, MakeInvestors));
    static readonly Lazy<Sprite> lostProperty = new(() => SpritePainter.Later("EventLostProperty", Size, Size, MakeLostProperty));
    static readonly Lazy<Sprite> carnival = new(() => SpritePainter.Later("EventCarnival", Size, Size, MakeCarnival));

    /// <summary>A briefcase with a gold coin, on blue.</summary>
    public static Sprite Investors => investors.Value;
    /// <summary>A wallet with a question mark tag, on teal.</summary>
    public static Sprite LostProperty => lostProperty.Value;
    /// <summary>Three balloons over a striped tent, on pink.</summary>
    public static Sprite Carnival => carnival.Value;

    static readonly Vector4 White = Rgb(1f, 1f, 1f);
    static readonly Vector4 Brown = Rgb(0.42f, 0.27f, 0.19f);

    /// <summary>
    /// Gives opaque colours only; the see-through badge shadow builds its own vector.
    /// </summary>
    static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>
    /// Returns the painter unfinished, so the caller can go on filling over the face. The face's
    /// radius of 53 inside the rim's 60 leaves a border 7 wide.
    /// </summary>
    static SpritePainter Badge(Vector4 rim, Vector4 face)
    {
        var p = new SpritePainter(Size, Size);
        var c = new Vector2(Size / 2f);
        // Moved 4 down, the shadow shows as a crescent under the rim and just fits the canvas: 64
        // + 4 + 60 = 128.
        p.Fill(SpritePainter.Circle(c + new Vector2(0, 4), 60), new Vector4(0.2f, 0.12f, 0.08f, 0.35f));
        p.Fill(SpritePainter.Circle(c, 60), rim);
        p.Fill(SpritePainter.Circle(c, 53), face);
        return p;
    }

    /// <summary>
    /// Sizes follow from r, so the coin scales as a whole: r = 15 gives a face of radius 12 inside
    /// a darker edge 3 wide.
    /// </summary>
    static void Coin(SpritePainter p, Vector2 at, float r)
    {
        p.Fill(SpritePainter.Circle(at, r), Rgb(0.86f, 0.58f, 0.10f));
        p.Fill(SpritePainter.Circle(at, r * 0.8f), Rgb(1f, 0.86f, 0.32f));
        p.Fill(SpritePainter.RoundedBox(at, new Vector2(r * 0.16f, r * 0.45f), r * 0.1f), Rgb(0.90f, 0.62f, 0.12f));
    }

    static Sprite MakeInvestors()
    {
        var p = Badge(White, Rgb(0.33f, 0.56f, 0.95f));
        var leather = Rgb(0.55f, 0.33f, 0.20f);
        // The handle goes first so that the case covers its lower part.
        p.Fill(SpritePainter.Ring(new Vector2(64, 44), 12, 4), leather);
        p.Fill(SpritePainter.RoundedBox(new Vector2(64, 72), new Vector2(34, 22), 7), leather);
        p.Fill(SpritePainter.RoundedBox(new Vector2(64, 64), new Vector2(34, 3), 1), Rgb(0.42f, 0.24f, 0.14f));
        p.Fill(SpritePainter.RoundedBox(new Vector2(64, 65), new Vector2(6, 5), 2), Rgb(1f, 0.84f, 0.36f));
        // The coin overlaps the case's corner yet stays on the face: its centre is about 36.8 from
        // the badge's, and 36.8 + 15 is under 53.
        Coin(p, new Vector2(90, 90), 15);
        return p.ToSprite("EventInvestors");
    }

    static Sprite MakeLostProperty()
    {
        var p = Badge(White, Rgb(0.30f, 0.72f, 0.64f));
        p.Fill(SpritePainter.RoundedBox(new Vector2(60, 68), new Vector2(34, 24), 8), Brown);
        p.Fill(SpritePainter.RoundedBox(new Vector2(60, 56), new Vector2(34, 9), 6), Rgb(0.56f, 0.38f, 0.27f));
        p.Fill(SpritePainter.RoundedBox(new Vector2(86, 70), new Vector2(10, 8), 4), Rgb(0.56f, 0.38f, 0.27f));
        p.Fill(SpritePainter.Circle(new Vector2(88, 70), 3.5f), Rgb(1f, 0.86f, 0.32f));
        // The tag with a question mark: whose wallet is this?
        p.Fill(SpritePainter.Circle(new Vector2(38, 40), 14), White);
        p.Fill(SpritePainter.Ring(new Vector2(38, 35), 5.5f, 2.4f), Brown);
        // The hook's lower left is cut away, leaving the curl of a question mark.
        p.Fill(SpritePainter.RoundedBox(new Vector2(34, 39), new Vector2(4.5f, 4), 0), White);
        // Must follow the white patch, which reaches down to y = 43 and would otherwise cover the
        // top of this stem.
        p.Fill(SpritePainter.RoundedBox(new Vector2(38, 44), new Vector2(1.2f, 2.5f), 1), Brown);
        p.Fill(SpritePainter.Circle(new Vector2(38, 50), 1.8f), Brown);
        return p.ToSprite("EventLostProperty");
    }

    static Sprite MakeCarnival()
    {
        var p = Badge(White, Rgb(0.96f, 0.50f, 0.62f));
        var red = Rgb(0.93f, 0.30f, 0.28f);
        // The tent: a striped roof over a cream body.
        p.Fill(SpritePainter.RoundedBox(new Vector2(64, 88), new Vector2(30, 16), 3), Rgb(1f, 0.96f, 0.86f));
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(64, 52), new Vector2(98, 74), new Vector2(30, 74) }, 2), red);
        // Shares the roof's peak and base line, so one narrow white triangle splits the red into
        // stripes.
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(64, 52), new Vector2(72, 74), new Vector2(56, 74) }, 1), White);
        p.Fill(SpritePainter.RoundedBox(new Vector2(64, 93), new Vector2(7, 11), 5), Brown);
        // Overlaps the roof's peak at y = 52, so the pole and the roof join without a gap.
        p.Fill(SpritePainter.RoundedBox(new Vector2(64, 48), new Vector2(1.2f, 6), 1), Brown);
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(65, 42), new Vector2(76, 45), new Vector2(65, 48) }, 0.5f), Rgb(1f, 0.84f, 0.32f));
        // Balloons floating up beside it.
        p.Fill(SpritePainter.Circle(new Vector2(32, 36), 10), Rgb(1f, 0.84f, 0.32f));
        p.Fill(SpritePainter.Circle(new Vector2(96, 34), 10), Rgb(0.40f, 0.70f, 1f));
        // Box sizes count from the centre, so the string runs from 46 to 66 and starts at the
        // balloon's lower edge, 36 + 10.
        p.Fill(SpritePainter.RoundedBox(new Vector2(32, 56), new Vector2(0.8f, 10), 0.5f), White);
        p.Fill(SpritePainter.RoundedBox(new Vector2(96, 54), new Vector2(0.8f, 10), 0.5f), White);
        return p.ToSprite("EventCarnival");
    }
}
