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

    /// <summary>Releases every key and button (e.g. when the window loses focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        Array.Clear(rawButtons);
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
        prevMouse = firstFrame ? rawMouse : mouse;
        mouse = rawMouse;
        scroll = rawScroll;
        rawScroll = 0;
        touches.Clear();
        touches.AddRange(rawTouches);
        firstFrame = false;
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
