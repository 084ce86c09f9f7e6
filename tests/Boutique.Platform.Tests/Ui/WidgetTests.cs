/*
 * Checks the widgets on a canvas: draw order and group alpha, button cloning, the shine sweep,
 * layout groups, sliced borders and text measuring. Each test builds its widgets in the UiScene
 * callback, keeps references to them, and changes them once the scene has run its first frame.
 * Some changes must show at once, while others are read after the world has stepped.
 */
using System.Numerics;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Ui;

public class WidgetTests
{
    [Fact]
    public void GraphicsAreCollectedBackToFrontWithGroupAlphaMultipliedDown()
    {
        var ui = new UiScene(400, 200, c =>
        {
            var dialog = UiScene.Element(c, "Dialog", Vector2.Zero, new Vector2(400, 200));
            dialog.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var content = UiScene.Element(dialog.Node, "Content", Vector2.Zero, new Vector2(200, 100));
            content.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
            UiScene.Element(content.Node, "Title", Vector2.Zero, new Vector2(100, 20), image: false).Node.AddComponent<Text>().Value = "Hi";
            UiScene.Element(c, "Hidden", Vector2.Zero, new Vector2(10, 10)).Node.SetActive(false);
            UiScene.Element(c, "Faded", Vector2.Zero, new Vector2(10, 10)).Node.AddComponent<CanvasGroup>().Alpha = 0f;
            UiScene.Element(c, "Money", Vector2.Zero, new Vector2(10, 10));
        });
        var graphics = new List<Graphic>();
        // A parent comes before its children and siblings follow in child order. The inactive
        // element and the one with alpha 0 are left out altogether.
        ui.Canvas.CollectGraphics(graphics);

        Assert.Equal(new[] { "Dialog", "Content", "Title", "Money" }, graphics.Select(g => g.Name));
        // Title has no group of its own and takes both groups above it: 0.5 * 0.5 = 0.25. Money
        // stands outside them and stays at 1.
        Assert.Equal(0.25f, graphics[2].EffectiveColor.W, 4);
        Assert.Equal(1f, graphics[3].EffectiveColor.W);
    }

    [Fact]
    public void AClonedButtonKeepsItsListenersApartFromTheTemplate()
    {
        Button template = null!;
        var ui = new UiScene(400, 200, c => template = UiScene.Element(c, "Icon", Vector2.Zero, new Vector2(50, 50)).Node.AddComponent<Button>());
        int templateClicks = 0, cloneClicks = 0;
        template!.OnClick.AddListener(() => templateClicks++);

        var clone = ui.World.Instantiate(template.Node, ui.Canvas.Node).GetComponent<Button>();
        // Clearing the clone must not reach the template's listener.
        clone!.OnClick.RemoveAllListeners();
        clone.OnClick.AddListener(() => cloneClicks++);
        // Both buttons lie under the tap and the later sibling wins, so without this the clone,
        // added last, would take the click.
        clone.Node.SetAsFirstSibling();   // keep the template on top of the pointer
        ui.Tap(new Vector2(200, 100));

        Assert.Equal(1, template.OnClick.ListenerCount);
        // A listener list shared by both would also count one after the removal and the add; the
        // click counts are what tell the cases apart.
        Assert.Equal((1, 0), (templateClicks, cloneClicks));
        // The clone's image is tinted by the clone's button, not the template's.
        Assert.Same(clone.GetComponent<Image>(), clone.TargetGraphic);
    }

    [Fact]
    public void ShineSweepsOnUnscaledTimeAndStopsWhenSwitchedOff()
    {
        Shine shine = null!;
        var ui = new UiScene(400, 200, c => shine = UiScene.Element(c, "Yes", Vector2.Zero, new Vector2(50, 50)).Node.AddComponent<Shine>());
        shine!.Period = 1f;
        // With game time stopped, only unscaled time can move the phase.
        ui.World.Time.TimeScale = 0f;
        float before = shine.Phase;
        ui.World.Run(0.25f);
        Assert.True(shine.IsVisible);
        // Phase is the fraction of the period gone by and wraps at 1, so a quarter second of a
        // one-second period adds 0.25.
        Assert.Equal((before + 0.25f) % 1f, shine.Phase, 2);

        shine.IsShining = false;
        // Switching off hides the shine and resets its phase without waiting for a frame.
        Assert.False(shine.IsVisible);
        Assert.Equal(0f, shine.Phase);
    }

