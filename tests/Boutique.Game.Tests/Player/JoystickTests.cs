/*
 * Drives the on-screen stick by finger, key and gamepad, and checks the knob's offset, its
 * DownType and the walking that follows. Finger tests go through the scene's Finger helpers and
 * DragFromArea; key and pad tests set the input directly and run frames. Down means pressed
 * without a drag, Move means leaning or dragged, Up means let go. Whether the stick is visible,
 * read from Gesture.Alpha, is separate from that state: it can be in Move while hidden.
 */
using System.Numerics;
using Boutique.Game.Ui;
using Boutique.Platform.Input;

namespace Boutique.Game.Tests.Player;

public class JoystickTests : IDisposable
{
    readonly PlayerScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Drops Z so the stick's place can be compared with RestPos and finger positions.
    /// </summary>
    Vector2 GesturePos => new(scene.Area.Gesture.Node.Position.X, scene.Area.Gesture.Node.Position.Y);

    [Fact]
    public void APressWithoutDragShowsTheStickUnderTheFingerAndMovesNothing()
    {
        var start = scene.PlayerPos;
        // Well away from the resting knob on purpose: a touch that starts on the knob leaves the
        // stick hidden.
        var at = scene.RestPos + new Vector2(60, 230);
        scene.FingerDown(at);
        scene.FingerHold(30);

        Assert.Equal(DownType.Down, scene.Knob.downType);
        Assert.Equal(1f, scene.Area.Gesture.Alpha);
        Assert.Equal(at, GesturePos);
        Assert.Equal(start, scene.PlayerPos);
        Assert.False(scene.Player.IsMove, "A press alone must not walk.");

        scene.FingerUp();
        Assert.Equal(DownType.Up, scene.Knob.downType);
        Assert.Equal(0f, scene.Area.Gesture.Alpha);
        Assert.Equal(scene.RestPos, GesturePos);
        Assert.Equal(start, scene.PlayerPos);
    }

    /// <summary>
    /// rx and ry are multiples of MaxPixels. (0.5, 0) gives half of maxRadius; (-1.5, 1.5) has
    /// length 2.12 and is cut to 1. The diagonal case would fail if each axis were limited by
    /// itself, since that gives a length of 1.41.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(-1.5f, 1.5f)]
    [InlineData(0f, -3f)]
    public void TheKnobFollowsTheDragButNeverLeavesItsRadius(float rx, float ry)
    {
        var offset = new Vector2(rx, ry) * scene.MaxPixels;
        scene.DragFromArea(offset);
        scene.FingerHold(1);

        var knob = new Vector2(scene.Knob.Horizontal, scene.Knob.Vertical);
        float expected = MathF.Min(offset.Length() / scene.MaxPixels, 1f) * scene.Knob.maxRadius;
        Assert.Equal(DownType.Move, scene.Knob.downType);
        Assert.Equal(expected, knob.Length(), 2);
        Assert.True(Vector2.Dot(Vector2.Normalize(knob), Vector2.Normalize(offset)) > 0.9999f, "The knob lies on the line towards the finger.");
    }

    [Fact]
    public void ReleasingHidesTheStickCentresTheKnobAndSendsItHome()
    {
        scene.DragFromArea(new Vector2(100, 0));
        scene.FingerHold(1);
        scene.FingerUp();
        scene.Game.RunFrames(1);

        Assert.Equal(DownType.Up, scene.Knob.downType);
        Assert.Equal(0f, scene.Area.Gesture.Alpha);
        Assert.Equal(scene.RestPos, GesturePos);
        Assert.Equal(0f, scene.Knob.Horizontal);
        Assert.Equal(0f, scene.Knob.Vertical);
    }

