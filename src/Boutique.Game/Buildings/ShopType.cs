namespace Boutique.Game.Buildings;

/// <summary>Kinds of shop; the values are fixed, though nothing in the game tells shops apart by them yet.</summary>
public enum ShopType
{
    Apple = 0,
    Cafe = 1,
    Furniture = 2,
}
