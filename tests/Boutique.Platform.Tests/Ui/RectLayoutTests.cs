/*
 * Checks how a RectNode turns anchors, pivot, anchored position and size into a rectangle, and how
 * that rectangle stays tied to the node's transform. The screen tests build their elements in the
 * UiScene callback, which runs while the scene loads; UiScene then steps one frame before anything
 * is read. The world-space test sets up its own World, because UiScene leaves its canvas in the
 * default render mode. Screen coordinates start at the bottom-left corner, with Y pointing up.
 */
using System.Numerics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;
using static Boutique.Platform.Tests.Ui.CanvasScalerTests;

namespace Boutique.Platform.Tests.Ui;

public class RectLayoutTests
{
    // Canvas: 400 x 200 pixels at scale 1.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 75f, 100f, 50f)]      // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]                 // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 340f, 140f, 50f, 50f)]               // top-right corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 200f, 50f, 100f, 50f)]          // pivot at own top-left
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 380f, 180f)]             // full stretch with a 10 px margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 40f, 0f, 160f, 400f, 40f)]                   // top bar stretched across
    [InlineData(0f, 0f, 0.5f, 1f, 0.5f, 0.5f, 5f, 0f, 0f, 0f, 5f, 0f, 200f, 200f)]                 // left half, nudged right
    public void AnchorsPivotPositionAndSizeGiveTheRectInsideTheParent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        RectNode rect = null!;
        new UiScene(400, 200, c =>
        {
            // Size is the anchor span times the parent's size, plus SizeDelta; the pivot sits at
            // its own fraction of that span, shifted by AnchoredPosition. For the left half: 0.5 *
            // 400 = 200 wide, pivot at 0.25 * 400 + 5 = 105, so the left edge is 105 - 0.5 * 200 =
            // 5.
            rect = UiScene.Element(c, "E", Vector2.Zero, Vector2.Zero);
            rect.AnchorMin = new(minX, minY);
            rect.AnchorMax = new(maxX, maxY);
            rect.Pivot = new(pivotX, pivotY);
            rect.SizeDelta = new(sizeX, sizeY);
            rect.AnchoredPosition = new(posX, posY);
        });
        AssertRect(new Rect(x, y, w, h), rect!.ScreenRect);
    }

    [Fact]
    public void NodeTransformsAndAnchoredPositionsStayOneAndTheSame()
    {
        RectNode panel = null!, child = null!;
        var ui = new UiScene(400, 200, c =>
        {
            panel = UiScene.Element(c, "Panel", Vector2.Zero, new Vector2(200, 100));
            child = UiScene.Element(panel.Node, "Child", new Vector2(10, 0), new Vector2(20, 20));
            // Changing the anchors keeps the offset of (10, 0) and moves the node: the offset now
            // counts from the middle of the panel's right edge, (300, 100).
            child.AnchorMin = child.AnchorMax = new Vector2(1, 0.5f);
        });
        Assert.Equal(new Vector3(310, 100, 0), child!.Node.Position);

        // Moving the node by world position (as coin flights and the joystick do) moves the element.
        child.Node.Position = new Vector3(250, 120, 0);
        // The offset is worked back from the anchor point: 250 - 300 = -50 and 120 - 100 = 20.
        Assert.Equal(new Vector2(-50, 20), child.AnchoredPosition);
        AssertRect(new Rect(240, 110, 20, 20), child.ScreenRect);

        // Growing the parent carries the child along at once, without anyone asking the child.
        panel!.SizeDelta = new Vector2(300, 100);
        // The panel grows around its centre, so its right edge goes from 300 to 350, and the kept
        // offset of -50 gives 300.
        Assert.Equal(new Vector3(300, 120, 0), child.Node.Position);

        // Node scale shrinks the element around its pivot; a panel scaled to nothing catches nothing.
        panel.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The child's pivot was (100, 20) from the panel's; halved to (50, 10) it lands on (250,
        // 110), and the 20 px sides become 10.
        AssertRect(new Rect(245, 105, 10, 10), child.ScreenRect);
        panel.Node.LocalScale = Vector3.Zero;
        // The point is the panel's own pivot, the one place a zero-sized panel could still claim.
        Assert.False(panel.ContainsScreenPoint(new Vector2(200, 100)));
    }

    [Fact]
    public void ScreenAndLocalPointsConvertBothWays()
    {
        RectNode rect = null!;
        var ui = new UiScene(540, 960, c =>
        {
            c.AddComponent<CanvasScaler>();
            rect = UiScene.Element(c, "E", new Vector2(100, 200), new Vector2(300, 300));
            rect.Node.LocalScale = new Vector3(2, 2, 1);
        });
        // Canvas scale 0.5, element scale 2: one local unit is one pixel; the pivot sits at the screen centre + (50, 100).
        Assert.True(rect!.ScreenPointToLocal(new Vector2(330, 590), out var local));
        Assert.Equal(new Vector2(10, 10), local);
        Assert.Equal(new Vector2(330, 590), rect.LocalToScreenPoint(local));
        // Canvas points count from the middle of the canvas, so the middle of the 540 x 960 screen
        // is zero.
        Assert.True(ui.Canvas.ScreenToCanvasPoint(new Vector2(270, 480), out var centre));
        Assert.Equal(Vector2.Zero, centre);
    }

    [Fact]
    public void WorldPanelsUseTheirOwnSizeAndKeepTheirPlace()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        RectNode label = null!;
        Canvas canvas = null!;
        world.Scenes.Register("S", _ =>
        {
            var root = new Node("Root");
            var panel = root.AddChild("Canvas");
            panel.LocalPosition = new Vector3(3, 2.5f, -1);
            panel.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            canvas = panel.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.Rect.SizeDelta = new Vector2(200, 100);
            label = UiScene.Element(panel, "Gold", Vector2.Zero, Vector2.Zero);
            label.Stretch();
            return root;
        });
        world.Scenes.LoadScene("S");
        // The frame gives layout its chance to move or resize the canvas, which the checks below
        // rule out.
        world.Step(1 / 60f);

        Assert.Equal(new Vector3(3, 2.5f, -1), canvas!.Node.Position);
        Assert.Equal(new Vector2(200, 100), label!.Size);
        Span<Vector3> corners = stackalloc Vector3[4];
        label.GetWorldCorners(corners);
        // 200 units at a scale of 0.01 are 2 world units; corners 0 and 2 lie on opposite sides.
        Assert.Equal(2f, corners[2].X - corners[0].X, 4);
        Assert.False(label.ContainsScreenPoint(new Vector2(0, 0)));
    }
}
