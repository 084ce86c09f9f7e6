/*
 * Checks scrolling by code, finger and mouse wheel on one small list. The viewport covers x 100 to
 * 300 and y 50 to 150 on screen, and the content is 300 taller than it, so the content's anchored
 * Y runs from 0 at the top end to 300 at the bottom end. Each Finger call feeds one touch and
 * steps one frame, so the number of calls also sets how fast a drag is.
 */
using System.Numerics;
using Boutique.Platform.Input;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Ui;

public class ScrollRectTests
{
    // A 200 x 100 viewport in the middle of a 400 x 200 screen, over a 400-high list hung from its top.
    static (UiScene ui, ScrollRect scroll) List()
    {
        ScrollRect scroll = null!;
        var ui = new UiScene(400, 200, c => scroll = UiScene.ScrollList(c, new Vector2(200, 100), new Vector2(200, 400)));
        return (ui, scroll);
    }

    [Fact]
    public void NormalizedPositionRunsFromTheTopEndToTheBottomEnd()
    {
        var (_, scroll) = List();
        // Normalized 1 is the top end, so the value falls as the content's Y rises: 0 gives 300
        // and 0.5 gives 150.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        scroll.NormalizedPosition = new Vector2(0, 0);
        Assert.Equal(300f, scroll.Content!.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(150f, scroll.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void PullingPastTheEndStretchesLessThanTheFingerAndSpringsBack()
    {
        var (ui, scroll) = List();
        ui.Finger(new Vector2(200, 100), TouchPhase.Began);
        // Six moves of 10 px drag the content down from the top end, which makes its Y negative.
        for (int y = 90; y >= 40; y -= 10) ui.Finger(new Vector2(200, y), TouchPhase.Moved);
        float pulled = scroll.Content!.AnchoredPosition.Y;
        // The bounds shut out both a list that follows the finger all the way (-60) and one that
        // stops dead at its end (0).
        Assert.InRange(pulled, -59f, -1f);   // 60 px of finger past the top end, rubber-banded

        ui.Finger(new Vector2(200, 40), TouchPhase.Ended);
        ui.World.Run(1f);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void AFlickGlidesOnAfterReleaseAndComesToRestInsideTheList()
    {
        var (ui, scroll) = List();
        ui.Finger(new Vector2(200, 60), TouchPhase.Began);
        // Four moves of 20 px up in four frames leave the list with speed when the finger lifts.
        for (int y = 80; y <= 140; y += 20) ui.Finger(new Vector2(200, y), TouchPhase.Moved);
        ui.Finger(new Vector2(200, 140), TouchPhase.Ended);
        float released = scroll.Content!.AnchoredPosition.Y;
        ui.World.Run(3f);
        float rest = scroll.Content.AnchoredPosition.Y;
        Assert.True(rest > released + 1, $"glided from {released} to {rest}");
        Assert.InRange(rest, 0f, 300.01f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void RowsScrolledOutOfTheViewportAreNotHit()
    {
        var (ui, scroll) = List();
        var row = UiScene.Row(scroll.Content!, "Row", -20, new Vector2(200, 40));
        // The row's centre is 20 below the viewport's top edge at 150, so it spans y 110 to 150.
        Assert.Same(row.GetComponent<Image>(), ui.World.Pointers.Raycast(new Vector2(200, 130)));
        scroll.Content!.AnchoredPosition = new Vector2(0, 60);   // the row is now above the viewport's top edge
        // The row now spans y 170 to 210, so the point is inside its rectangle and on the screen;
        // only the viewport's mask keeps it from being hit.
        Assert.NotSame(row.GetComponent<Image>(), ui.World.Pointers.Raycast(new Vector2(200, 190)));
    }

    [Fact]
    public void TheMouseWheelScrollsTheListUnderItAndStopsAtTheEnds()
    {
        var (ui, scroll) = List();
        ui.World.Input.SetMousePosition(new Vector2(200, 100));
        ui.World.Input.AddScroll(-2);                  // two notches down
        ui.World.Step(1 / 60f);
        // One notch moves the list by 60.
        Assert.Equal(120f, scroll.Content!.AnchoredPosition.Y, 3);

        ui.World.Input.AddScroll(-20);
        ui.World.Step(1 / 60f);
        // Twenty notches would add 1200; the wheel stops at the end at once, with no stretch past
        // it.
        Assert.Equal(300f, scroll.Content.AnchoredPosition.Y, 3);

        ui.World.Input.SetMousePosition(new Vector2(5, 5));   // off the list: nothing moves
        ui.World.Input.AddScroll(3);
        ui.World.Step(1 / 60f);
        // Over the list, three notches up would have brought it back to 120.
        Assert.Equal(300f, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AListInsideADialogGrowingFromNothingKeepsItsPlace()
    {
        var (ui, scroll) = List();
        scroll.VerticalNormalizedPosition = 0.5f;
        var list = scroll.Node;   // stands in for the dialog panel that scales from 0 to 1
        // At scale zero the viewport has no extent on screen, so a scroll range measured there
        // would collapse and lose the position. Frames run at each scale to show that it holds.
        list.LocalScale = Vector3.Zero;
        ui.World.Run(0.2f);
        list.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ui.World.Run(0.2f);
        list.LocalScale = Vector3.One;
        ui.World.Run(0.2f);
        Assert.Equal(150f, scroll.Content!.AnchoredPosition.Y, 3);
    }
}
