using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>The small pictures of the task and sign-in dialogs, painted in code once: a tick, a video mark and a close cross.</summary>
public static class FeatureSprites
{
    const int Size = 96;

    static readonly Lazy<Sprite> tick = new(MakeTick);
    static readonly Lazy<Sprite> video = new(MakeVideo);
    static readonly Lazy<Sprite> cross = new(MakeCross);

    /// <summary>A white tick in a green disc: a collected day.</summary>
    public static Sprite Tick => tick.Value;
    /// <summary>A white play mark: the button watches a video.</summary>
    public static Sprite Video => video.Value;
    /// <summary>A white cross: closes a dialog.</summary>
    public static Sprite Cross => cross.Value;

    static readonly Vector4 White = new(1, 1, 1, 1);

    static Sprite MakeTick()
    {
        var p = new SpritePainter(Size, Size);
        p.Fill(SpritePainter.Circle(new Vector2(48, 48), 44), new Vector4(0.30f, 0.72f, 0.45f, 1f));
        Stroke(p, new Vector2(26, 50), new Vector2(41, 65), 7);
        Stroke(p, new Vector2(41, 65), new Vector2(71, 33), 7);
        return p.ToSprite("Tick");
    }

    static Sprite MakeVideo()
    {
        var p = new SpritePainter(Size, Size);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 48), new Vector2(40, 30), 10), White);
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(40, 32), new Vector2(64, 48), new Vector2(40, 64) }, 2), new Vector4(0.33f, 0.55f, 0.90f, 1f));
        return p.ToSprite("Video");
    }

    static Sprite MakeCross()
    {
        var p = new SpritePainter(Size, Size);
        Stroke(p, new Vector2(28, 28), new Vector2(68, 68), 12);
        Stroke(p, new Vector2(68, 28), new Vector2(28, 68), 12);
        return p.ToSprite("Cross");
    }

    // A line with round ends.
    static void Stroke(SpritePainter p, Vector2 a, Vector2 b, float width) =>
        p.Fill(q =>
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(q, a + ab * t) - width * 0.5f;
        }, White);
}
