using System.Numerics;
using Boutique.Game.Ui;
using Boutique.Platform.Input;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Game.Cameras;

/// <summary>
/// Pans and zooms the big map while it is shown: one finger or the mouse drags it, two fingers pinch and
/// the wheel zooms. The pan follows the pointer's whole offset from where the drag began.
/// </summary>
public class CameraMove : Component
{
    public enum Operate
    {
        Drag = 0,
        Scroll = 1,
        Exit = 2,
        Lock = 3,
    }

    public const float MinSize = 9f, MaxSize = 20f;
    public const float MapHeight = 57.52f;
    /// <summary>
    /// Where the map view may stand: at its height and pitch this keeps the middle of the screen over the level
    /// (x −46 … 34, z −10 … 24), from the west end of the street to the east and from the back walls to the far pavement.
    /// </summary>
    public const float MinX = -13f, MaxX = 67f, MinZ = 37f, MaxZ = 71f;
    /// <summary>World units per screen pixel of drag at size 1.</summary>
    public const float DragScale = 0.0075f;
    /// <summary>The map view's yaw, the normal view's, so the map shows the street the way the player sees it.</summary>
    public const float MapYaw = 215f;
    /// <summary>Screen drags turn by this to become world moves: the map follows the pointer.</summary>
    public const float DragTurn = MapYaw + 180f;
    /// <summary>Map widths per second that a held arrow or WASD key pans the map.</summary>
    public const float KeyPanSpeed = 1.2f;
    /// <summary>The wheel's zoom of the normal view: a little either way of its own size.</summary>
    public const float NormalMinSize = 6.5f, NormalMaxSize = 11f;
    /// <summary>Size change of the normal view per wheel notch.</summary>
    public const float NormalWheelStep = 0.5f;

    static readonly WorldLocal<CameraMove> instances = new();
    World? registeredIn;
    Camera mainCamera = null!;
    Node mapCamera = null!;
    public Node? dragMapImg;
    Vector3 startDragPos;
    Vector3 curDragPos;
    Vector3 lastDragPos;
    Vector3 deltaPos;
    Vector3 srartMapPos;
    float dragDis;
    float cameraSize;
    float oldScrollDistance, newScrollDistance;
    Vector3 tarPos;
    public Operate curOperate = Operate.Exit;

    bool wasHeld;
    bool wasShowingMap;
    Tween panTween, zoomTween;
    float zoomTarget;
    Action<float> applySize = null!;

    /// <summary>The map drag of the world this thread is running.</summary>
    public static CameraMove? Instance => instances.Current;
    public float CameraSize => cameraSize;
    public Vector3 DeltaPos => deltaPos;
    public Vector3 TarPos => tarPos;
    public float DragDis => dragDis;

    protected override void Awake()
    {
        registeredIn = World;
        instances.Set(registeredIn, this);
        applySize = SetSize;
    }

    protected override void OnDestroy()
    {
        if (registeredIn != null && instances.Get(registeredIn) == this) instances.Set(registeredIn, null);
        registeredIn = null;
    }

    protected override void Start()
    {
        var cameras = CameraManager.Required;
        mainCamera = cameras.camera;
        mapCamera = cameras.bigMapCamera;
        cameraSize = mainCamera.OrthographicSize;
    }

    public void UpdateCameraSize() => cameraSize = mainCamera.OrthographicSize;

    protected override void Update()
    {
        var ui = UiManager.Instance;
        bool showing = ui != null && ui.isShowMap;
        if (showing && !wasShowingMap)
        {
            // The map opens at its own lens, not the one the player view had.
            var view = mapCamera.GetComponent<CameraView>();
            if (view != null) cameraSize = view.OrthographicSize;
        }
        wasShowingMap = showing;
        var input = World.Input;
        if (!showing)
        {
            wasHeld = false;
            ZoomNormalView(input);
            return;
        }
        PanWithKeys(input);

        int touches = HeldTouches(input);
        bool held = input.GetMouseButton(0) || touches > 0;
        var pointer = touches > 0 ? input.GetTouch(0).Position : input.MousePosition;
        bool released = wasHeld && !held;
        wasHeld = held;
        float wheel = input.GetAxis("Mouse ScrollWheel");

        if (held && curOperate == Operate.Exit)
        {
            startDragPos = lastDragPos = new Vector3(pointer, 0f);
            srartMapPos = mapCamera.Position;
            curOperate = Operate.Drag;
        }
        else if (wheel != 0f)
        {
            cameraSize = Math.Clamp(cameraSize + wheel * -10f, MinSize, MaxSize);
            Zoom();
        }
        else if (curOperate == Operate.Scroll)
        {
            if (touches == 2)
            {
                newScrollDistance = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
                if (newScrollDistance > 0f) cameraSize = Math.Clamp(cameraSize * oldScrollDistance / newScrollDistance, MinSize, MaxSize);
                Zoom();
                oldScrollDistance = newScrollDistance;
            }
            else
            {
                curOperate = Operate.Exit;
                dragMapImg?.SetActive(false);
            }
        }
        else if (touches == 2)
        {
            dragMapImg?.SetActive(true);
            curOperate = Operate.Scroll;
            oldScrollDistance = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
        }
        else if (curOperate == Operate.Drag && held && PointerMoved(input, touches))
        {
            Pan(pointer);
        }
        else if (curOperate == Operate.Drag && released)
        {
            curOperate = Operate.Exit;
            dragMapImg?.SetActive(false);
        }
    }

