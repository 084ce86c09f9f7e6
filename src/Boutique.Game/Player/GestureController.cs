namespace Boutique.Game;

/// <summary>The joystick knob. So far only the touch state the rest of the game reads; the joystick fills in the rest.</summary>
public class GestureController : Singleton<GestureController>
{
    public DownType downType = DownType.Up;
}
