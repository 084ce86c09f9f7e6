using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>
/// Root of an interface tree. A screen canvas covers the screen: its node is placed and scaled so
/// that world units are screen pixels and one canvas unit is <see cref="ScaleFactor"/> pixels.
/// World canvases are panels on nodes (price labels, bubbles) whose rectangle is the size set on
/// their <see cref="RectNode"/> and whose node scale maps canvas units to world units.
/// </summary>
public sealed class Canvas : Component
{
    static readonly Vector2 DetachedScreen = new(540, 960);

    RectNode? rect;
    float scaleFactor = 1f;
    internal CanvasScaler? scaler;

    CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            rect?.MarkDirty();
            LiveWorld?.RefreshHooks(this);
        }
    }
    /// <summary>Higher draws on top and receives the pointer first; equal orders keep the order the canvases were enabled in.</summary>
    public int SortingOrder { get; set; }
    /// <summary>World panels are drawn turned to face the camera when true.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Canvas units to pixels on a screen canvas (set by its scaler when it has one).</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set { if (float.IsFinite(value) && value > 0 && value != scaleFactor) { scaleFactor = value; rect?.MarkDirty(); } }
    }

    /// <summary>The canvas's own rectangle (added with the canvas when missing).</summary>
    public RectNode Rect
    {
        get
        {
            if (rect == null || rect.IsDestroyed)
            {
                rect = Node.GetComponent<RectNode>() ?? Node.AddComponent<RectNode>();
                rect.SetCanvas(this);
            }
            return rect;
        }
    }

    /// <summary>Screen size in pixels as the host reports it.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var input = LiveWorld?.Input;
            if (input == null || input.ScreenWidth <= 0 || input.ScreenHeight <= 0) return DetachedScreen;
            return new Vector2(input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>True for a canvas that is not inside another canvas's tree; only these sort, draw and take the pointer.</summary>
    public bool IsRootCanvas => Node.Parent?.GetComponent<RectNode>() == null;

    /// <summary>Converts a screen point to the canvas's local space (origin at the canvas centre for the default pivot).</summary>
    public bool ScreenToCanvasPoint(Vector2 screenPoint, out Vector2 local) => Rect.ScreenPointToLocal(screenPoint, out local);

    internal void RefreshScale()
    {
        if (scaler != null && scaler.Enabled && !scaler.IsDestroyed) scaler.Apply(this);
    }

    /// <summary>
    /// Appends the canvas's visible graphics to <paramref name="into"/> back to front: parents before
    /// children, earlier siblings before later ones. Inactive nodes, disabled graphics and subtrees
    /// under a fully transparent opacity group are left out. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        if (into == null || Node == null) return;
        Rect.EnsureLayout();
        Collect(Node, into);
    }

    static void Collect(Node n, List<Graphic> into)
    {
        if (!n.ActiveInHierarchy) return;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && g.Alpha <= 0f) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed) into.Add(gr);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the world's enabled root canvases, back to front.</summary>
    public static void CollectCanvases(World world, List<Canvas> into) => world.Pointers.CollectCanvases(into);

    protected internal override void Awake() => _ = Rect;

    protected internal override void OnEnable()
    {
        _ = Rect;
        World.Pointers.Register(this);
    }

    protected internal override void OnDisable() => LiveWorld?.Pointers.Unregister(this);

    // World panels do not depend on the screen, so only screen canvases are called each frame.
    internal override bool WantsUpdate => renderMode == CanvasRenderMode.ScreenSpaceOverlay;

    // Follows screen size and scale changes even for rectangles nobody reads this frame.
    protected internal override void Update()
    {
        if (renderMode == CanvasRenderMode.ScreenSpaceOverlay) Rect.EnsureLayout();
    }

    protected internal override void OnCloned(Component original) => rect = null;
}
