/*
 * Paints five pictures for the HUD out of simple filled shapes, with no image files. Each public
 * property reads a Lazy, whose first use passes a name, a pixel size and a painting method to
 * SpritePainter.Later; after that, readers share the same Sprite. The painting methods follow one
 * pattern: create a SpritePainter, fill shapes from back to front, then turn the result into a
 * Sprite. Fill order matters, because a later shape covers the earlier ones where they overlap.
 * Coordinates are pixels with y growing downwards, and box sizes are half extents measured from
 * the centre.
 */
using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>The HUD's own pictures, painted in code once: button icons, the shop-keeper of the guide and the title logo.</summary>
public static class HudSprites
{
    const int IconSize = 96;

    static readonly Lazy<Sprite> gear = new(() => SpritePainter.Later("Gear", IconSize, IconSize, MakeGear));
    static readonly Lazy<Sprite> tasks = new(() => SpritePainter.Later("Tasks", IconSize, IconSize, MakeTasks));
    static readonly Lazy<Sprite> calendar = new(() => SpritePainter.Later("Calendar", IconSize, IconSize, MakeCalendar));
    /// <summary>
    /// The size given here is repeated in MakeKeeper as w and h, and the shapes there use absolute
    /// positions, so a change of size has to be made in both places.
    /// </summary>
    static readonly Lazy<Sprite> keeper = new(() => SpritePainter.Later("Keeper", 220, 260, MakeKeeper));
    static readonly Lazy<Sprite> logo = new(() => SpritePainter.Later("Logo", 192, 192, MakeLogo));

    public static Sprite Gear => gear.Value;
    /// <summary>A clipboard with ticks, for the daily tasks.</summary>
    public static Sprite Tasks => tasks.Value;
    /// <summary>A calendar page, for the sign-in.</summary>
    public static Sprite Calendar => calendar.Value;
    /// <summary>The shop-keeper who greets the player in the guide.</summary>
    public static Sprite Keeper => keeper.Value;
    /// <summary>A shopping bag, the title on the start cover.</summary>
    public static Sprite Logo => logo.Value;

    /// <summary>
    /// Initialised after the Lazy fields above, which is fine because their lambdas run only when a
    /// property is read, once the static fields are set.
    /// </summary>
    static readonly Vector4 Brown = Rgb(0.42f, 0.27f, 0.19f);
    static readonly Vector4 White = Rgb(1f, 1f, 1f);

    /// <summary>
    /// Always opaque; the keeper's cheeks build their Vector4 directly because they need a lower
    /// alpha.
    /// </summary>
    static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    static Sprite MakeGear()
    {
        var p = new SpritePainter(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        // Eight teeth, 45 degrees apart, each narrowing outwards from half width 9 to 6. For i =
        // 0, dir is (1, 0) and side is (0, 1), so the corners are (74, 57), (90, 54), (90, 42) and
        // (74, 39), inside the 96 pixel square.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            p.Fill(SpritePainter.Polygon(new[] { c + dir * 26 + side * 9, c + dir * 42 + side * 6, c + dir * 42 - side * 6, c + dir * 26 - side * 9 }, 2), Brown);
        }
        p.Fill(SpritePainter.Ring(c, 23, 18), Brown);
        return p.ToSprite("Gear");
    }

