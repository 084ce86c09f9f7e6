/*
 * Defines the callbacks a component implements to receive presses, clicks and drags, and the event
 * object passed to them, whose internal setters leave handlers in other assemblies able only to
 * read it.
 */
using System.Numerics;

namespace Boutique.Platform.Ui;

/// <summary>One pointer's event. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The element that received the down event.</summary>
    public RectNode PressTarget { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>
/// Goes to the node that took the press, wherever the pointer is now, and comes early when another
/// node's drag begins.
/// </summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
