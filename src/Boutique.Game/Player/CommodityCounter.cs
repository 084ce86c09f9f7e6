namespace Boutique.Game;

/// <summary>A clothes rack. So far only the kind it produces, which customers choose among; the rack itself comes with the racks.</summary>
public class CommodityCounter : BuildingController
{
    internal CommodityType commodityType;

    public CommodityType CommodityType => commodityType;
}
