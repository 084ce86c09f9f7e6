using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Ui;

/// <summary>A scrolling list: the content rectangle moves inside the viewport; dragging scrolls it.</summary>
public sealed class ScrollRect : Component, IScrollTarget, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectNode Content { get; set; }
    public RectNode Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>0..1 on each axis; (0, 0) is the bottom-left end of the content.</summary>
    public Vector2 NormalizedPosition { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public void OnBeginDrag(PointerEventData e) => throw new NotImplementedException();
    public void OnDrag(PointerEventData e) => throw new NotImplementedException();
    public void OnEndDrag(PointerEventData e) => throw new NotImplementedException();
}
