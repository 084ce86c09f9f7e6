namespace Boutique.Game.Buildings;

/// <summary>Whether a fitting room is free.</summary>
public enum FittingRoomStates
{
    Unmanned = 0,
    Someone = 1,
}