    [Fact]
    public void AFingerBackOnTheCentreKeepsTheStickHeldWithoutMovingOrTurning()
    {
        var start = scene.DragFromArea(new Vector2(100, 0));
        scene.FingerMove(start);
        scene.FingerHold(1);
        // Recorded after one frame with the finger back on the centre, so the last step of the
        // drag is not mistaken for movement. The rotation must hold as well: a zero offset gives
        // no direction to face.
        var position = scene.PlayerPos;
        var rotation = scene.Player.Node.Rotation;
        scene.FingerHold(20);

        Assert.Equal(DownType.Move, scene.Knob.downType);
        Assert.Equal(0f, scene.Knob.Horizontal);
        Assert.Equal(0f, scene.Knob.Vertical);
        Assert.Equal(position, scene.PlayerPos);
        Assert.Equal(rotation, scene.Player.Node.Rotation);
    }

    /// <summary>
    /// isClickUp blocks the change from Down to Move and keeps the knob centred, but press and
    /// release still switch the state.
    /// </summary>
    [Fact]
    public void WithClickUpSetDragsDoNothingButPressAndReleaseStillCount()
    {
        scene.Knob.isClickUp = true;
        scene.DragFromArea(new Vector2(100, 0));
        Assert.Equal(DownType.Down, scene.Knob.downType);
        scene.FingerHold(1);
        Assert.Equal(0f, scene.Knob.Horizontal);
        scene.FingerUp();
        Assert.Equal(DownType.Up, scene.Knob.downType);
    }

    [Fact]
    public void UpDuringADragStopsThePlayerAtTheNextTick()
    {
        scene.DragFromArea(new Vector2(100, 0));
        scene.FingerHold(10);
        Assert.True(scene.Player.IsMove);

        scene.Area.Up();
        Assert.Equal(DownType.Up, scene.Knob.downType);
        Assert.Equal(0f, scene.Area.Gesture.Alpha);
        var position = scene.PlayerPos;
        // Up was called directly, so the finger is still in the input and has to be taken out by
        // hand before the next frame.
        scene.Input.SetTouches(Array.Empty<Touch>());
        scene.Game.RunFrames(1);
        Assert.Equal(position, scene.PlayerPos);
        Assert.False(scene.Player.IsMove, "The walking flag drops at the first tick after the release.");
    }

    /// <summary>
    /// The knob handles the drag itself here, so the state becomes Move and the player walks
    /// although Alpha stays 0.
    /// </summary>
    [Fact]
    public void ADragThatStartsOnTheKnobAtRestMovesThePlayerWithTheStickStillHidden()
    {
        var start = scene.PlayerPos;
        scene.FingerDown(scene.RestPos);
        scene.FingerMove(scene.RestPos + new Vector2(0, 30));
        scene.FingerMove(scene.RestPos + new Vector2(0, 60));
        scene.FingerHold(30);

        Assert.Equal(DownType.Move, scene.Knob.downType);
        Assert.Equal(0f, scene.Area.Gesture.Alpha);
        Assert.True(scene.PlayerPos.Z > start.Z + 1f, "Up on the stick walks towards +z.");
    }

