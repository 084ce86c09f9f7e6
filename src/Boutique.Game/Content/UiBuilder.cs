/*
 * Creates interface nodes as children of a given parent, on layer 5, each with a RectNode that
 * holds its anchors and size. Image and Text both start from Rect and add one graphic to its node;
 * Button puts a Text inside an Image. The methods keep no state between calls, so callers nest
 * them by passing a returned component's Node as the next parent.
 */
using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>Builds interface nodes: canvases, rectangles, images, texts and buttons.</summary>
public static class UiBuilder
{
    /// <summary>The reference resolution of the game's screen canvases (portrait phone).</summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>A screen canvas scaled from the reference resolution, fitted to the window's aspect.</summary>
    public static Node ScreenCanvas(Node parent, string name, int sortingOrder = 0)
    {
        var n = parent.AddChild(name);
        n.Layer = 5;
        var rect = n.AddComponent<RectNode>();
        // Anchors on opposite corners with a zero SizeDelta make the canvas rectangle exactly as
        // large as its parent's.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        n.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = n.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        // At 0 the scale comes from width alone: a window 540 pixels wide gives 540 / 1080 = 0.5,
        // whatever its height.
        scaler.MatchWidthOrHeight = 0;
        n.AddComponent<Adaptive>();
        return n;
    }

    /// <summary>A world-space panel: canvas units are <paramref name="unitsPerWorld"/> to one world unit.</summary>
    public static Node WorldCanvas(Node parent, string name, Vector3 position, Vector2 size, float unitsPerWorld = 100f)
    {
        var n = parent.AddChild(name);
        n.LocalPosition = position;
        // With the default 100, a panel 200 units wide spans 2 world units under an unscaled
        // parent. Zero would give an infinite scale.
        n.LocalScale = new Vector3(1f / unitsPerWorld);
        n.Layer = 5;
        var rect = n.AddComponent<RectNode>();
        rect.SizeDelta = size;
        n.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        return n;
    }

    /// <summary>
    /// Both anchors share one point, so the size stays fixed when the parent resizes, and the
    /// position runs from that point to the pivot, the centre if none is given. Anchor x 0,
    /// position x 150 and width 230 put the left edge at 150 - 115 = 35.
    /// </summary>
    public static RectNode Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var n = parent.AddChild(name);
        n.Layer = 5;
        var r = n.AddComponent<RectNode>();
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A rectangle stretched over its parent with a margin on every side.</summary>
    public static RectNode Stretch(Node parent, string name, float margin = 0)
    {
        var n = parent.AddChild(name);
        n.Layer = 5;
        var r = n.AddComponent<RectNode>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        // SizeDelta is added to the parent's size and covers two sides: margin 10 gives -20, so a
        // parent 300 wide leaves 280.
        r.SizeDelta = new Vector2(-2 * margin);
        return r;
    }

    /// <summary>
    /// RaycastTarget keeps its default here; callers turn it off for pictures that should not catch
    /// the pointer.
    /// </summary>
    public static Image Image(Node parent, string name, Sprite sprite, Vector4 color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = Rect(parent, name, anchor, position, size);
        var img = r.Node.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    public static Text Text(Node parent, string name, string value, float fontSize, Vector4 color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = Rect(parent, name, anchor, position, size);
        var t = r.Node.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        // Lets presses on a label reach the button image beneath it.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a label; the image is its pressed and disabled target.</summary>
    public static Button Button(Node parent, string name, string label, Vector4 color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Image(parent, name, GameSprites.Panel, color, anchor, position, size);
        var b = img.Node.AddComponent<Button>();
        // The lettering scales with the button: a height of 110 gives a font size of 46.2.
        var t = Text(img.Node, "Text", label, size.Y * 0.42f, Vector4.One, new Vector2(0.5f), Vector2.Zero, size);
        t.Outline = 3;
        t.OutlineColor = new Vector4(0, 0, 0, 0.35f);
        return b;
    }

    /// <summary>
    /// Components pass through unscaled and unclamped, on the scale where 1 is full.
    /// </summary>
    public static Vector4 Rgba(float r, float g, float b, float a = 1f) => new(r, g, b, a);
}
