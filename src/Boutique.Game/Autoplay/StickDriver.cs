using System.Numerics;
using Boutique.Game.Staff;
using Boutique.Game.Ui;

namespace Boutique.Game.Autoplay;

/// <summary>
/// Holds the joystick as a thumb does: pushed all the way towards a direction, or let go. This is the
/// built-in player's only hand on the game; the player walks because the stick says so.
/// </summary>
public sealed class StickDriver
{
    bool holding;

    /// <summary>Pushes the stick so the player walks along world direction (x, z) on the floor.</summary>
    public void Push(GestureController stick, Vector2 worldDirection)
    {
        if (stick == null) return;
        // Up on the stick is where the camera looks, so the direction is turned into the screen's terms.
        var player = Player.Instance;
        var knob = player != null ? player.WorldToStick(new Vector3(worldDirection.X, 0f, worldDirection.Y)) : worldDirection;
        if (knob == Vector2.Zero) return;
        holding = true;
        stick.downType = DownType.Move;
        stick.Node.LocalPosition = new Vector3(knob * stick.maxRadius, 0f);
    }

    /// <summary>Lets go of the stick if this driver holds it; a stick held by someone else is left alone.</summary>
    public void Release(GestureController stick)
    {
        if (!holding || stick == null) return;
        holding = false;
        stick.downType = DownType.Up;
        stick.Node.LocalPosition = Vector3.Zero;
    }
}
