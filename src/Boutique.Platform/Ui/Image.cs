using Boutique.Platform.Tweening;

namespace Boutique.Platform.Ui;

/// <summary>A sprite (or a flat colour when none) stretched over its rectangle, optionally filled partly.</summary>
public sealed class Image : Graphic, IFillTarget
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>0..1 of the fill; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 top, 1 right, 2 bottom, 3 left (counted clockwise from the top).
    /// </summary>
    public int FillOrigin { get; set; }
    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Draw the sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The screen rectangle the picture covers: the element's, narrowed to the sprite's aspect when asked.</summary>
    public Rect DrawScreenRect
    {
        get
        {
            var r = ScreenRect;
            if (!PreserveAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
            float spriteAspect = (float)Sprite.Width / Sprite.Height;
            if (r.Width / r.Height > spriteAspect)
            {
                float w = r.Height * spriteAspect;
                return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>
    /// The nine-slice borders of a sliced image in screen pixels (left, bottom, right, top): the sprite's
    /// borders taken as canvas units, scaled like the element and shrunk to fit a small rectangle.
    /// </summary>
    public System.Numerics.Vector4 ScreenBorder
    {
        get
        {
            if (Sprite == null) return default;
            var scale = Rect.WorldScale;
            var b = Sprite.Border;
            var r = ScreenRect;
            float fitX = b.X + b.Z <= 0 ? 1f : MathF.Min(1f, r.Width / ((b.X + b.Z) * scale.X));
            float fitY = b.Y + b.W <= 0 ? 1f : MathF.Min(1f, r.Height / ((b.Y + b.W) * scale.Y));
            return new System.Numerics.Vector4(b.X * scale.X * fitX, b.Y * scale.Y * fitY, b.Z * scale.X * fitX, b.W * scale.Y * fitY);
        }
    }

    /// <summary>
    /// For a horizontal or vertical fill: the filled part of <see cref="DrawScreenRect"/> and the matching
    /// part of the sprite (0..1, origin at the sprite's bottom-left). Other images give the whole of both.
    /// </summary>
    public Rect GetFilledRect(out Rect uv)
    {
        var r = DrawScreenRect;
        uv = new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return r;
        float a = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * a;
            if (FillOrigin == 1)
            {
                uv = new Rect(1 - a, 0, a, 1);
                return new Rect(r.XMax - w, r.Y, w, r.Height);
            }
            uv = new Rect(0, 0, a, 1);
            return new Rect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * a;
        if (FillOrigin == 1)
        {
            uv = new Rect(0, 1 - a, 1, a);
            return new Rect(r.X, r.YMax - h, r.Width, h);
        }
        uv = new Rect(0, 0, 1, a);
        return new Rect(r.X, r.Y, r.Width, h);
    }

    /// <summary>
    /// For a radial fill: the arc to draw, in degrees on the screen with y up (0 = right, positive =
    /// counter-clockwise). A clockwise fill has a negative sweep; a full fill sweeps 360.
    /// </summary>
    public void GetRadialArc(out float startDegrees, out float sweepDegrees)
    {
        int origin = ((FillOrigin % 4) + 4) % 4;
        startDegrees = origin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * (Type == ImageType.Filled && FillMethod == FillMethod.Radial360 ? fillAmount : 1f);
        sweepDegrees = FillClockwise ? -sweep : sweep;
    }
}
