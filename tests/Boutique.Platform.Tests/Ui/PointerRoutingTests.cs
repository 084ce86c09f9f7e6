/*
 * Checks which interface element receives a pointer and which events it gets. The tests play
 * finger or mouse input into a small scene frame by frame, then look at a shared event log, button
 * state or scroll position. Two overlapping panels with recorders cover ordering and hit choice,
 * and real buttons cover clicks, tints and hover. A hit on an element without handlers goes to an
 * ancestor that has them, which several of the setups rely on.
 */
using System.Numerics;
using Boutique.Platform.Input;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Ui;

public class PointerRoutingTests
{
    /// <summary>Logs every pointer event it receives as "name:event".</summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// One list is shared by the recorders of a scene, so the log shows order across elements.
        /// It is set in the initialiser, before any event can arrive.
        /// </summary>
        public List<string> log = null!;
        void Add(string e) => log.Add($"{Name}:{e}");
        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        public void OnPointerClick(PointerEventData e) => Add("click");
        public void OnBeginDrag(PointerEventData e) => Add("begin");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
    }

    /// <summary>
    /// The middle of the 400 x 200 screen, which lies inside both panels and the label.
    /// </summary>
    static readonly Vector2 Centre = new(200, 100);

    /// <summary>Two full-size panels, "Bottom" then "Top", each with a recorder; "Top" holds a handler-less "Label".</summary>
    static (UiScene ui, List<string> log) TwoPanels()
    {
        var log = new List<string>();
        var ui = new UiScene(400, 200, c =>
        {
            // Order matters: the later sibling lies in front, so "Top" covers "Bottom".
            foreach (var name in new[] { "Bottom", "Top" })
            {
                var panel = UiScene.Element(c, name, Vector2.Zero, new Vector2(200, 100));
                panel.Node.AddComponent(new Recorder { log = log });
            }
            UiScene.Element(c.FindRequired("Top"), "Label", Vector2.Zero, new Vector2(50, 20));
        });
        return (ui, log);
    }

    [Fact]
    public void DragDeliversDownBeginDragEndAndUpInOrderWithoutAClick()
    {
        var (ui, log) = TwoPanels();
        // Three steps of 20 pixels. The first already passes the drag threshold, so begin and a
        // drag come in the same step, giving three drags in all.
        ui.Drag(Centre, Centre + new Vector2(60, 0), steps: 3);
        Assert.Equal(new[] { "Top:down", "Top:begin", "Top:drag", "Top:drag", "Top:drag", "Top:end", "Top:up" }, log);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(6f, true)]    // a wobble under the drag threshold is still a tap
    [InlineData(30f, false)]
    public void ATapClicksOnlyWhenThePointerNeverDragged(float wobble, bool clicks)
    {
        var (ui, log) = TwoPanels();
        ui.Finger(Centre, TouchPhase.Began);
        ui.Finger(Centre + new Vector2(wobble, 0), TouchPhase.Moved);
        // The finger is back at the centre on release, so for the 30 pixel case it is the earlier
        // drag, not the release point, that rules out the click.
        ui.Finger(Centre, TouchPhase.Ended);
        Assert.Equal(clicks, log.Contains("Top:click"));
        Assert.Equal("Top:down", log[0]);
        Assert.Equal(1, log.Count(l => l == "Top:up"));
    }

    [Theory]
    [InlineData("none", "Top")]
    [InlineData("group lets rays through", "Bottom")]
    [InlineData("transparent group", "Top")]     // invisible still catches: the joystick knob relies on it
    [InlineData("inactive", "Bottom")]
    [InlineData("not a raycast target", "Bottom")]
    [InlineData("higher canvas below in the tree", "Overlay")]
    public void ThePointerGoesToTheTopmostElementThatTakesIt(string change, string expected)
    {
        // Each case alters one thing that could change the hit. The first log entry then shows who
        // was pressed, and a direct raycast must agree with it.
        var (ui, log) = TwoPanels();
        var top = ui.Node("Top");
        switch (change)
        {
            case "group lets rays through": top.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "transparent group": top.AddComponent<CanvasGroup>().Alpha = 0; break;
            case "inactive": top.SetActive(false); break;
            case "not a raycast target":
                top.GetRequiredComponent<Image>().RaycastTarget = false;
                // The label has to be switched off as well, or it would still catch the ray and
                // pass the press up to "Top".
                top.FindRequired("Label").GetRequiredComponent<Image>().RaycastTarget = false;
                break;
            case "higher canvas below in the tree":
                var node = new Node("Overlay");
                node.SetParent(ui.Canvas.Node.Parent, false);
                // As first sibling the new canvas comes before the existing one in tree order, so
                // only its higher sorting order can bring it to the front.
                node.SetAsFirstSibling();
                node.AddComponent<Canvas>().SortingOrder = 5;
                UiScene.Element(node, "Panel", Vector2.Zero, new Vector2(40, 40));
                // The recorder sits on the canvas node and not on the panel that is hit, so the
                // press has to climb to it.
                node.AddComponent(new Recorder { log = log });
                break;
        }
        ui.Tap(Centre);
        Assert.Equal($"{expected}:down", log.FirstOrDefault());
        Assert.Equal(expected, ui.World.Pointers.Raycast(Centre) is { } hit ? TopOwner(hit.Node) : "nothing");
    }

    /// <summary>
    /// Climbs from the node that was hit, which may be the bare label, to the nearest one with a
    /// recorder. The node or one of its ancestors must have one, since nothing else ends the loop.
    /// </summary>
    static string TopOwner(Node n)
    {
        while (n!.GetComponent<Recorder>() == null) n = n.Parent!;
        return n.Name;
    }

    [Fact]
    public void ReleasingOffThePressedElementSendsUpButNoClick()
    {
        var (ui, log) = TwoPanels();
        ui.Finger(Centre, TouchPhase.Began);
        // The panels cover x from 100 to 300 and y from 50 to 150, so this point is outside both.
        ui.Finger(new Vector2(5, 5), TouchPhase.Ended);   // jumps off in one frame: no drag in between
        Assert.Contains("Top:up", log);
        Assert.DoesNotContain("Top:click", log);
    }

    /// <summary>
    /// Clicks and greying are separate outcomes: a disabled component ignores the press like the
    /// others but keeps its normal tint.
    /// </summary>
    [Theory]
    [InlineData("interactable", 1, false)]
    [InlineData("not interactable", 0, true)]
    [InlineData("group not interactable", 0, true)]
    [InlineData("disabled component", 0, false)]
    public void AButtonClicksOnlyWhenItCanBeUsed(string state, int clicks, bool greyed)
    {
        Button button = null!;
        var ui = new UiScene(400, 200, c => button = UiScene.Element(c, "Yes", Vector2.Zero, new Vector2(100, 50)).Node.AddComponent<Button>());
        int count = 0;
        button!.OnClick.AddListener(() => count++);
        switch (state)
        {
            case "not interactable": button.Interactable = false; break;
            // The group is on the canvas node, an ancestor of the button, so this checks that the
            // setting is inherited.
            case "group not interactable": ui.Canvas.Node.AddComponent<CanvasGroup>().Interactable = false; break;
            case "disabled component": button.Enabled = false; break;
        }
        ui.Finger(Centre, TouchPhase.Began);
        // An unusable button must not even look pressed, so the state is checked between press and
        // release.
        Assert.Equal(clicks == 1, button.IsPressed);
        ui.Finger(Centre, TouchPhase.Ended);
        Assert.Equal(clicks, count);
        Assert.False(button.IsPressed);
        // The renderer greys an unusable button.
        Assert.Equal(greyed ? button.DisabledTint : Vector4.One, button.GetRequiredComponent<Image>().EffectiveColor);
    }

    [Fact]
    public void DraggingAListFromOneOfItsButtonsScrollsInsteadOfClicking()
    {
        Button button = null!;
        ScrollRect scroll = null!;
        var ui = new UiScene(400, 200, c =>
        {
            // The content is 400 high in a view of 100, which leaves room to scroll.
            scroll = UiScene.ScrollList(c, new Vector2(200, 100), new Vector2(200, 400));
            button = UiScene.Row(scroll.Content!, "Row", -50, new Vector2(200, 40)).Node.AddComponent<Button>();
        });
        int clicks = 0;
        button!.OnClick.AddListener(() => clicks++);
        ui.Finger(new Vector2(200, 100), TouchPhase.Began);
        Assert.True(button.IsPressed);
        // The button takes the press, but it handles no drag itself, so the movement goes to the
        // list around it. That ends the pressed state and cancels the click.
        for (int y = 120; y <= 160; y += 20) ui.Finger(new Vector2(200, y), TouchPhase.Moved);
        ui.Finger(new Vector2(200, 160), TouchPhase.Ended);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        // The finger travels 60 pixels, and the content has to follow for more than 50 of them.
        Assert.True(scroll!.Content!.AnchoredPosition.Y > 50, $"content moved up, at {scroll.Content.AnchoredPosition}");
    }

    [Fact]
    public void MouseClicksWorkLikeAFingerAndAThrowingListenerIsReportedWithoutBreakingRouting()
    {
        Button button = null!;
        var ui = new UiScene(400, 200, c => button = UiScene.Element(c, "Yes", Vector2.Zero, new Vector2(100, 50)).Node.AddComponent<Button>());
        int clicks = 0;
        button!.OnClick.AddListener(() => { clicks++; throw new InvalidOperationException("boom"); });
        // The second round shows that a listener's exception in the first left no stuck pointer or
        // press behind.
        for (int i = 0; i < 2; i++)
        {
            ui.World.Input.SetMousePosition(Centre);
            ui.World.Input.SetMouseButton(0, true);
            // Press and release are stepped separately so that each is seen as a change of its
            // own.
            ui.World.Step(1 / 60f);
            ui.World.Input.SetMouseButton(0, false);
            ui.World.Step(1 / 60f);
        }
        Assert.Equal(2, clicks);
        Assert.Equal(2, ui.World.ExceptionCount);
        Assert.Equal(0, ui.World.Pointers.ActivePointerCount);
    }

    [Fact]
    public void WithHoverOnTheMouseHighlightsTheButtonUnderIt()
    {
        Button button = null!;
        var ui = new UiScene(400, 200, c => button = UiScene.Element(c, "Yes", Vector2.Zero, new Vector2(100, 50)).Node.AddComponent<Button>());
        // Switched on explicitly here, because this test depends on the mouse being tracked
        // without a button held.
        ui.World.Pointers.HoverEnabled = true;
        ui.World.Input.SetMousePosition(Centre);
        ui.World.Step(1 / 60f);
        Assert.True(button!.IsHighlighted);
        Assert.Equal(button.HighlightedTint, button.GetRequiredComponent<Image>().EffectiveColor);

        // The button covers x from 150 to 250 and y from 75 to 125, so the mouse has left it and
        // the highlight must go.
        ui.World.Input.SetMousePosition(new Vector2(5, 5));
        ui.World.Step(1 / 60f);
        Assert.False(button.IsHighlighted);
    }
}
