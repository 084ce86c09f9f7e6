/*
 * Feeds pad buttons and stick positions into an InputState and checks what comes back as keys, a
 * scroll axis and a stick vector. The pad is set first, BeginFrame is called next and the reads
 * come last, because presses and releases are judged from one BeginFrame to the next.
 */
using System.Numerics;
using Boutique.Platform.Input;

namespace Boutique.Platform.Tests.Input;

/// <summary>A pad speaks the keyboard's language where the game reads keys, and its left stick walks past a dead zone.</summary>
public class GamepadMappingTests
{
    static InputState Frame(Action<InputState> script)
    {
        var input = new InputState();
        script(input);
        input.BeginFrame();
        return input;
    }

    [Theory]
    [InlineData(PadButton.DPadUp, KeyCode.UpArrow)]
    [InlineData(PadButton.DPadDown, KeyCode.DownArrow)]
    [InlineData(PadButton.DPadLeft, KeyCode.LeftArrow)]
    [InlineData(PadButton.DPadRight, KeyCode.RightArrow)]
    [InlineData(PadButton.South, KeyCode.Return)]
    [InlineData(PadButton.East, KeyCode.Escape)]
    [InlineData(PadButton.Start, KeyCode.Escape)]
    public void PadButtonsPressTheirKeysWithEdges(PadButton button, KeyCode key)
    {
        var input = new InputState();
        input.SetPadButton(button, true);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(key), $"{button} presses {key}");
        // Nothing is set between the two frames, so the button stays held and just the press edge
        // goes away.
        input.BeginFrame();
        Assert.True(input.GetKey(key) && !input.GetKeyDown(key), "held, it is down without a new press");
        input.SetPadButton(button, false);
        input.BeginFrame();
        Assert.True(input.GetKeyUp(key), "let go, the key is released");
    }

    /// <summary>
    /// The zone ends at 0.2 and the rest is rescaled: 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5. The
    /// corner (1, 1) is 1.41 long and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)]
    public void TheLeftStickHasADeadZoneAndKeepsItsDirection(float x, float y, float expectedLength)
    {
        var input = Frame(i => i.SetPadSticks(new Vector2(x, y), Vector2.Zero));
        Assert.Equal(expectedLength, input.LeftStick.Length(), 3);
        // A zero vector has no direction and normalizing it gives NaN, so rows inside the dead
        // zone skip this.
        if (expectedLength > 0) Assert.Equal(Vector2.Normalize(new Vector2(x, y)).X, Vector2.Normalize(input.LeftStick).X, 3);
        Assert.False(input.GetKey(KeyCode.RightArrow), "the left stick walks through the stick, not the arrows");
    }

    [Fact]
    public void TheRightStickLeansOnTheArrowsAndTheShouldersTurnTheWheel()
    {
        var input = Frame(i =>
        {
            i.SetPadSticks(Vector2.Zero, new Vector2(-0.8f, 0.3f));
            i.SetPadButton(PadButton.RightShoulder, true);
        });
        Assert.True(input.GetKey(KeyCode.LeftArrow));
        Assert.False(input.GetKey(KeyCode.UpArrow), "a lean under the threshold presses nothing");
        Assert.True(input.GetAxis("Mouse ScrollWheel") > 0, "the right shoulder zooms in like the wheel");
    }

    [Fact]
    public void LosingFocusReleasesThePad()
    {
        var input = new InputState();
        input.SetPadButton(PadButton.South, true);
        input.SetPadSticks(Vector2.UnitY, Vector2.Zero);
        // Released before the first BeginFrame, so a press that no frame has seen yet must be
        // dropped too.
        input.ReleaseAll();
        input.BeginFrame();
        Assert.False(input.GetKey(KeyCode.Return));
        Assert.Equal(Vector2.Zero, input.LeftStick);
    }
}
