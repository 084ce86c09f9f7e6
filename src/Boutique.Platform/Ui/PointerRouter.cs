using System.Numerics;
using Boutique.Platform.Input;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>
/// Delivers pointer events to the topmost interface element under each pointer of the input
/// snapshot: touches by finger id, or the left mouse button as pointer -1 while no finger is down.
/// A press goes to the nearest node at or above the hit that handles it; the same node then gets
/// the up. Dragging starts once the pointer has moved <see cref="DragThreshold"/> pixels from where
/// it went down; a drag taken by another element than the pressed one releases the press. Order on
/// release: end of drag, up, then click (only when there was no drag and the pointer is still over
/// the pressed element).
/// </summary>
public sealed class PointerRouter
{
    enum EventKind { Down, Up, Click, PotentialDrag, BeginDrag, Drag, EndDrag, Enter, Exit, Scroll }

    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<PointerEventData> active = new();
    readonly Stack<PointerEventData> free = new();
    readonly PointerEventData hoverData = new();
    Node? hoverNode;

    internal PointerRouter(World world) { this.world = world; }

    /// <summary>Pixels a pointer must travel from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Tracks the element under the mouse for enter and exit (button highlight); the desktop turns it on.</summary>
    public bool HoverEnabled { get; set; }

    /// <summary>Pointers currently held.</summary>
    public int ActivePointerCount => active.Count;

    // ---------- canvases ----------

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the enabled root canvases, back to front.</summary>
    public void CollectCanvases(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRootCanvas) into.Add(canvases[i]);
        // PERF: stable insertion sort; a handful of canvases, nearly always already in order.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortingOrder > c.SortingOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    // ---------- hit tests ----------

