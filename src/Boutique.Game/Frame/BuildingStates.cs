namespace Boutique.Game.Frame;

/// <summary>Unlock state of a building; the values are saved.</summary>
public enum BuildingStates
{
    NotShow = 0,
    NeedGold = 1,
    Show = 2,
}
