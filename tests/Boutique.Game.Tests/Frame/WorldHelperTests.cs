/*
 * Tests the BaseUtils helpers that depend on a running world: picking a spot for dropped money,
 * turning a node, converting world points to interface coordinates, detecting the pointer over the
 * interface and scrolling a list to an item. The constructor defines the layers and loads an empty
 * "Game" scene, and each test adds the nodes it needs under that root. Helpers that work over time
 * are followed by a stretch of simulated seconds before their result is read.
 */
using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Frame;

/// <summary>The helpers that need the live world: ray casts, tweens and the camera.</summary>
public class WorldHelperTests : IDisposable
{
    readonly GameHarness game = new();
    readonly Node root;

    public WorldHelperTests()
    {
        GameLayers.Define();
        root = game.Load("Game", _ => new Node());
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Adds a box obstacle. The root stays at the origin, so the local centre is also the world
    /// centre.
    /// </summary>
    void Box(Vector3 centre, Vector3 size, int layer)
    {
        var n = new Node("Box") { Layer = layer, LocalPosition = centre };
        n.AddComponent(new BoxCollider { Size = size });
        n.SetParent(root, false);
    }

    /// <summary>
    /// Casts from height 4 down to height -1 and looks at the obstacle layer alone, through a mask
    /// with that one bit set. It is the test's own check, independent of the helper's answer.
    /// </summary>
    bool BlockedBelow(Vector3 spot) =>
        game.World.Physics.Raycast(new Vector3(spot.X, 4, spot.Z), -Vector3.UnitY, 5, out _, 1 << GameLayers.Ob);

    [Fact]
    public void MoneyLandsOnlyWhereNoObstacleStandsAndWithinTheScope()
    {
        var desk = root.AddChild("Desk");
        desk.Position = new Vector3(10, 0.5f, -2);
        // Obstacles over the half x > 10; a box on another layer and one above the ray's start do not count.
        Box(new Vector3(12, 0.5f, -2), new Vector3(4, 1, 8), GameLayers.Ob);
        Box(new Vector3(8, 0.5f, -2), new Vector3(4, 1, 8), 0);
        Box(new Vector3(8, 6f, -2), new Vector3(4, 1, 8), GameLayers.Ob);

        // Spots are drawn at random, so one good result would prove little; 200 draws make a
        // missed obstacle very likely to show.
        for (int i = 0; i < 200; i++)
        {
            var spot = BaseUtils.GetMoneyDownPos(desk, Config.CustomerDropMoneyScope);
            Assert.False(BlockedBelow(spot), $"money dropped onto an obstacle at {spot}");
            // The desk is at x = 10 and the scope reaches 3.5 each way, but the obstacle box
            // covers x from 10 to 14. That leaves 6.5 to 10, while z keeps its full range.
            Assert.InRange(spot.X, 10 - 3.5f, 10f);
            Assert.InRange(spot.Z, -2 - 3.5f, -2 + 3.5f);
            // The height is the desk's plus a quarter: 0.5 + 0.25.
            Assert.Equal(0.75f, spot.Y, 5);
        }
    }

    [Fact]
    public void AFloorCoveredAllOverGivesTheCentreAfterABoundedNumberOfDraws()
    {
        var desk = root.AddChild("Desk");
        desk.Position = new Vector3(0, 0, 0);
        // The box spans -10 to 10 both ways, well beyond the scope of 3.5, so no draw can succeed.
        // The helper must give up and return the desk's position raised by 0.25, not loop forever.
        Box(new Vector3(0, 0.5f, 0), new Vector3(20, 1, 20), GameLayers.Ob);
        Assert.Equal(new Vector3(0, 0.25f, 0), BaseUtils.GetMoneyDownPos(desk, 3.5f));
    }

    [Fact]
    public void TurningFacesTheTargetOnTheFloorInAThirdOfASecondThenCallsBack()
    {
        var customer = root.AddChild("Customer");
        var target = root.AddChild("Target");
        // The target is higher than the customer, yet the expected facing is exactly along X: the
        // height difference must be left out so the customer does not tilt.
        target.Position = new Vector3(5, 3, 0);
        int called = 0;
        BaseUtils.Rotate(customer, target, () => called++);

        // 0.15 seconds is short of a third of a second, and the further 0.2 brings the total to
        // 0.35, just past it. The callback must have run once by then, not once per frame.
        game.RunSeconds(0.15f);
        Assert.Equal(0, called);
        game.RunSeconds(0.2f);
        Assert.Equal(1, called);
        var forward = customer.Forward;
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-3f, $"facing {forward}");

        // Straight above: a zero direction, which must not break anything.
        target.Position = customer.Position + Vector3.UnitY;
        // Also passes null as the callback, so finishing the turn without one must raise no
        // exception.
        BaseUtils.Rotate(customer, target, null!);
        game.RunSeconds(0.5f);
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void AWorldPointBecomesAnOffsetFromTheCentreOfAFullScreenRectangle()
    {
        var camera = root.AddChild("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        // Ten units back along Z, the camera has the world origin in the middle of its view, so
        // the origin should map to an offset of about zero.
        camera.Position = new Vector3(0, 0, -10);
        var canvas = root.AddChild("Canvas");
        canvas.AddComponent<Canvas>();
        var rect = canvas.AddComponent<RectNode>();
        rect.SizeDelta = new Vector2(1080, 1920);

        var centre = BaseUtils.WoldToUiPos(Vector3.Zero, rect);
        Assert.True(centre.Length() < 1e-3f, $"centre at {centre}");
        // Two right and one up in the world must give positive X and Y, which catches a flipped
        // axis that the centre point can't reveal.
        var right = BaseUtils.WoldToUiPos(new Vector3(2, 1, 0), rect);
        Assert.True(right.X > 0 && right.Y > 0, $"right and up at {right}");

        var onCanvas = BaseUtils.WorldToCanvasPoint(canvas.GetRequiredComponent<Canvas>(), Vector3.Zero);
        Assert.True(onCanvas.Length() < 1e-2f, $"canvas point {onCanvas}");
    }

    [Fact]
    public void ThePointerIsOverTheInterfaceOnlyWhereAnElementCatchesIt()
    {
        var canvas = root.AddChild("Canvas");
        canvas.AddComponent<Canvas>();
        var button = canvas.AddChild("Button");
        var rect = button.AddComponent<RectNode>();
        rect.SizeDelta = new Vector2(100, 100);
        button.AddComponent<Image>();
        // The button keeps its default place at the canvas centre, where this point lies; (20, 20)
        // is far outside its 100 by 100 area. A frame follows each move before the pointer is
        // tested.
        game.Input.SetMousePosition(new Vector2(270, 480));
        game.RunFrames(1);
        Assert.True(BaseUtils.IsPointerOverUi());
        game.Input.SetMousePosition(new Vector2(20, 20));
        game.RunFrames(1);
        Assert.False(BaseUtils.IsPointerOverUi());
    }

    [Fact]
    public void NavigatingScrollsAListSoTheItemComesIntoView()
    {
        var canvas = root.AddChild("Canvas");
        canvas.AddComponent<Canvas>();
        var viewportNode = canvas.AddChild("Viewport");
        var viewport = viewportNode.AddComponent<RectNode>();
        viewport.SizeDelta = new Vector2(200, 200);
        var scroll = viewportNode.AddComponent<ScrollRect>();
        var contentNode = viewportNode.AddChild("Content");
        var content = contentNode.AddComponent<RectNode>();
        // Anchoring and pivoting at the top centre makes the content hang from the viewport's top
        // edge, so row positions count downwards from there.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(200, 1000);
        scroll.Content = content;
        RectNode item = null!;
        for (int i = 0; i < 10; i++)
        {
            var r = contentNode.AddChild("Row" + i).AddComponent<RectNode>();
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(200, 100);
            // Row centres lie at -50, -150 and so on. Row 8 is at -850, far below the 200 units
            // the viewport shows at the top of the list.
            r.AnchoredPosition = new Vector2(0, -50 - 100 * i);
            if (i == 8) item = r;
        }
        scroll.NormalizedPosition = new Vector2(0, 1);   // the top of the list
        game.RunFrames(1);
        // Confirms that the item starts out of view; otherwise the final check could pass without
        // any scrolling.
        Assert.False(viewport.ScreenRect.Contains(item!.ScreenRect.Center));

        BaseUtils.Nevigate(item, viewport, scroll, content);
        game.RunSeconds(1);
        // The content is exactly as wide as the viewport, so there is no horizontal distance to
        // scroll. Dividing by that zero would give NaN or infinity, which the finite check would
        // catch.
        var p = scroll.NormalizedPosition;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"scrolled to {p}");
        Assert.True(viewport.ScreenRect.Contains(item.ScreenRect.Center), $"item at {item.ScreenRect}, viewport {viewport.ScreenRect}");
    }
}