    /// <summary>The topmost raycast-target graphic under a screen point on the screen canvases, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        CollectCanvases(sorted);
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var canvas = sorted[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            canvas.Rect.EnsureLayout();
            var hit = RaycastNode(canvas.Node, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True when an interface element catches the point.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>True when the current pointer (the first finger, else the mouse) is over an interface element.</summary>
    public bool IsPointerOverUi()
    {
        var input = world.Input;
        return IsPointerOverUi(input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition);
    }

    static Graphic? RaycastNode(Node n, Vector2 p)
    {
        if (!n.ActiveInHierarchy) return null;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Counts && !g.BlocksRaycasts) return null;
        // Later siblings draw on top, and children on top of their parent.
        var children = n.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], p);
            if (hit != null) return hit;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.RaycastTarget && gr.Enabled && !gr.IsDestroyed && gr.Raycast(p)) return gr;
        return null;
    }

    // ---------- routing ----------

    internal void Route()
    {
        var input = world.Input;
        for (int i = 0; i < active.Count; i++) active[i].seen = false;

        int touches = input.TouchCount;
        for (int i = 0; i < touches; i++)
        {
            var t = input.GetTouch(i);
            var e = Find(t.FingerId);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (e != null) Release(e, false);
                    Press(t.FingerId, t.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (e == null) Press(t.FingerId, t.Position);
                    else Move(e, t.Position);
                    break;
                case TouchPhase.Ended:
                    // A tap that began and ended between two frames still presses and releases.
                    e ??= Press(t.FingerId, t.Position);
                    Move(e, t.Position);
                    Release(e, true);
                    break;
                case TouchPhase.Canceled:
                    if (e != null) Release(e, false);
                    break;
            }
        }

        var mouse = Find(PointerEventData.MousePointerId);
        if (mouse != null)
        {
            mouse.seen = true;
            if (input.GetMouseButton(0)) Move(mouse, input.MousePosition);
            else { Move(mouse, input.MousePosition); Release(mouse, true); }
        }
        else if (touches == 0 && ActiveTouchCount() == 0 && input.GetMouseButtonDown(0))
            Press(PointerEventData.MousePointerId, input.MousePosition);

        // A finger that vanished from the snapshot without ending is lost: release it without a click.
        for (int i = active.Count - 1; i >= 0; i--)
            if (!active[i].seen) Release(active[i], false);

        if (HoverEnabled) UpdateHover(touches == 0 ? input.MousePosition : (Vector2?)null);
        else if (hoverNode != null) UpdateHover(null);

        float wheel = input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0 && touches == 0) RouteScroll(input.MousePosition, wheel);
    }

    void RouteScroll(Vector2 position, float wheel)
    {
        var hit = Raycast(position);
        if (hit == null) return;
        var target = FindHandlerNode(hit.Node, EventKind.Scroll);
        if (target == null) return;
        hoverData.PointerId = PointerEventData.MousePointerId;
        hoverData.Position = position;
        hoverData.Hit = hit;
        // The axis gives 0.1 per notch.
        hoverData.ScrollDelta = new Vector2(0, wheel * 10f);
        Execute(target, EventKind.Scroll, hoverData);
        hoverData.ScrollDelta = Vector2.Zero;
    }

    int ActiveTouchCount()
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++) if (active[i].PointerId != PointerEventData.MousePointerId) n++;
        return n;
    }

    // Every pointer held down holds one: a new one is pool growth, counted as such.
    static PointerEventData NewEventData()
    {
        PoolGrowth.Grew();
        return new PointerEventData();
    }

    PointerEventData? Find(int id)
    {
        for (int i = 0; i < active.Count; i++) if (active[i].PointerId == id) return active[i];
        return null;
    }

    PointerEventData Press(int id, Vector2 position)
    {
        var e = free.Count > 0 ? free.Pop() : NewEventData();
        e.Reset(id, position);
        active.Add(e);
        var hit = Raycast(position);
        e.Hit = hit;
        if (hit == null) return e;

        var start = hit.Node;
        e.pressNode = FindHandlerNode(start, EventKind.Down) ?? FindHandlerNode(start, EventKind.Click);
        e.dragNode = FindHandlerNode(start, EventKind.Drag);
        e.eligibleForClick = true;
        if (e.dragNode != null) Execute(e.dragNode, EventKind.PotentialDrag, e);
        if (e.pressNode != null) Execute(e.pressNode, EventKind.Down, e);
        return e;
    }

    void Move(PointerEventData e, Vector2 position)
    {
        e.seen = true;
        e.Delta = position - e.Position;
        e.Position = position;
        if (e.dragNode == null) return;
        if (!e.Dragging)
        {
            if ((position - e.PressPosition).LengthSquared() < DragThreshold * DragThreshold) return;
            e.Dragging = true;
            e.eligibleForClick = false;
            e.Hit = Raycast(position);
            Execute(e.dragNode, EventKind.BeginDrag, e);
            if (e.pressNode != null && e.pressNode != e.dragNode)
            {
                Execute(e.pressNode, EventKind.Up, e);
                e.pressNode = null;
            }
            Execute(e.dragNode, EventKind.Drag, e);
            return;
        }
        if (e.Delta != Vector2.Zero) Execute(e.dragNode, EventKind.Drag, e);
    }

    void Release(PointerEventData e, bool allowClick)
    {
        e.Hit = Raycast(e.Position);
        if (e.Dragging) Execute(e.dragNode, EventKind.EndDrag, e);
        if (e.pressNode != null)
        {
            Execute(e.pressNode, EventKind.Up, e);
            var over = e.Hit == null ? null : FindHandlerNode(e.Hit.Node, EventKind.Click);
            if (allowClick && e.eligibleForClick && over == e.pressNode) Execute(e.pressNode, EventKind.Click, e);
        }
        e.Dragging = false;
        e.pressNode = e.dragNode = null;
        e.Hit = null;
        active.Remove(e);
        PoolGrowth.Push(free, e);
    }

    void UpdateHover(Vector2? mouse)
    {
        Node? over = null;
        if (mouse is Vector2 p)
        {
            hoverData.PointerId = PointerEventData.MousePointerId;
            hoverData.Position = p;
            hoverData.Hit = Raycast(p);
            if (hoverData.Hit != null) over = FindHandlerNode(hoverData.Hit.Node, EventKind.Enter);
        }
        if (over == hoverNode) return;
        if (hoverNode != null) Execute(hoverNode, EventKind.Exit, hoverData);
        hoverNode = over;
        if (over != null) Execute(over, EventKind.Enter, hoverData);
    }

    // ---------- handlers ----------

    static bool Handles(Component c, EventKind kind) => kind switch
    {
        EventKind.Down => c is IPointerDownHandler,
        EventKind.Up => c is IPointerUpHandler,
        EventKind.Click => c is IPointerClickHandler,
        EventKind.PotentialDrag => c is IInitializePotentialDragHandler,
        EventKind.BeginDrag => c is IBeginDragHandler,
        EventKind.Drag => c is IDragHandler,
        EventKind.EndDrag => c is IEndDragHandler,
        EventKind.Enter => c is IPointerEnterHandler,
        EventKind.Exit => c is IPointerExitHandler,
        EventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    /// <summary>The nearest node at or above <paramref name="start"/> with an enabled handler of the kind.</summary>
    static Node? FindHandlerNode(Node start, EventKind kind)
    {
        for (Node? n = start; n != null; n = n.Parent)
        {
            var comps = n.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) return n;
        }
        return null;
    }

    /// <summary>Sends the event to every enabled handler on the node; a throwing handler is reported and the rest still run.</summary>
    void Execute(Node? node, EventKind kind, PointerEventData e)
    {
        if (node == null) return;
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Down: (c as IPointerDownHandler)?.OnPointerDown(e); break;
                    case EventKind.Up: (c as IPointerUpHandler)?.OnPointerUp(e); break;
                    case EventKind.Click: (c as IPointerClickHandler)?.OnPointerClick(e); break;
                    case EventKind.PotentialDrag: (c as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(e); break;
                    case EventKind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(e); break;
                    case EventKind.Drag: (c as IDragHandler)?.OnDrag(e); break;
                    case EventKind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(e); break;
                    case EventKind.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(e); break;
                    case EventKind.Exit: (c as IPointerExitHandler)?.OnPointerExit(e); break;
                    case EventKind.Scroll: (c as IScrollHandler)?.OnScroll(e); break;
                }
            }
            catch (Exception ex) { world.ReportException(ex, c); }
        }
    }
}
