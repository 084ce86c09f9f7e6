using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Input;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

/// <summary>
/// The joystick knob ("Core" under "Gesture"). Holds the state the rest of the game reads: whether the
/// stick is held and the knob's offset from the centre. WASD and the arrow keys drive the same state.
/// The offset is a screen direction; the player's WorldToStick gives the knob for a way across the floor.
/// </summary>
public class GestureController : Singleton<GestureController>, IJoystickState, IPointerDownHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public float maxRadius = 100f;
    public Vector2 moveBackPos;
    float horizontal;
    float vertical;
    public DownType downType = DownType.Up;
    public bool isClickUp;

    // True while the keyboard, not a finger, holds the stick.
    bool keyDriving;
    int screenWidth, screenHeight;
    RectNode? restRect;

    /// <summary>The knob's offset to the right, in interface units; 0 when centred.</summary>
    public float Horizontal => horizontal;
    /// <summary>The knob's offset upwards, in interface units; 0 when centred.</summary>
    public float Vertical => vertical;

    public bool IsHeld => downType != DownType.Up;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        var events = GameEvents.For(LiveWorld);
        if (events != null) events.Joystick = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var events = GameEvents.For(LiveWorld);
        if (events != null && events.Joystick == this) events.Joystick = null;
    }

    protected override void Start()
    {
        restRect = Node.Parent?.GetComponent<RectNode>();
        if (restRect == null) return;
        // Layout first, so the parent stands where the canvas puts it.
        var size = restRect.Size;
        TakeRestPosition();
        maxRadius = 0.5f * size.X;
    }

    void TakeRestPosition()
    {
        // The knob sits in its stick area, which places it.
        var p = Node.Parent!.Position;
        moveBackPos = new Vector2(p.X, p.Y);
        screenWidth = World.Input.ScreenWidth;
        screenHeight = World.Input.ScreenHeight;
    }

    // A hidden stick holds nothing: a finger on it no longer reaches it, so it would never be let go.
    protected override void OnDisable()
    {
        keyDriving = false;
        downType = DownType.Up;
        horizontal = vertical = 0f;
        if (Node != null) Centre();
    }

    protected override void Update()
    {
        // A resized window moves the stick's anchored rest place; take it again once the stick is idle.
        if (restRect != null && downType == DownType.Up
            && (World.Input.ScreenWidth != screenWidth || World.Input.ScreenHeight != screenHeight))
        {
            _ = restRect.Size;
            TakeRestPosition();
        }
        DriveByKeyboard();
        var local = Node.LocalPosition;
        horizontal = local.X;
        vertical = local.Y;
    }

    void DriveByKeyboard()
    {
        var input = World.Input;
        var dir = Vector2.Zero;
        // Behind an open dialog the keys belong to the dialog (its focus moves with the arrows).
        if (UiManager.Instance is not { IsAnyDialogOpen: true })
        {
            if (input.GetKey(KeyCode.D) || input.GetKey(KeyCode.RightArrow)) dir.X += 1;
            if (input.GetKey(KeyCode.A) || input.GetKey(KeyCode.LeftArrow)) dir.X -= 1;
            if (input.GetKey(KeyCode.W) || input.GetKey(KeyCode.UpArrow)) dir.Y += 1;
            if (input.GetKey(KeyCode.S) || input.GetKey(KeyCode.DownArrow)) dir.Y -= 1;
        }

        // A pad's left stick leans the knob as far as the stick leans, so it walks the player slowly or fast.
        var knob = dir != Vector2.Zero ? Vector2.Normalize(dir)
            : UiManager.Instance is not { IsAnyDialogOpen: true } ? input.LeftStick : Vector2.Zero;
        if (knob != Vector2.Zero)
        {
            // A finger on the stick has the say; the keys take over only an idle stick.
            if (!keyDriving && downType != DownType.Up) return;
            keyDriving = true;
            downType = DownType.Move;
            Node.LocalPosition = new Vector3(knob * maxRadius, 0f);
        }
        else if (keyDriving)
        {
            keyDriving = false;
            if (downType == DownType.Move) downType = DownType.Up;
            Centre();
        }
    }

    /// <summary>Puts the knob on the screen point at most <see cref="maxRadius"/> from <paramref name="centre"/>, towards <paramref name="pointer"/>.</summary>
    internal void PlaceKnob(Vector2 centre, Vector2 pointer)
    {
        var offset = pointer - centre;
        float length = offset.Length();
        // The radius is in the stick's own units; on a scaled canvas that is not a pixel each.
        float maxPixels = maxRadius * Node.Parent!.LossyScale.X;
        var knob = length > 0f ? centre + MathF.Min(length, maxPixels) * (offset / length) : centre;
        Node.Position = new Vector3(knob, Node.Position.Z);
    }

    internal void Centre() => Node.LocalPosition = Vector3.Zero;

    /// <summary>A finger took the stick: the keyboard lets go.</summary>
    internal void SetState(DownType state)
    {
        keyDriving = false;
        downType = state;
    }

    public void OnPointerDown(PointerEventData e) => SetState(DownType.Down);

    public void OnDrag(PointerEventData e)
    {
        if (isClickUp) return;
        SetState(DownType.Move);
        PlaceKnob(moveBackPos, e.Position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        SetState(DownType.Up);
        Centre();
    }

    public void OnPointerUp(PointerEventData e) => SetState(DownType.Up);
}
