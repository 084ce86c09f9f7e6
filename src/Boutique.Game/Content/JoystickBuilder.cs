using System.Numerics;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// Builds the floating joystick on a screen canvas: an invisible touch area over the lower part of the
/// screen ("GesturePanel"), the stick ("Gesture", with its opacity group) and its knob ("Core").
/// </summary>
public static class JoystickBuilder
{
    /// <summary>Share of the screen's height, from the bottom, that takes a touch for the stick.</summary>
    public const float AreaHeight = 0.6f;
    /// <summary>The stick's width in canvas units; the knob travels half of it.</summary>
    public const float StickSize = 300f;
    public const float KnobSize = 130f;
    /// <summary>Rest position of the stick above the bottom centre, in canvas units.</summary>
    public static readonly Vector2 RestPosition = new(0f, 420f);

    /// <summary>Adds a touch area with the joystick under <paramref name="canvas"/>, beneath every other element there, and returns the area.</summary>
    public static Node Build(Node canvas)
    {
        var area = UiBuilder.Stretch(canvas, "GesturePanel");
        area.AnchorMax = new Vector2(1f, AreaHeight);
        area.Node.SetAsFirstSibling();
        // Clear, but it still catches the finger.
        area.Node.AddComponent<Image>().Color = new Vector4(1f, 1f, 1f, 0f);
        BuildOn(area.Node);
        return area.Node;
    }

    /// <summary>Puts the stick on a touch area the HUD already laid out (a rectangle that catches the pointer).</summary>
    public static void BuildOn(Node area)
    {
        var stick = UiBuilder.Image(area, "Gesture", GameSprites.Circle, UiBuilder.Rgba(0.25f, 0.18f, 0.15f, 0.28f),
            new Vector2(0.5f, 0f), RestPosition, new Vector2(StickSize));
        stick.RaycastTarget = false;
        stick.Node.AddComponent<CanvasGroup>().Alpha = 0f;
        var ring = UiBuilder.Image(stick.Node, "Ring", GameSprites.Circle, UiBuilder.Rgba(1f, 1f, 1f, 0.35f),
            new Vector2(0.5f), Vector2.Zero, new Vector2(StickSize - 24f));
        ring.RaycastTarget = false;

        var knob = UiBuilder.Image(stick.Node, "Core", GameSprites.Circle, UiBuilder.Rgba(1f, 0.98f, 0.95f, 0.95f),
            new Vector2(0.5f), Vector2.Zero, new Vector2(KnobSize));
        knob.Node.AddComponent<GestureController>();
        area.AddComponent<GestureBaseController>();
    }
}
