namespace Boutique.Game.Frame;

/// <summary>What the base of the game needs to know of the joystick.</summary>
public interface IJoystickState
{
    /// <summary>True while a finger or a key holds the stick.</summary>
    bool IsHeld { get; }
}
