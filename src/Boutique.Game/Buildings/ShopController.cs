namespace Boutique.Game;

/// <summary>A shop: itself a building, and the owner of the building groups under "Mode". Its id names its save key.</summary>
public class ShopController : BuildingController
{
    int id;

    public int ShopId { get => id; set => id = value; }
}
