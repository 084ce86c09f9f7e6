using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Ui;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: anchors (0..1 of the
/// parent), pivot (0..1 of itself), anchored position and size delta, in canvas units.
/// </summary>
public sealed class RectNode : Component, IAnchoredTarget
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => throw new NotImplementedException();
    /// <summary>The rectangle relative to its own pivot, in canvas units (x, y, width, height).</summary>
    public Rect LocalRect => throw new NotImplementedException();
    /// <summary>The rectangle on the screen in pixels (origin bottom-left), for screen-space canvases.</summary>
    public Rect ScreenRect => throw new NotImplementedException();
    public Canvas Canvas => throw new NotImplementedException();
    public bool ContainsScreenPoint(Vector2 screenPoint) => throw new NotImplementedException();
}

public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
