using System.Numerics;
using Boutique.Platform.Input;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Ui;

/// <summary>A live world with one screen canvas, and helpers that press and drag fingers.</summary>
sealed class UiScene
{
    public readonly World World;
    public readonly Canvas Canvas = null!;
    readonly List<Touch> touches = new();

    public UiScene(int width = 400, int height = 200, Action<Node>? build = null)
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Input.ScreenWidth = width;
        World.Input.ScreenHeight = height;
        Canvas canvas = null!;
        World.Scenes.Register("Ui", _ =>
        {
            var root = new Node("Root");
            var node = root.AddChild("Canvas");
            canvas = node.AddComponent<Canvas>();
            build?.Invoke(node);
            return root;
        });
        World.Scenes.LoadScene("Ui");
        Canvas = canvas!;
        World.Step(1 / 60f);
    }

    public Node Node(string path) => Canvas.Node.FindRequired(path);

    /// <summary>Adds a child with a rectangle (and an image unless told otherwise).</summary>
    public static RectNode Element(Node parent, string name, Vector2 anchoredPosition, Vector2 size, bool image = true)
    {
        var n = parent.AddChild(name);
        var rect = n.AddComponent<RectNode>();
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        if (image) n.AddComponent<Image>();
        return rect;
    }

    /// <summary>A masked scroll view with a content rectangle hung from its top edge.</summary>
    public static ScrollRect ScrollList(Node parent, Vector2 viewSize, Vector2 contentSize)
    {
        var view = Element(parent, "List", Vector2.Zero, viewSize);
        view.Node.AddComponent<RectMask>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        var content = Element(view.Node, "Content", Vector2.Zero, contentSize, image: false);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A row anchored to the top of <paramref name="content"/>.</summary>
    public static RectNode Row(RectNode content, string name, float top, Vector2 size)
    {
        var row = Element(content.Node, name, new Vector2(0, top), size);
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
        return row;
    }

    public void Finger(Vector2 position, TouchPhase phase, int id = 0)
    {
        touches.Clear();
        touches.Add(new Touch(id, position, Vector2.Zero, phase));
        World.Input.SetTouches(touches);
        World.Step(1 / 60f);
        if (phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            touches.Clear();
            World.Input.SetTouches(touches);
        }
    }

    public void Tap(Vector2 position)
    {
        Finger(position, TouchPhase.Began);
        Finger(position, TouchPhase.Ended);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/> and lifts there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 3)
    {
        Finger(from, TouchPhase.Began);
        for (int i = 1; i <= steps; i++) Finger(Vector2.Lerp(from, to, i / (float)steps), TouchPhase.Moved);
        Finger(to, TouchPhase.Ended);
    }
}
