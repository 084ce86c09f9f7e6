/*
 * Guards the frame loop against garbage: once warmed up, input, a world step and the walk a
 * renderer makes over canvases and graphics must allocate nothing. One finger goes down in frame 0
 * and stays down through the warm-up and the measured frames, so frame numbers must run on without
 * a gap.
 */
using System.Numerics;
using Boutique.Platform.Input;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Ui;

public class UiAllocationTests
{
    [Fact]
    public void SteadyFramesWithAHeldFingerAScrollingListAndTheDrawWalkAllocateNothing()
    {
        ScrollRect scroll = null!;
        var ui = new UiScene(540, 960, c =>
        {
            c.AddComponent<CanvasScaler>();
            scroll = UiScene.ScrollList(c, new Vector2(800, 1200), new Vector2(800, 4000));
            for (int i = 0; i < 30; i++)
            {
                var row = UiScene.Row(scroll.Content!, "Row" + i, -60 - 120 * i, new Vector2(760, 100));
                row.Node.AddComponent<Button>();
                UiScene.Element(row.Node, "Text", Vector2.Zero, new Vector2(300, 40), image: false).Node.AddComponent<Text>().Value = "Row";
            }
        });
        // The scene holds 61 graphics (the list, 30 rows and 30 texts), so this list need not
        // grow.
        var graphics = new List<Graphic>(128);
        var canvases = new List<Canvas>(4);
        var touches = new List<Touch>(1);
        void Frame(int i)
        {
            touches.Clear();
            // The finger climbs from y 300 to 495 and jumps back every 40 frames, staying inside
            // the viewport, which spans y 180 to 780.
            touches.Add(new Touch(0, new Vector2(270, 300 + (i % 40) * 5), Vector2.Zero, i == 0 ? TouchPhase.Began : TouchPhase.Moved));
            ui.World.Input.SetTouches(touches);
            ui.World.Step(1 / 60f);
            Canvas.CollectCanvases(ui.World, canvases);
            graphics.Clear();
            foreach (var canvas in canvases) canvas.CollectGraphics(graphics);
            foreach (var g in graphics) { _ = g.EffectiveColor; _ = g.ScreenRect; g.TryGetClipRect(out _); }
        }
        for (int i = 0; i < 60; i++) Frame(i);   // warm-up: pools and lists reach their size

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 180; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without a live drag, a zero count would only show that an idle list is free.
        Assert.True(scroll!.IsDragging, "the finger should be dragging the list");
        Assert.Equal(0, allocated);
    }
}
