using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Platform.Ui;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: anchors (0..1 of the
/// parent), pivot (0..1 of itself), anchored position and size delta, in canvas units.
/// The node's local position is the pivot's place in the parent's space and is kept in step
/// with the anchored position, so moving the node (by transform or by tween) moves the element.
/// On a screen canvas world units are screen pixels (origin bottom-left).
/// </summary>
public sealed class RectNode : Component, IAnchoredTarget
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);

    // Layout cache: recomputed only when a parameter, the parent's rectangle or the root size changed.
    Node? cachedParentNode;
    RectNode? parentRect;
    int parentVersion = -1;
    int version;
    bool dirty = true;
    Rect localRect;
    Vector2 anchorReference;
    Vector2 writtenLocal;
    bool hasWritten;
    Vector2 rootSize;
    int drivenTransformVersion = -1;
    internal Canvas? canvasOnNode;

    public Vector2 AnchorMin { get => anchorMin; set => SetLayout(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => SetLayout(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => SetLayout(ref pivot, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => SetLayout(ref sizeDelta, value); }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { EnsureLayout(); return anchoredPosition; }
        set
        {
            EnsureLayout();
            if (anchoredPosition == value || !IsFinite(value)) return;
            anchoredPosition = value;
            WriteLocalPosition();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetEdges(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetEdges(offsetMin, value);
        }
    }

    /// <summary>Sets anchors to stretch over the whole parent with the given insets (left/bottom, right/top).</summary>
    public void Stretch(Vector2 insetMin = default, Vector2 insetMax = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetEdges(insetMin, -insetMax);
    }

    void SetEdges(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        SizeDelta = size;
        AnchoredPosition = offsetMin + size * pivot;
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size { get { EnsureLayout(); return localRect.Size; } }
    /// <summary>The rectangle relative to its own pivot, in canvas units (x, y, width, height).</summary>
    public Rect LocalRect { get { EnsureLayout(); return localRect; } }
    /// <summary>Bumped whenever the local rectangle changes, so children and caches can tell.</summary>
    public int LayoutVersion { get { EnsureLayout(); return version; } }

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => canvasOnNode ?? Node?.GetComponentInParent<Canvas>();

    /// <summary>True when the element lies on a screen canvas, where world space is screen pixels.</summary>
    public bool IsOnScreen
    {
        get
        {
            var root = Root;
            return root.canvasOnNode != null && root.canvasOnNode.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        }
    }

    /// <summary>The topmost rectangle of this element's tree (the canvas's own, for a canvas tree).</summary>
    public RectNode Root
    {
        get
        {
            var r = this;
            while (true)
            {
                r.ResolveParent();
                if (r.parentRect == null) return r;
                r = r.parentRect;
            }
        }
    }

    /// <summary>The rectangle on the screen in pixels (origin bottom-left), bounding any rotation; for screen-space canvases.</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            var m = Node.LocalToWorld;
            var r = localRect;
            var a = Transform2D(m, new Vector2(r.X, r.Y));
            var b = Transform2D(m, new Vector2(r.XMax, r.Y));
            var c = Transform2D(m, new Vector2(r.X, r.YMax));
            var d = Transform2D(m, new Vector2(r.XMax, r.YMax));
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// World units per canvas unit along the element's x and y (screen pixels on a screen canvas), node
    /// scales included: multiply font sizes, corner radii and slice borders by it to draw them.
    /// </summary>
    public Vector2 WorldScale
    {
        get
        {
            EnsureLayout();
            var m = Node.LocalToWorld;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23));
        }
    }

    /// <summary>Fills four world-space corners: bottom-left, top-left, top-right, bottom-right (for world panels).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        EnsureLayout();
        var m = Node.LocalToWorld;
        var r = localRect;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>True when the screen point falls inside this element on a screen canvas (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && localRect.Contains(local);

    /// <summary>
    /// Converts a screen point to this element's local space (origin at its pivot, canvas units).
    /// Fails on world-space canvases and for an element scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (Node == null || !IsOnScreen) return false;
        EnsureLayout();
        var m = Node.LocalToWorld;
        // 2D inverse: interface nodes do not tilt out of the screen plane, and a flat z scale must not break hit tests.
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det)) return false;
        float px = screenPoint.X - m.M41, py = screenPoint.Y - m.M42;
        local = new Vector2((px * m.M22 - py * m.M21) / det, (py * m.M11 - px * m.M12) / det);
        return true;
    }

    /// <summary>Converts a point of this element's local space to screen pixels (screen canvases).</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        EnsureLayout();
        return Transform2D(Node.LocalToWorld, local);
    }

    static Vector2 Transform2D(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value || !IsFinite(value)) return;
        // Take in any move of the node first, so it is not lost under the new layout.
        EnsureLayout();
        field = value;
        dirty = true;
        EnsureLayout();
    }

    void ResolveParent()
    {
        var p = Node?.Parent;
        // Without a rectangle parent, look again each time: the parent may gain one (a canvas makes its own on first use).
        if (p != cachedParentNode || parentRect == null || parentRect.IsDestroyed)
        {
            var found = p?.GetComponent<RectNode>() ?? p?.GetComponent<Canvas>()?.Rect;
            if (p == cachedParentNode && found == parentRect) return;
            cachedParentNode = p;
            parentRect = found;
            parentVersion = -1;
            dirty = true;
        }
    }

    /// <summary>Brings the cached rectangle and the node's local position up to date.</summary>
    internal void EnsureLayout()
    {
        if (Node == null) return;
        ResolveParent();
        Rect parent;
        bool driven = false;
        if (parentRect != null)
        {
            parentRect.EnsureLayout();
            if (parentRect.version != parentVersion) { parentVersion = parentRect.version; dirty = true; }
            parent = parentRect.localRect;
        }
        else
        {
            var size = sizeDelta;
            if (canvasOnNode != null && canvasOnNode.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                canvasOnNode.RefreshScale();
                size = canvasOnNode.ScreenSize / canvasOnNode.ScaleFactor;
                driven = true;
            }
            if (size != rootSize) { rootSize = size; dirty = true; }
            parent = default;
        }

        var local = new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y);
        // A root's anchored position is its local position, so a panel placed before it got its rectangle keeps its place.
        bool moved = !driven && (parentRect == null ? local != anchoredPosition : hasWritten && local != writtenLocal);
        if (!dirty && !moved)
        {
            if (driven) DriveScreenRoot();
            return;
        }

        Rect newRect;
        Vector2 reference;
        if (parentRect != null)
        {
            var parentSize = parent.Size;
            var amin = new Vector2(parent.X, parent.Y) + anchorMin * parentSize;
            var amax = new Vector2(parent.X, parent.Y) + anchorMax * parentSize;
            var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
            reference = Vector2.Lerp(amin, amax, pivot);
            newRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
        else
        {
            reference = Vector2.Zero;
            newRect = new Rect(-pivot.X * rootSize.X, -pivot.Y * rootSize.Y, rootSize.X, rootSize.Y);
        }

        // The node was moved by its transform: the anchored position follows it.
        if (moved) anchoredPosition = local - reference;
        anchorReference = reference;
        if (driven) DriveScreenRoot();
        else WriteLocalPosition();
        dirty = false;

        if (newRect != localRect)
        {
            localRect = newRect;
            version++;
            // PERF: push the change down now, so children's positions are right for anyone reading transforms.
            var children = Node.Children;
            for (int i = 0; i < children.Count; i++) children[i].GetComponent<RectNode>()?.EnsureLayout();
        }
    }

    void WriteLocalPosition()
    {
        var desired = anchorReference + anchoredPosition;
        var lp = Node.LocalPosition;
        if (lp.X != desired.X || lp.Y != desired.Y) Node.LocalPosition = new Vector3(desired, lp.Z);
        writtenLocal = desired;
        hasWritten = true;
    }

    // A screen canvas covers the screen: its pivot sits at the matching screen point and one canvas unit is ScaleFactor pixels.
    void DriveScreenRoot()
    {
        if (Node.TransformVersion == drivenTransformVersion && !dirty) return;
        // Only a node with a screen canvas of its own is driven.
        var canvas = canvasOnNode!;
        var screen = canvas.ScreenSize;
        var position = new Vector3(pivot * screen, 0);
        if (Node.Position != position) Node.Position = position;
        float s = canvas.ScaleFactor;
        var parentScale = Node.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), Div(s, parentScale.Z));
        if (Node.LocalScale != scale) Node.LocalScale = scale;
        if (Node.Rotation != Quaternion.Identity) Node.Rotation = Quaternion.Identity;
        writtenLocal = new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y);
        hasWritten = true;
        drivenTransformVersion = Node.TransformVersion;
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void SetCanvas(Canvas canvas)
    {
        canvasOnNode = canvas;
        dirty = true;
    }

    internal void MarkDirty() => dirty = true;

    protected internal override void Awake() => EnsureLayout();

    protected internal override void OnCloned(Component original)
    {
        cachedParentNode = null;
        parentRect = null;
        parentVersion = -1;
        dirty = true;
    }
}
