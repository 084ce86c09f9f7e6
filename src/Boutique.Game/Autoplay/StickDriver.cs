using System.Numerics;

namespace Boutique.Game;

/// <summary>
/// Holds the joystick as a thumb does: pushed all the way towards a direction, or let go. This is the
/// built-in player's only hand on the game; the player walks because the stick says so.
/// </summary>
public sealed class StickDriver
{
    bool holding;

    /// <summary>True while this driver holds the stick.</summary>
    public bool Holding => holding;

    /// <summary>Pushes the stick so the player walks towards world direction (x, z); the stick follows the camera's heading.</summary>
    public void Push(GestureController stick, Vector2 direction)
    {
        if (stick == null) return;
        holding = true;
        stick.downType = DownType.Move;
        var player = Player.Instance;
        var knob = player != null ? player.WorldToStick(new Vector3(direction.X, 0f, direction.Y)) : direction;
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
