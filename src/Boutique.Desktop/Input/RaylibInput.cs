/*
 * Turns the polled state of devices into one frame of game input. Poll is the way in: it writes
 * the screen size and, while the window has focus, then the keys, the pad, the mouse and the
 * touches. Touch phases and movements come from comparing the current state with what the previous
 * Poll left in the fields, so one instance has to be kept and polled once per frame. The two
 * static tables only pair the game's codes with Raylib's.
 */
using System.Numerics;
using Boutique.Platform.Input;
using Raylib_cs;
using PadButton = Boutique.Platform.Input.PadButton;
using PTouch = Boutique.Platform.Input.Touch;

namespace Boutique.Desktop;

/// <summary>
/// Feeds the window's mouse, keyboard and touches into the world's input each frame. The mouse is
/// also touch 0 while its left button is held, so touch code works with a mouse. Screen positions
/// are turned to the engine's bottom-left origin.
/// </summary>
internal sealed class RaylibInput
{
    static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeys();
    /// <summary>
    /// Refilled by each focused Poll instead of allocated anew; SetTouches gets this same list
    /// every time.
    /// </summary>
    readonly List<PTouch> touches = new();
    bool mouseWasDown;
    Vector2 lastMouse;
    /// <summary>
    /// Indexed by Raylib's touch index. The length also caps how many fingers are read, and
    /// touchWasDown must be equally long because both are walked together.
    /// </summary>
    readonly Vector2[] lastTouch = new Vector2[10];
    readonly bool[] touchWasDown = new bool[10];

    static readonly (PadButton button, GamepadButton raylib)[] PadButtons =
    {
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
    };

    static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        // The loops rely on digits, letters and function keys being consecutive in both enums:
        // Alpha0 + 3 pairs with Zero + 3, and F1 + 11 is F12.
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i <= 9; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up)); list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left)); list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        list.Add((KeyCode.Space, KeyboardKey.Space)); list.Add((KeyCode.Escape, KeyboardKey.Escape));
        list.Add((KeyCode.Return, KeyboardKey.Enter)); list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift)); list.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl)); list.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    // Asked every frame, so a pad plugged in while the game runs works at once.
    static void PollPad(InputState input)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        // Without a pad every button is written as up, so one held while the pad is unplugged does
        // not stay pressed.
        foreach (var (button, raylib) in PadButtons) input.SetPadButton(button, pad && Raylib.IsGamepadButtonDown(0, raylib));
        if (!pad)
        {
            input.SetPadSticks(Vector2.Zero, Vector2.Zero);
            return;
        }
        // Raylib's stick axes point down for up; the game's point up.
        input.SetPadSticks(
            new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)),
            new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
    }

    /// <summary>Writes this frame's raw state into <paramref name="input"/>.</summary>
    public void Poll(InputState input)
    {
        // The height is also what flips y below: in a window 720 high, a mouse at y 100 from the
        // top becomes 620 from the bottom.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        input.ScreenWidth = w;
        input.ScreenHeight = h;
        if (!Raylib.IsWindowFocused())
        {
            // Key releases that happen while another window has the focus may go unseen, so
            // everything is let go here. Clearing mouseWasDown makes a button held on return start
            // a new touch with Began.
            input.ReleaseAll();
            mouseWasDown = false;
            return;
        }

        // Alt+Enter switches fullscreen; it must not also press the focused button.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (code, key) in Keys) input.SetKey(code, Raylib.IsKeyDown(key) && !(alt && code == KeyCode.Return));
        PollPad(input);

        var m = Raylib.GetMousePosition();
        var mouse = new Vector2(m.X, h - m.Y);
        input.SetMousePosition(mouse);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A click whose press and release both fell between two frames still counts once.
        bool quickClick = !down && !mouseWasDown && Raylib.IsMouseButtonPressed(MouseButton.Left);
        // The next line writes down, which is false here, so the input is given a press and a
        // release within one frame.
        if (quickClick) input.SetMouseButton(0, true);
        input.SetMouseButton(0, down);
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        touches.Clear();
        // The frame after the release still enters, since that is when Ended is reported.
        if (down || mouseWasDown)
        {
            var phase = down && !mouseWasDown ? TouchPhase.Began : !down ? TouchPhase.Ended
                : mouse != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
            // On the first frame lastMouse is where the pointer hovered before the press, so the
            // movement is given as zero. Pressed at (100, 200) and held at (103, 200) a frame
            // later, the touch is Moved by (3, 0).
            touches.Add(new PTouch(0, mouse, mouseWasDown ? mouse - lastMouse : Vector2.Zero, phase));
        }
        else if (quickClick) touches.Add(new PTouch(0, mouse, Vector2.Zero, TouchPhase.Ended));
        // Real fingers beyond the first, where the platform reports them.
        int count = Math.Min(Raylib.GetTouchPointCount(), lastTouch.Length);
        // Runs over all slots, not just up to count, so that lifted fingers are noticed: when
        // count falls from 3 to 2, slot 2 yields Ended once and is skipped afterwards.
        for (int i = 1; i < lastTouch.Length; i++)
        {
            bool isDown = i < count;
            if (!isDown && !touchWasDown[i]) continue;
            var p = isDown ? Raylib.GetTouchPosition(i) : default;
            // A lifted finger has no position to ask for, so it ends where it was last seen, with
            // zero movement.
            var pos = isDown ? new Vector2(p.X, h - p.Y) : lastTouch[i];
            var phase = isDown && !touchWasDown[i] ? TouchPhase.Began : !isDown ? TouchPhase.Ended
                : pos != lastTouch[i] ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new PTouch(i, pos, touchWasDown[i] ? pos - lastTouch[i] : Vector2.Zero, phase));
            lastTouch[i] = pos;
            touchWasDown[i] = isDown;
        }
        input.SetTouches(touches);
        // Stored last, because the phases above compare against the previous frame's values.
        mouseWasDown = down;
        lastMouse = mouse;
    }
}
