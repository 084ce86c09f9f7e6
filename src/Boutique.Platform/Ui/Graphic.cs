using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Ui;

/// <summary>Something drawn on a canvas, with a colour (alpha included) and whether it catches the pointer.</summary>
public abstract class Graphic : Component, IFadeTarget
{
    RectNode? rect;
    internal Button? tintSource;

    /// <summary>RGBA, each 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;
    /// <summary>Whether the pointer can land on this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;
    public float Alpha { get => Color.W; set => Color = Color with { W = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f) }; }

    /// <summary>The element's rectangle (added with the graphic when missing).</summary>
    public RectNode Rect
    {
        get
        {
            if (rect == null || rect.IsDestroyed) rect = Node.GetComponent<RectNode>() ?? Node.AddComponent<RectNode>();
            return rect;
        }
    }

    public Rect ScreenRect => Rect.ScreenRect;

    /// <summary>The tint of the button that drives this graphic (white when none).</summary>
    public Vector4 Tint => tintSource != null && tintSource.IsActiveAndEnabled ? tintSource.CurrentTint : Vector4.One;

    /// <summary>Colour times the button tint, with alpha times every opacity group above: what to draw.</summary>
    public Vector4 EffectiveColor
    {
        get
        {
            var c = Color * Tint;
            c.W *= CanvasGroup.AlphaAt(Node);
            return c;
        }
    }

    /// <summary>The screen rectangle the graphic is clipped to by masks above it, when any.</summary>
    public bool TryGetClipRect(out Rect clip) => RectMask.TryGetClipRect(Node, out clip);

    /// <summary>Whether a screen point lands on this graphic (inside its rectangle and any clip).</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        if (!Rect.ContainsScreenPoint(screenPoint)) return false;
        return !TryGetClipRect(out var clip) || clip.Contains(screenPoint);
    }

    protected internal override void Awake() => _ = Rect;

    protected internal override void OnCloned(Component original) => rect = null;
}
