namespace Boutique.Game.Frame;

/// <summary>The clothing kinds; the values are saved and index the icon and outfit tables.</summary>
public enum CommodityType
{
    NULL = -1,
    Clothes1 = 0,
    Clothes2 = 1,
    Clothes3 = 2,
    Clothes4 = 3,
    Clothes5 = 4,
}
