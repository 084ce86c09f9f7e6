/*
 * Checks which camera view wins, how the picture blends from one view to the next, and how the big
 * map answers mouse, touch, wheel and keys. A test either calls the camera manager directly or
 * scripts input, runs fixed frames, and then reads the brain's choice, the map's target or the
 * real camera. The choice of view can be read at once, but positions and sizes need frames to
 * settle. Gesture tests therefore open the map through a helper that outlasts the blend. The tests
 * share helpers but no state, because the scene and the box are built anew for each.
 */
using System.Numerics;
using Boutique.Game.Cameras;
using Boutique.Game.Content;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Platform.Input;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Player;

public class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so a
    /// key left held or a zoom left changed in one test cannot reach the next.
    /// </summary>
    readonly PlayerScene scene = new();
    readonly Node box;

    /// <summary>
    /// The box stands away from the origin, so a view placed at its bare offset, without adding the
    /// box's position, would fail the offset checks.
    /// </summary>
    public CameraTests()
    {
        box = scene.Floor!.AddChild("BlindBox");
        box.Position = new Vector3(5, 0, 8);
        box.AddComponent<BlindBoxController>();
    }

    public void Dispose() => scene.Dispose();

    CameraManager Cameras => scene.Cameras;
    CameraBrain Brain => Cameras.camera.GetComponent<CameraBrain>()!;
    CameraMove Map => CameraMove.Instance!;

    /// <summary>
    /// Asks the brain directly instead of looking at the camera, so no frame has to run first. With
    /// no active view it gives null, which fails the Assert.Same calls.
    /// </summary>
    Node Chosen() => Brain.ChooseView()?.Node!;

    [Fact]
    public void TheBrainShowsTheHighestPriorityActiveViewThroughTheMysteryBoxSteps()
    {
        var normal = Cameras.mainCamera;
        Assert.Same(normal, Chosen());

        Cameras.ShowBlindBoxCamera(box);
        Assert.Same(Cameras.blindBoxCamera, Chosen());
        Cameras.ShowBlindBoxFrontCamera(box);
        Assert.Same(Cameras.blindBoxFrontCamera, Chosen());
        Cameras.ShowBlindBoxOpenCamera(box);
        Assert.Same(Cameras.blindBoxOpenCamera, Chosen());
        // The front view has to win again after the open view was shown, so the steps must work
        // backwards as well as forwards.
        Cameras.ShowBlindBoxFrontCamera2(box);
        Assert.Same(Cameras.blindBoxFrontCamera, Chosen());
        Cameras.ShowBlindBoxOpenCamera(box);
        Assert.Same(Cameras.blindBoxOpenCamera, Chosen());
        bool called = false;
        // One hide call ends the whole sequence: the normal view is chosen at once, while the
        // callback comes later. The checks at 30 frames (0.5 s) and 42 frames (0.7 s) bracket its
        // 0.6 s delay.
        Cameras.HideBlindBoxOpenCamera(() => called = true);
        Assert.Same(normal, Chosen());

        scene.Game.RunSeconds(0.5f);
        Assert.False(called, "The callback waits 0.6 s.");
        scene.Game.RunSeconds(0.2f);
        Assert.True(called);
    }

    [Fact]
    public void TheRackCameraWinsWhileActiveAndTheBigMapWhileShown()
    {
        // The rack view is switched by its node alone, with no manager call, so being active must
        // be enough for the brain to prefer it, and switching it off must be enough to fall back.
        Cameras.commodityCounterCamera.SetActive(true);
        Assert.Same(Cameras.commodityCounterCamera, Chosen());
        Cameras.commodityCounterCamera.SetActive(false);
        Assert.Same(Cameras.mainCamera, Chosen());

        Cameras.ShowBigMapCamera();
        Assert.Same(Cameras.bigMapCamera, Chosen());
        Assert.True(scene.Ui.isShowMap);
        Cameras.HideBigMapCamera();
        Assert.Same(Cameras.mainCamera, Chosen());
        Assert.False(scene.Ui.isShowMap);
    }

    [Fact]
    public void AChangeOfViewBlendsOverHalfASecond()
    {
        Cameras.ShowBigMapCamera();
        // Two frames are enough for the brain to notice the new view and start blending, but too
        // few to arrive, so the camera must still be short of the map view.
        scene.Game.RunFrames(2);
        Assert.True(Brain.IsBlending);
        Assert.NotEqual(Cameras.bigMapCamera.Position, Cameras.camera.Node.Position);
        // 33 more frames make 35 in all, about 0.58 s, just past the half second. Position and
        // size must both have arrived by then.
        scene.Game.RunSeconds(0.55f);
        Assert.False(Brain.IsBlending);
        Assert.True(Vector3.Distance(Cameras.bigMapCamera.Position, Cameras.camera.Node.Position) < 1e-3f);
        Assert.Equal(CameraRigBuilder.MapSize, Cameras.camera.OrthographicSize, 3);
    }

    [Fact]
    public void TheNormalViewKeepsThePlayerInTheMiddleOfTheScreen()
    {
        scene.Game.Hold(KeyCode.D, true);
        scene.Game.RunSeconds(1f);
        // The point is the middle of the 540x960 screen. Precision 0 compares whole pixels, which
        // leaves room for a small lag while the player is still walking.
        var screen = Cameras.camera.WorldToScreenPoint(scene.PlayerPos);
        Assert.Equal(270f, screen.X, 0);
        Assert.Equal(480f, screen.Y, 0);
    }

    [Fact]
    public void AMysteryBoxHidesExactlyTheFourLayersAndBringsBackOnlyThose()
    {
        // Layer 13 was hidden already and layer 20 has nothing to do with the box.
        int before = ~(1 << 13) & ~(1 << 20);
        Cameras.camera.CullingMask = before;

        Cameras.ShowBlindBoxCamera(box);
        Assert.Equal(before & ~CameraManager.BlindBoxHiddenLayers, Cameras.camera.CullingMask);
        Assert.False(scene.Player.IsCanMove);
        Cameras.HideBlindBoxCamera();
        // The mask must come back bit for bit, with 13 and 20 still clear. Turning layers on
        // without regard to their earlier state could show one that was hidden before the box.
        Assert.Equal(before, Cameras.camera.CullingMask);
        Assert.True(scene.Player.IsCanMove);

        // Three show calls come before a single hide. If a later step saved the already reduced
        // mask as the one to restore, the hidden layers would stay hidden here. The null callback
        // also has to be accepted.
        Cameras.ShowBlindBoxCamera(box);
        Cameras.ShowBlindBoxFrontCamera(box);
        Cameras.ShowBlindBoxOpenCamera(box);
        Cameras.HideBlindBoxOpenCamera(null!);
        Assert.Equal(before, Cameras.camera.CullingMask);
    }

    [Fact]
    public void TheMysteryBoxViewsStandAtTheirOffsetsLookingAtTheBox()
    {
        Cameras.ShowBlindBoxCamera(box);
        Assert.Equal(box.Position + Config.BlindBoxCameraOffset, Cameras.blindBoxCamera.Position);
        var toBox = Vector3.Normalize(box.Position - Cameras.blindBoxCamera.Position);
        // A dot product above 0.999 allows the view to be off the box by about 2.5 degrees.
        Assert.True(Vector3.Dot(toBox, Cameras.blindBoxCamera.Forward) > 0.999f);
        Cameras.ShowBlindBoxFrontCamera(box);
        Assert.Equal(box.Position + Config.BlindBoxCameraFrontOffset, Cameras.blindBoxFrontCamera.Position);
        Cameras.ShowBlindBoxOpenCamera(box);
        Assert.Equal(box.Position + Config.BlindBoxCameraOpenOffset, Cameras.blindBoxOpenCamera.Position);
    }

    [Fact]
    public void WalkingIntoTheBigMapZoneOpensTheMap()
    {
        var zone = scene.Floor!.AddChild("BigMap");
        zone.Position = new Vector3(0, 1, 3);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<BigMapController>();
        scene.Game.Hold(KeyCode.W, true);
        scene.Game.RunSeconds(0.6f);
        Assert.True(scene.Ui.isShowMap);
        Assert.Same(Cameras.bigMapCamera, Chosen());
        // The line must be logged exactly once, so the frames spent walking on after entering the
        // zone may not trigger the opening again.
        Assert.Equal(1, scene.Game.LogCount("触发大地图"));
    }

    [Fact]
    public void TheExitAndCloseControlsLeaveTheMapAndTheBoxOffer()
    {
        var canvas = scene.Root!.Find("Canvas");
        var exit = UiBuilder.Button(canvas!, "ExitMap", "X", Vector4.One, new Vector2(1, 1), new Vector2(-80, -80), new Vector2(100, 100));
        var close = UiBuilder.Button(canvas!, "Close", "X", Vector4.One, new Vector2(0, 1), new Vector2(80, -80), new Vector2(100, 100));
        CameraRigBuilder.ConnectExitMap(exit);
        CameraRigBuilder.ConnectBlindBoxClose(close);

        Cameras.ShowBigMapCamera();
        // Invoking the click directly leaves out pointer hit testing, so this covers only what the
        // Connect calls wired to the buttons.
        exit.OnClick.Invoke();
        Assert.False(scene.Ui.isShowMap);
        Cameras.ShowBlindBoxCamera(box);
        close.OnClick.Invoke();
        Assert.Same(Cameras.mainCamera, Chosen());
        Assert.True(scene.Player.IsCanMove);
    }

    // ---------- the big map's gestures ----------

    void OpenMap()
    {
        // 36 frames outlast the half-second blend, so gestures start with the camera at rest on
        // the map view and its size no longer changing by itself.
        Cameras.ShowBigMapCamera();
        scene.Game.RunSeconds(0.6f);
    }

    /// <summary>
    /// Each call is one frame of mouse state. A drag is therefore a press, one or more calls with
    /// the button still down at new points, and a release.
    /// </summary>
    void Mouse(Vector2 at, bool down)
    {
        scene.Input.SetMousePosition(at);
        scene.Input.SetMouseButton(0, down);
        scene.Game.RunFrames(1);
    }

    /// <summary>
    /// The finger's last point, from which the next delta is taken. A new touch ignores it, so a
    /// value left by an earlier gesture does no harm.
    /// </summary>
    Vector2 lastFinger;

    void Finger(Vector2 at, TouchPhase phase)
    {
        var delta = phase == TouchPhase.Began ? Vector2.Zero : at - lastFinger;
        lastFinger = at;
        scene.Input.SetTouches(new[] { new Touch(0, at, delta, phase) });
        scene.Game.RunFrames(1);
        // Afterwards the finger stays where it is until told otherwise.
        scene.Input.SetTouches(phase == TouchPhase.Ended ? Array.Empty<Touch>() : new[] { new Touch(0, at, Vector2.Zero, TouchPhase.Stationary) });
    }

    /// <summary>
    /// Lets one drag script run with either device. For a finger, a release wins over everything
    /// else, and the first flag separates Began from Moved; the mouse ignores that flag.
    /// </summary>
    void Pointer(bool finger, Vector2 at, bool down, bool first = false)
    {
        if (!finger) Mouse(at, down);
        else Finger(at, !down ? TouchPhase.Ended : first ? TouchPhase.Began : TouchPhase.Moved);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADragOf400PixelsAtSize10MovesTheTarget30UnitsTurnedAndClamped(bool finger)
    {
        OpenMap();
        Cameras.camera.OrthographicSize = 10f;
        // The size was set on the camera by hand, so the map has to take it over before the drag,
        // whose length in units depends on it.
        Map.UpdateCameraSize();
        Cameras.bigMapCamera.Position = new Vector3(30, CameraMove.MapHeight, 50);
        var start = new Vector2(500, 500);
        Pointer(finger, start, true, first: true);
        Assert.Equal(CameraMove.Operate.Drag, Map.curOperate);
        Pointer(finger, start - new Vector2(200, 0), true);
        Pointer(finger, start - new Vector2(400, 0), true);

        // 400 pixels giving 30 units is 0.075 units per pixel at size 10. The length covers both
        // 200-pixel steps, and it is measured before any clamping.
        Assert.Equal(30f, Map.DeltaPos.Length(), 3);
        float a = CameraMove.DragTurn * MathUtil.Deg2Rad;
        // The 30 units are turned on the ground, changing X by -30 cos a and Z by 30 sin a, and
        // then each axis is clamped by itself. The target may therefore lie nearer than 30 units.
        var expected = new Vector3(Math.Clamp(30 - 30 * MathF.Cos(a), CameraMove.MinX, CameraMove.MaxX), CameraMove.MapHeight,
            Math.Clamp(50 + 30 * MathF.Sin(a), CameraMove.MinZ, CameraMove.MaxZ));
        Assert.True(Vector3.Distance(expected, Map.TarPos) < 1e-3f, $"Target {Map.TarPos}, expected {expected}.");

        // The target is set at once but the view eases towards it, so its position is compared
        // only after this wait.
        scene.Game.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(expected, Cameras.bigMapCamera.Position) < 1e-2f);
        Pointer(finger, start - new Vector2(400, 0), false);
        scene.Game.RunFrames(1);
        Assert.Equal(CameraMove.Operate.Exit, Map.curOperate);
    }

    [Fact]
    public void TheMapNeverLeavesItsBox()
    {
        OpenMap();
        var start = new Vector2(100, 100);
        Mouse(start, true);
        // A jump of 3000 pixels each way goes far beyond the screen, so only the clamp can keep
        // the target in range.
        Mouse(start + new Vector2(3000, 3000), true);
        Assert.InRange(Map.TarPos.X, CameraMove.MinX, CameraMove.MaxX);
        Assert.InRange(Map.TarPos.Z, CameraMove.MinZ, CameraMove.MaxZ);
        Assert.Equal(CameraMove.MapHeight, Map.TarPos.Y);
    }

    [Fact]
    public void AShortDragMovesTheMapButNeverShowsTheOverlay()
    {
        var overlay = scene.Root!.AddChild("DragMap");
        overlay.SetActive(false);
        Map.dragMapImg = overlay;
        OpenMap();
        var before = Cameras.bigMapCamera.Position;
        var start = new Vector2(300, 300);
        Mouse(start, true);
        Mouse(start + new Vector2(3, 0), true);
        // Four pixels from the start must move the map without showing the overlay, while 40 must
        // show it. The limit lies somewhere between, and releasing hides the overlay again.
        Mouse(start + new Vector2(4, 0), true);
        Assert.False(overlay.ActiveSelf);
        scene.Game.RunSeconds(0.6f);
        Assert.NotEqual(before, Cameras.bigMapCamera.Position);

        Mouse(start + new Vector2(40, 0), true);
        Assert.True(overlay.ActiveSelf, "A longer drag shows the overlay.");
        Mouse(start + new Vector2(40, 0), false);
        Assert.False(overlay.ActiveSelf);
    }

    /// <summary>
    /// The deltas stay zero even while the fingers move, so the pinch has to be worked out from the
    /// positions.
    /// </summary>
    void Fingers(Vector2 a, Vector2 b, TouchPhase phase)
    {
        scene.Input.SetTouches(new[] { new Touch(0, a, Vector2.Zero, phase), new Touch(1, b, Vector2.Zero, phase) });
        scene.Game.RunFrames(1);
    }

    [Theory]
    [InlineData(16f, 8f)]
    [InlineData(20f, 10f)]
    public void SpreadingTwoFingersToTwiceTheirDistanceHalvesTheSizeButNotBelowNine(float size, float halved)
    {
        OpenMap();
        Cameras.camera.OrthographicSize = size;
        Map.UpdateCameraSize();
        var centre = new Vector2(270, 480);
        Fingers(centre - new Vector2(50, 0), centre + new Vector2(50, 0), TouchPhase.Began);
        Fingers(centre - new Vector2(50, 0), centre + new Vector2(50, 0), TouchPhase.Stationary);
        Assert.Equal(CameraMove.Operate.Scroll, Map.curOperate);
        for (int i = 1; i <= 10; i++)
        {
            // The fingers start 100 pixels apart and each step adds 10, ending at 200. Doubling
            // the distance takes size 20 to 10, but 16 would reach 8 and stops at the minimum of
            // 9.
            float d = 50 + 5 * i;
            Fingers(centre - new Vector2(d, 0), centre + new Vector2(d, 0), TouchPhase.Moved);
        }
        scene.Game.RunSeconds(0.2f);
        Assert.Equal(MathF.Max(halved, CameraMove.MinSize), Map.CameraSize, 3);
        Assert.Equal(MathF.Max(halved, CameraMove.MinSize), Cameras.camera.OrthographicSize, 3);

        // Lifting one of two fingers must end the gesture. The remaining finger may not turn the
        // pinch into a drag.
        scene.Input.SetTouches(new[] { new Touch(0, centre, Vector2.Zero, TouchPhase.Stationary) });
        scene.Game.RunFrames(1);
        Assert.Equal(CameraMove.Operate.Exit, Map.curOperate);
    }

    [Theory]
    [InlineData(15f, 1f, 9f)]
    [InlineData(15f, -0.2f, 17f)]
    [InlineData(15f, -1f, 20f)]
    [InlineData(12f, 0.1f, 11f)]
    public void TheWheelZoomsWithinNineToTwenty(float size, float axis, float expected)
    {
        OpenMap();
        Cameras.camera.OrthographicSize = size;
        Map.UpdateCameraSize();
        // Ten times the axis gives notches, each worth one unit of size: 15 with -0.2 is two
        // notches out, giving 17. A full 1 would give 5 and stops at 9. The target changes within
        // one frame; the camera follows shortly after.
        scene.Input.AddScroll(axis * 10f);
        scene.Game.RunFrames(1);
        Assert.Equal(expected, Map.CameraSize, 3);
        scene.Game.RunSeconds(0.15f);
        Assert.Equal(expected, Cameras.camera.OrthographicSize, 3);
    }

    /// <summary>
    /// The first two rows fit half a unit per notch from a size of 8.5: one notch in gives 8, two
    /// out give 9.5. Ten notches either way run into the limits.
    /// </summary>
    [Theory]
    [InlineData(1f, 8f)]
    [InlineData(-2f, 9.5f)]
    [InlineData(10f, CameraMove.NormalMinSize)]
    [InlineData(-10f, CameraMove.NormalMaxSize)]
    public void WithTheMapClosedTheWheelZoomsTheNormalViewWithinASmallRangeAndTheMapSleeps(float notches, float expected)
    {
        var before = Cameras.bigMapCamera.Position;
        // With the map closed, this 200-pixel drag must leave both the map's gesture state and its
        // view untouched.
        Mouse(new Vector2(300, 300), true);
        Mouse(new Vector2(100, 300), true);
        scene.Input.AddScroll(notches);
        scene.Game.RunSeconds(0.6f);
        Assert.Equal(CameraMove.Operate.Exit, Map.curOperate);
        Assert.Equal(before, Cameras.bigMapCamera.Position);
        Assert.Equal(expected, Cameras.mainCamera!.GetRequiredComponent<CameraView>().OrthographicSize, 3);
        Assert.Equal(expected, Cameras.camera.OrthographicSize, 3);
    }

    [Fact]
    public void ADragMovesTheMapTheWayThePointerGoes()
    {
        OpenMap();
        var start = new Vector2(300, 500);
        foreach (var move in new[] { new Vector2(120, 0), new Vector2(0, -120), new Vector2(-90, 90) })
        {
            // From the middle of the map's room each time, so no move runs into its edge.
            Cameras.bigMapCamera.Position = new Vector3(27, CameraMove.MapHeight, 54);
            // The camera has to reach the new position before the ground point is taken, or the
            // easing would be counted as part of the drag.
            scene.Game.RunSeconds(0.6f);
            var ground = GroundUnder(start);
            var from = Cameras.camera.WorldToScreenPoint(ground, 540, 960);
            Mouse(start, true);
            Mouse(start + move * 0.5f, true);
            Mouse(start + move, true);
            Mouse(start + move, false);
            scene.Game.RunSeconds(0.6f);
            var to = Cameras.camera.WorldToScreenPoint(ground, 540, 960);
            var moved = new Vector2(to.X - from.X, to.Y - from.Y);
            // Only the direction is compared, to within about 11 degrees. The ground point must
            // move on the screen the way the pointer went, so the camera itself goes the opposite
            // way.
            Assert.True(Vector2.Dot(Vector2.Normalize(moved), Vector2.Normalize(move)) > 0.98f, $"Dragging by {move} moved the ground by {moved}.");
        }
    }

    // The floor point the camera shows at a screen point of the 540x960 screen.
    Vector3 GroundUnder(Vector2 screen)
    {
        var cam = Cameras.camera;
        float size = cam.OrthographicSize;
        var node = cam.Node;
        // An orthographic view is twice its size high, and its width follows from the 540:960
        // shape. At size 10, point (300, 500) lies 0.625 units right of the centre and about 0.417
        // above it.
        var origin = node.Position + node.Right * ((screen.X / 540f - 0.5f) * 2f * size * 540f / 960f) + node.Up * ((screen.Y / 960f - 0.5f) * 2f * size);
        // Follows the view direction down to height 0. This needs a camera that looks downwards; a
        // level one would divide by zero.
        return origin + node.Forward * (origin.Y / -node.Forward.Y);
    }

    [Theory]
    [InlineData(KeyCode.D, 1, 0)]
    [InlineData(KeyCode.LeftArrow, -1, 0)]
    [InlineData(KeyCode.W, 0, 1)]
    [InlineData(KeyCode.DownArrow, 0, -1)]
    public void HeldKeysPanTheMapTheWayTheyPointOnTheScreen(KeyCode key, int right, int up)
    {
        OpenMap();
        Cameras.bigMapCamera.Position = new Vector3(30, CameraMove.MapHeight, 50);
        scene.Game.RunSeconds(0.6f);
        var before = Cameras.bigMapCamera.Position;
        scene.Game.Hold(key, true);
        scene.Game.RunSeconds(0.2f);
        scene.Game.Hold(key, false);
        var moved = Cameras.bigMapCamera.Position - before;
        var node = Cameras.bigMapCamera;
        // The view is tilted, so its axes are flattened onto the ground before comparing. Each dot
        // product is then the cosine between the movement and a screen direction: 1 along it, -1
        // against it, 0 across it.
        var screenRight = Vector3.Normalize(node.Right with { Y = 0 });
        var screenUp = Vector3.Normalize(node.Forward with { Y = 0 });
        Assert.True(moved.Length() > 1f, "The map moved.");
        Assert.Equal(right, Vector3.Dot(Vector3.Normalize(moved), screenRight), 2);
        Assert.Equal(up, Vector3.Dot(Vector3.Normalize(moved), screenUp), 2);
        Assert.False(scene.Player.IsMove, "The keys pan the map; the player stays where he is.");
    }

    [Fact]
    public void TheMapOpensAtItsOwnZoomAndKeepsTheLastOne()
    {
        OpenMap();
        Assert.Equal(CameraRigBuilder.MapSize, Map.CameraSize, 3);
        scene.Input.AddScroll(2);
        scene.Game.RunSeconds(0.2f);
        Cameras.HideBigMapCamera();
        scene.Game.RunSeconds(0.6f);
        Assert.Equal(CameraRigBuilder.NormalSize, Cameras.camera.OrthographicSize, 3);
        OpenMap();
        // Two notches took two units off the map's size. That must survive closing the map, while
        // the normal view returned to its own size in between.
        Assert.Equal(CameraRigBuilder.MapSize - 2f, Cameras.camera.OrthographicSize, 3);
    }
}
