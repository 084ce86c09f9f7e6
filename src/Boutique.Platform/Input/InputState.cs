using System.Numerics;

namespace Boutique.Platform.Input;

/// <summary>
/// The input snapshot of one frame. The desktop app or a test script writes the raw state
/// (Set... calls) between frames; the world latches it at the start of the frame, so every
/// reader sees the same values and the same press and release edges for the whole frame.
/// Screen positions are pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class InputState
{
    const int MouseButtons = 3;
    readonly bool[] rawKeys = new bool[(int)KeyCode.Count];
    readonly bool[] keys = new bool[(int)KeyCode.Count];
    readonly bool[] prevKeys = new bool[(int)KeyCode.Count];
    readonly bool[] rawButtons = new bool[MouseButtons];
    readonly bool[] buttons = new bool[MouseButtons];
    readonly bool[] prevButtons = new bool[MouseButtons];
    // Presses shorter than a frame still count once.
    readonly bool[] latchedKeyPress = new bool[(int)KeyCode.Count];
    readonly bool[] latchedButtonPress = new bool[MouseButtons];
    readonly List<Touch> rawTouches = new();
    readonly List<Touch> touches = new();
    Vector2 rawMouse, mouse, prevMouse;
    float rawScroll, scroll;
    bool firstFrame = true;
    readonly bool[] rawPad = new bool[(int)PadButton.Count];
    Vector2 rawLeftStick, rawRightStick, leftStick;

    /// <summary>Stick travel below this counts as none, so a worn stick resting off-centre does not walk.</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>How far the right stick must lean to count as an arrow key.</summary>
    public const float StickArrowThreshold = 0.5f;
    /// <summary>Wheel units a held shoulder button adds per frame (zooming like a slowly turned wheel).</summary>
    public const float ShoulderScrollPerFrame = 0.02f;

    /// <summary>Screen size in pixels, kept up to date by the host.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Pixels of pointer movement per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public float MouseAxisPixels { get; set; } = 10f;

    // ---------- written by the host ----------

    public void SetKey(KeyCode key, bool down)
    {
        rawKeys[(int)key] = down;
        if (down) latchedKeyPress[(int)key] = true;
    }

    public void SetMousePosition(Vector2 screenPos) => rawMouse = screenPos;

    public void SetMouseButton(int button, bool down)
    {
        rawButtons[button] = down;
        if (down) latchedButtonPress[button] = true;
    }

    /// <summary>Adds wheel movement (notches; one notch is 0.1 on the axis, as desktop engines report it).</summary>
    public void AddScroll(float notches) => rawScroll += notches * 0.1f;

    public void SetTouches(IReadOnlyList<Touch> current)
    {
        rawTouches.Clear();
        rawTouches.AddRange(current);
    }

    /// <summary>A game pad's button; the host writes every button each frame (all up when no pad is plugged in).</summary>
    public void SetPadButton(PadButton button, bool down) => rawPad[(int)button] = down;

    /// <summary>The pad's sticks, each -1..1 per axis with up positive.</summary>
    public void SetPadSticks(Vector2 left, Vector2 right)
    {
        rawLeftStick = left;
        rawRightStick = right;
    }

    /// <summary>Releases every key and button (e.g. when the window loses focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        Array.Clear(rawButtons);
        Array.Clear(rawPad);
        rawLeftStick = rawRightStick = Vector2.Zero;
        rawTouches.Clear();
    }

    // ---------- latched by the world ----------

    internal void BeginFrame()
    {
        Array.Copy(keys, prevKeys, keys.Length);
        Array.Copy(buttons, prevButtons, buttons.Length);
        for (int i = 0; i < keys.Length; i++)
        {
            // A press and release between two frames still shows as one frame held.
            keys[i] = rawKeys[i] || (latchedKeyPress[i] && !prevKeys[i]);
            latchedKeyPress[i] = false;
        }
        for (int i = 0; i < MouseButtons; i++)
        {
            buttons[i] = rawButtons[i] || (latchedButtonPress[i] && !prevButtons[i]);
            latchedButtonPress[i] = false;
        }
        MergePad();
        prevMouse = firstFrame ? rawMouse : mouse;
        mouse = rawMouse;
        scroll = rawScroll;
        rawScroll = 0;
        touches.Clear();
        touches.AddRange(rawTouches);
        firstFrame = false;
    }

    // The pad speaks the keyboard's language wherever the game reads keys: the d-pad and the right
    // stick are the arrows (focus in dialogs, panning the map), South is Enter, East and Start are
    // Escape, the shoulders turn the wheel. The left stick walks, through LeftStick.
    void MergePad()
    {
        bool Pad(PadButton b) => rawPad[(int)b];
        Or(KeyCode.UpArrow, Pad(PadButton.DPadUp) || rawRightStick.Y > StickArrowThreshold);
        Or(KeyCode.DownArrow, Pad(PadButton.DPadDown) || rawRightStick.Y < -StickArrowThreshold);
        Or(KeyCode.LeftArrow, Pad(PadButton.DPadLeft) || rawRightStick.X < -StickArrowThreshold);
        Or(KeyCode.RightArrow, Pad(PadButton.DPadRight) || rawRightStick.X > StickArrowThreshold);
        Or(KeyCode.Return, Pad(PadButton.South));
        Or(KeyCode.Escape, Pad(PadButton.East) || Pad(PadButton.Start));
        if (Pad(PadButton.RightShoulder)) rawScroll += ShoulderScrollPerFrame;
        if (Pad(PadButton.LeftShoulder)) rawScroll -= ShoulderScrollPerFrame;

        float length = rawLeftStick.Length();
        leftStick = length <= StickDeadZone ? Vector2.Zero
            : rawLeftStick / length * MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
    }

    void Or(KeyCode key, bool down)
    {
        if (down) keys[(int)key] = true;
    }

    internal void EndFrame() { }

    // ---------- read by the game ----------

    public bool GetKey(KeyCode key) => keys[(int)key];
    public bool GetKeyDown(KeyCode key) => keys[(int)key] && !prevKeys[(int)key];
    public bool GetKeyUp(KeyCode key) => !keys[(int)key] && prevKeys[(int)key];
    public bool AnyKey
    {
        get
        {
            foreach (var k in keys) if (k) return true;
            return false;
        }
    }

    /// <summary>The pad's left stick this frame past its dead zone: zero at rest, up to length 1, up positive.</summary>
    public Vector2 LeftStick => leftStick;

    public Vector2 MousePosition => mouse;
    public Vector2 MouseDelta => mouse - prevMouse;
    public bool GetMouseButton(int button) => buttons[button];
    public bool GetMouseButtonDown(int button) => buttons[button] && !prevButtons[button];
    public bool GetMouseButtonUp(int button) => !buttons[button] && prevButtons[button];

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    /// <summary>"Mouse X", "Mouse Y" (pointer movement this frame) and "Mouse ScrollWheel" (wheel this frame).</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Mouse X" => (mouse.X - prevMouse.X) / MouseAxisPixels,
        "Mouse Y" => (mouse.Y - prevMouse.Y) / MouseAxisPixels,
        "Mouse ScrollWheel" => scroll,
        _ => 0f,
    };
}