    /// <summary>
    /// x and y are in units of maxRadius: W must give (0, maxRadius), a full lean. Letting go must
    /// reset both the state and the offset.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.UpArrow, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, -1f)]
    [InlineData(KeyCode.DownArrow, 0f, -1f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    public void AHeldKeyDrivesTheSameStateAsAFinger(KeyCode key, float x, float y)
    {
        scene.Game.Hold(key, true);
        scene.Game.RunFrames(2);
        Assert.Equal(DownType.Move, scene.Knob.downType);
        Assert.Equal(x * scene.Knob.maxRadius, scene.Knob.Horizontal, 3);
        Assert.Equal(y * scene.Knob.maxRadius, scene.Knob.Vertical, 3);

        scene.Game.Hold(key, false);
        scene.Game.RunFrames(2);
        Assert.Equal(DownType.Up, scene.Knob.downType);
        Assert.Equal(0f, scene.Knob.Horizontal);
        Assert.Equal(0f, scene.Knob.Vertical);
    }

    /// <summary>
    /// reach is the expected lean as a share of maxRadius. The figures fit a dead zone of 0.2 with
    /// the remainder stretched to full range: 0.6 gives (0.6 - 0.2) / 0.8 = 0.5, while 0.1 gives 0
    /// and leaves the state at Up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(0.1f, 0f, 0f)]
    public void APadsLeftStickLeansTheKnobAsFarAsTheStickLeans(float x, float y, float reach)
    {
        var start = scene.PlayerPos;
        scene.Input.SetPadSticks(new Vector2(x, y), Vector2.Zero);
        scene.Game.RunFrames(30);
        var knob = new Vector2(scene.Knob.Horizontal, scene.Knob.Vertical);
        Assert.Equal(reach * scene.Knob.maxRadius, knob.Length(), 2);
        Assert.Equal(reach > 0 ? DownType.Move : DownType.Up, scene.Knob.downType);
        // Compares two truths, so the case inside the dead zone also proves that the player stays
        // where he is.
        Assert.Equal(reach > 0, Vector3.Distance(start, scene.PlayerPos) > 0.5f);

        scene.Input.SetPadSticks(Vector2.Zero, Vector2.Zero);
        scene.Game.RunFrames(2);
        Assert.Equal(DownType.Up, scene.Knob.downType);
    }

    /// <summary>
    /// The sum of two directions is cut back to maxRadius, so each axis gets about 0.707 of it and
    /// a diagonal is no stronger than a single key.
    /// </summary>
    [Fact]
    public void TwoKeysTogetherPushTheKnobDiagonallyAtTheSameReach()
    {
        scene.Game.Hold(KeyCode.W, true);
        scene.Game.Hold(KeyCode.D, true);
        scene.Game.RunFrames(2);
        var knob = new Vector2(scene.Knob.Horizontal, scene.Knob.Vertical);
        Assert.Equal(scene.Knob.maxRadius, knob.Length(), 2);
        Assert.Equal(knob.X, knob.Y, 3);
    }

    [Fact]
    public void AResizedWindowMovesTheStickHomeWithItsAnchor()
    {
        var before = scene.RestPos;
        scene.Input.ScreenWidth = 720;
        scene.Input.ScreenHeight = 1280;
        scene.Game.RunFrames(2);
        var home = scene.Area.Gesture.Node.Position;
        Assert.NotEqual(before, scene.RestPos);
        Assert.Equal(new Vector2(home.X, home.Y), scene.RestPos);
        // Half of the new width of 720: the resting place stays centred.
        Assert.Equal(360f, scene.RestPos.X, 2);

        // Pressing elsewhere and letting go shows that the stick returns to the new home and not
        // to one remembered from before the resize.
        scene.FingerDown(scene.RestPos + new Vector2(0, 250));
        scene.FingerUp();
        Assert.Equal(scene.RestPos, GesturePos);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HidingTheStickLetsItGoAndThePlayerStops(bool byKey)
    {
        if (byKey) scene.Game.Hold(KeyCode.W, true);
        else scene.DragFromArea(new Vector2(0, 100));
        scene.Game.RunFrames(10);
        Assert.True(scene.Player.IsMove);

        scene.Ui.HideGesture();
        scene.Game.RunFrames(1);
        // Taken one frame after hiding, when the release has reached the player; from here on he
        // must not move at all.
        var stopped = scene.PlayerPos;
        scene.Game.RunFrames(20);
        Assert.Equal(DownType.Up, scene.Knob.downType);
        Assert.Equal(stopped, scene.PlayerPos);
        Assert.False(scene.Player.IsMove);

        scene.Ui.ShowGesture();
        scene.Game.RunFrames(5);
        // A key still held takes hold again once the stick is shown. For the finger case nothing
        // is claimed.
        if (byKey) Assert.Equal(DownType.Move, scene.Knob.downType);
    }
}
