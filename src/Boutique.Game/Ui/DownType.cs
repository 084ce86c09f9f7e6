namespace Boutique.Game.Ui;

/// <summary>Touch state of the joystick.</summary>
public enum DownType
{
    Down = 0,
    Up = 1,
    Move = 2,
}
