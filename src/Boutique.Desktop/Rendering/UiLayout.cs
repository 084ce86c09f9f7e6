using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Desktop;

/// <summary>Rectangle maths of the interface, in canvas units with the origin at the bottom-left.</summary>
internal static class UiLayout
{
    /// <summary>The rectangle of <paramref name="r"/> inside its parent's rectangle.</summary>
    public static Rect Place(RectNode r, Rect parent)
    {
        var pmin = new Vector2(parent.X, parent.Y);
        var psize = new Vector2(parent.Width, parent.Height);
        var amin = pmin + psize * r.AnchorMin;
        var amax = pmin + psize * r.AnchorMax;
        var size = amax - amin + r.SizeDelta;
        var pivotAt = amin + (amax - amin) * r.Pivot + r.AnchoredPosition;
        var min = pivotAt - size * r.Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Canvas units to pixels of a screen canvas: width and height ratios mixed in log space by the match value.</summary>
    public static float ScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float m = Math.Clamp(match, 0f, 1f);
        float logW = MathF.Log2(screen.X / reference.X), logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