    // A finger that lifts this frame no longer holds the map.
    static int HeldTouches(InputState input)
    {
        int n = 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var phase = input.GetTouch(i).Phase;
            if (phase != TouchPhase.Ended && phase != TouchPhase.Canceled) n++;
        }
        return n;
    }

    static bool PointerMoved(InputState input, int touches)
    {
        if (input.GetAxis("Mouse X") != 0f || input.GetAxis("Mouse Y") != 0f) return true;
        return touches > 0 && input.GetTouch(0).DeltaPosition != Vector2.Zero;
    }

    void Pan(Vector2 pointer)
    {
        curDragPos = new Vector3(pointer, 0f);
        float k = DragScale * cameraSize;
        float x = (startDragPos.X - pointer.X) * k;
        float z = (startDragPos.Y - pointer.Y) * k;
        float a = DragTurn * MathUtil.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        deltaPos = new Vector3(x * cos + z * sin, 0f, z * cos - x * sin);
        dragDis = Vector3.Distance(startDragPos, curDragPos);
        if (dragDis >= 5f) dragMapImg?.SetActive(true);
        tarPos = new Vector3(
            Math.Clamp(srartMapPos.X - deltaPos.X, MinX, MaxX),
            MapHeight,
            Math.Clamp(srartMapPos.Z - deltaPos.Z, MinZ, MaxZ));
        // Only the newest move counts; the older ones would be overridden every frame anyway.
        panTween.Kill();
        panTween = World.Tweens.Move(mapCamera, tarPos, 0.5f);
    }

    // Arrows or WASD pan the map the way they point on the screen, at a pace that follows the zoom.
    void PanWithKeys(InputState input)
    {
        float x = (Held(input, KeyCode.D, KeyCode.RightArrow) ? 1f : 0f) - (Held(input, KeyCode.A, KeyCode.LeftArrow) ? 1f : 0f);
        float y = (Held(input, KeyCode.W, KeyCode.UpArrow) ? 1f : 0f) - (Held(input, KeyCode.S, KeyCode.DownArrow) ? 1f : 0f);
        if (x == 0f && y == 0f) return;
        float a = MapYaw * MathUtil.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Screen right and screen up, laid on the floor.
        var right = new Vector3(cos, 0f, -sin);
        var up = new Vector3(sin, 0f, cos);
        float step = KeyPanSpeed * 2f * cameraSize * Time.UnscaledDeltaTime;
        var p = mapCamera.Position + (right * x + up * y) * step;
        panTween.Kill();
        tarPos = new Vector3(Math.Clamp(p.X, MinX, MaxX), MapHeight, Math.Clamp(p.Z, MinZ, MaxZ));
        mapCamera.Position = tarPos;
    }

    static bool Held(InputState input, KeyCode a, KeyCode b) => input.GetKey(a) || input.GetKey(b);

    // The wheel brings the normal view a little closer or further, never while a dialog takes the wheel.
    void ZoomNormalView(InputState input)
    {
        float wheel = input.GetAxis("Mouse ScrollWheel");
        if (wheel == 0f) return;
        var ui = UiManager.Instance;
        if (ui != null && ui.IsAnyDialogOpen) return;
        var view = CameraManager.Instance?.mainCamera?.GetComponent<CameraView>();
        if (view == null) return;
        // One notch is 0.1 on the axis; wheel up comes closer.
        view.OrthographicSize = Math.Clamp(view.OrthographicSize - wheel * 10f * NormalWheelStep, NormalMinSize, NormalMaxSize);
    }

    void Zoom()
    {
        // Fingers held still ask for the same size every frame; restarting would only slow the zoom down.
        if (zoomTween.IsActive && zoomTarget == cameraSize) return;
        zoomTarget = cameraSize;
        zoomTween.Kill();
        zoomTween = World.Tweens.Value(mainCamera.OrthographicSize, cameraSize, 0.1f, applySize).SetEase(Ease.Linear).SetUpdate(true);
    }

    void SetSize(float size)
    {
        mainCamera.OrthographicSize = size;
        // The map view keeps the zoom, so the camera brain does not undo it and the map reopens as it was left.
        var view = mapCamera.GetComponent<CameraView>();
        if (view != null) view.OrthographicSize = size;
    }
}