    static Sprite MakeTasks()
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 52), new Vector2(30, 36), 8), White);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 16), new Vector2(14, 7), 4), Rgb(0.99f, 0.82f, 0.45f));
        var line = Rgb(0.96f, 0.45f, 0.40f);
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at y = 40, 57 and 74, within the white sheet, which spans 16 to 88.
            float y = 40 + i * 17;
            p.Fill(SpritePainter.Polygon(new[] { new Vector2(28, y), new Vector2(32, y + 5), new Vector2(39, y - 4) }, 1.6f), Rgb(0.30f, 0.72f, 0.52f));
            p.Fill(SpritePainter.RoundedBox(new Vector2(56, y), new Vector2(11, 3), 3), line);
        }
        return p.ToSprite("Tasks");
    }

    static Sprite MakeCalendar()
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 54), new Vector2(34, 32), 9), White);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 30), new Vector2(34, 9), 6), Rgb(0.96f, 0.40f, 0.38f));
        p.Fill(SpritePainter.RoundedBox(new Vector2(34, 18), new Vector2(3.5f, 9), 3), Brown);
        p.Fill(SpritePainter.RoundedBox(new Vector2(62, 18), new Vector2(3.5f, 9), 3), Brown);
        // Dots sit at x = 28, 41, 54, 67 and y = 52, 67, below the red header that ends at y = 39.
        // The one marked day is at (54, 67).
        for (int r = 0; r < 2; r++)
            for (int k = 0; k < 4; k++)
                p.Fill(SpritePainter.Circle(new Vector2(28 + k * 13, 52 + r * 15), 4), r == 1 && k == 2 ? Rgb(0.96f, 0.40f, 0.38f) : Rgb(0.80f, 0.72f, 0.66f));
        return p.ToSprite("Calendar");
    }

    static Sprite MakeKeeper()
    {
        const int w = 220, h = 260;
        var p = new SpritePainter(w, h);
        var skin = Rgb(1f, 0.85f, 0.72f);
        var hair = Rgb(0.36f, 0.24f, 0.18f);
        // Shoulders in the shop's apron, then the head over them.
        p.Fill(SpritePainter.Grow(SpritePainter.RoundedBox(new Vector2(110, 228), new Vector2(84, 52), 44), 4), Brown);
        // The box reaches y = 280 on a 260 high picture, so the shoulders are cut off straight at
        // the bottom edge.
        p.Fill(SpritePainter.RoundedBox(new Vector2(110, 228), new Vector2(84, 52), 44), Rgb(0.98f, 0.55f, 0.45f));
        p.Fill(SpritePainter.RoundedBox(new Vector2(110, 236), new Vector2(40, 40), 14), Rgb(1f, 0.95f, 0.88f));
        // Hair goes in before the face, which is smaller and 20 lower, so a rim stays visible
        // above and beside it; the fringe is filled after the face to lie over the forehead.
        p.Fill(SpritePainter.Circle(new Vector2(110, 84), 70), hair);
        p.Fill(SpritePainter.RoundedBox(new Vector2(110, 172), new Vector2(16, 14), 6), skin);
        p.Fill(SpritePainter.Circle(new Vector2(110, 104), 58), skin);
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(50, 88), new Vector2(70, 44), new Vector2(130, 30), new Vector2(172, 62), new Vector2(170, 90), new Vector2(120, 70), new Vector2(80, 92) }, 6), hair);
        p.Fill(SpritePainter.Circle(new Vector2(88, 112), 7), Brown);
        p.Fill(SpritePainter.Circle(new Vector2(132, 112), 7), Brown);
        p.Fill(SpritePainter.Circle(new Vector2(90, 110), 2.2f), White);
        p.Fill(SpritePainter.Circle(new Vector2(134, 110), 2.2f), White);
        // Alpha 0.45 lets the skin show through the blush, so the face must already be painted.
        p.Fill(SpritePainter.Circle(new Vector2(76, 132), 9), new Vector4(1f, 0.55f, 0.55f, 0.45f));
        p.Fill(SpritePainter.Circle(new Vector2(144, 132), 9), new Vector4(1f, 0.55f, 0.55f, 0.45f));
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(96, 134), new Vector2(124, 134), new Vector2(110, 146) }, 3), Rgb(0.80f, 0.34f, 0.32f));
        return p.ToSprite("Keeper");
    }

    static Sprite MakeLogo()
    {
        const int s = 192;
        var p = new SpritePainter(s, s);
        var coral = Rgb(0.96f, 0.47f, 0.44f);
        // The handle comes first so that the bag, whose outline starts at y = 55, hides its lower
        // part and leaves an arch.
        p.Fill(SpritePainter.Ring(new Vector2(96, 62), 30, 10), Brown);
        p.Fill(SpritePainter.Grow(SpritePainter.RoundedBox(new Vector2(96, 118), new Vector2(64, 58), 16), 5), Brown);
        // The shade starts at the bag's top edge, 118 - 58 = 60, and is half way at y = 120.
        // Moving the bag means moving this 60 and the outline box above with it.
        p.Fill(SpritePainter.RoundedBox(new Vector2(96, 118), new Vector2(64, 58), 16), q => Vector4.Lerp(coral, Rgb(0.86f, 0.36f, 0.36f), Math.Clamp((q.Y - 60) / 120f, 0, 1)));
        p.Fill(SpritePainter.RoundedBox(new Vector2(96, 70), new Vector2(64, 8), 6), Rgb(1f, 0.90f, 0.82f));
        p.Fill(SpritePainter.Circle(new Vector2(72, 92), 6), Brown);
        p.Fill(SpritePainter.Circle(new Vector2(120, 92), 6), Brown);
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(96, 104), new Vector2(104, 124), new Vector2(126, 126), new Vector2(108, 138), new Vector2(114, 160), new Vector2(96, 147), new Vector2(78, 160), new Vector2(84, 138), new Vector2(66, 126), new Vector2(88, 124) }, 2), Rgb(1f, 0.86f, 0.35f));
        return p.ToSprite("Logo");
    }
}