    [Fact]
    public void ALayoutGroupClosesTheGapWhenAChildLeaves()
    {
        LayoutGroup strip = null!;
        var ui = new UiScene(400, 200, c =>
        {
            var rect = UiScene.Element(c, "Events", Vector2.Zero, new Vector2(400, 100), image: false);
            strip = rect.Node.AddComponent<LayoutGroup>();
            strip.Spacing = 10;
            for (int i = 0; i < 3; i++) UiScene.Element(rect.Node, "Event" + i, Vector2.Zero, new Vector2(50, 50));
        });
        // Looks the element up by path at each call, so it works only while that element is still
        // under Events.
        float Left(int i) => ui.Node("Events/Event" + i).GetRequiredComponent<RectNode>().ScreenRect.X;
        // The strip starts at the screen's left edge, and each child takes its 50 px width plus 10
        // of spacing.
        Assert.Equal((0f, 60f, 120f), (Left(0), Left(1), Left(2)));

        ui.Node("Events/Event0").SetParent(ui.Canvas.Node);
        // The layout group gets a frame to notice the missing child before positions are read.
        ui.World.Step(1 / 60f);
        Assert.Equal((0f, 60f), (Left(1), Left(2)));
    }

    [Fact]
    public void DrawSizesFollowTheCanvasScaleAndSliceBordersShrinkToFit()
    {
        Image panel = null!, tiny = null!;
        new UiScene(540, 960, c =>
        {
            c.AddComponent<CanvasScaler>();   // 0.5 pixels per canvas unit
            var sprite = new Sprite("Panel", 64, 64) { Border = new Vector4(20, 20, 20, 20) };
            panel = UiScene.Element(c, "Panel", Vector2.Zero, new Vector2(400, 200)).GetRequiredComponent<Image>();
            tiny = UiScene.Element(c, "Tiny", Vector2.Zero, new Vector2(20, 200)).GetRequiredComponent<Image>();
            panel!.Sprite = tiny!.Sprite = sprite;
            panel.Type = tiny.Type = ImageType.Sliced;
        });
        Assert.Equal(new Vector2(0.5f, 0.5f), panel!.Rect.WorldScale);
        // 20 canvas units at 0.5 pixels each.
        Assert.Equal(new Vector4(10, 10, 10, 10), panel.ScreenBorder);
        // Each axis shrinks on its own: 100 px of height has room for two 10 px borders, so those
        // stay whole.
        Assert.Equal(new Vector4(5, 10, 5, 10), tiny!.ScreenBorder);   // 10 px wide: each side gets half
    }

    [Fact]
    public void TextIsMeasuredAgainOnlyWhenItChanges()
    {
        Text label = null!;
        new UiScene(400, 200, c => label = UiScene.Element(c, "Gold", Vector2.Zero, new Vector2(100, 40), image: false).Node.AddComponent<Text>());
        // The measurer is static and shared by every Text, so it is put back in the finally block
        // even when a check fails.
        var previous = Text.WidthMeasurer;
        int calls = 0;
        Text.WidthMeasurer = (s, size) => { calls++; return s.Length * size; };
        try
        {
            label!.FontSize = 10;
            label.Value = "1.2K";
            Assert.Equal(40f, label.PreferredWidth);
            Assert.Equal(40f, label.PreferredWidth);
            label.Value = "1.2K";
            // Two sets and two reads cost one measurement, so measuring waits for a read, and
            // setting an equal value keeps the stored width.
            Assert.Equal(1, calls);
            label.Value = "12.5K";
            Assert.Equal(50f, label.PreferredWidth);
            Assert.Equal(2, calls);
        }
        finally { Text.WidthMeasurer = previous; }
    }
}
