using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>
/// One pointer (a finger, or the mouse with id -1) from press to release. Positions are screen
/// pixels, origin bottom-left. The router reuses these objects: keep the values, not the object.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Mouse wheel notches this frame, for scroll events (up is positive).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The element that received the down event.</summary>
    public RectNode? PressTarget => pressNode?.GetComponent<RectNode>();
    /// <summary>The topmost raycast target under the pointer when the event was sent (null over nothing).</summary>
    public Graphic? Hit { get; internal set; }

    internal Node? pressNode, dragNode;
    internal bool eligibleForClick, seen;

    internal void Reset(int id, Vector2 position)
    {
        PointerId = id;
        Position = PressPosition = position;
        Delta = ScrollDelta = Vector2.Zero;
        Dragging = false;
        Hit = null;
        pressNode = dragNode = null;
        eligibleForClick = false;
        seen = true;
    }
}
