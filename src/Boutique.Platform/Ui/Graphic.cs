using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Ui;

/// <summary>Something drawn on a canvas, with a colour (alpha included) and whether it catches the pointer.</summary>
public abstract class Graphic : Component, IFadeTarget
{
    /// <summary>RGBA, each 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;
    public bool RaycastTarget { get; set; } = true;
    public float Alpha { get => Color.W; set => Color = Color with { W = value }; }
    public RectNode Rect => Node.GetComponent<RectNode>();
}
