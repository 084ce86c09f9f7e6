namespace Boutique.Platform.Input;

/// <summary>Buttons of a game pad, by place rather than by label (South is the lower face button).</summary>
public enum PadButton
{
    DPadUp, DPadDown, DPadLeft, DPadRight,
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Start, Back,
    Count,
}
