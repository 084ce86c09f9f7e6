namespace Boutique.Game.Frame;

/// <summary>Saved state of one shop and of its four building groups, matched to children by position.</summary>
public sealed class ShopData
{
    // A saved file may hold null in place of any record; the loader drops what cannot belong to its building.
    public BuildingData? shopData;
    public List<BuildingData?> areaData;
    public List<BuildingData?> counterData;
    public List<BuildingData?> decorateData;
    public List<BuildingData?> fittingRoomData;
    public List<BuildingData?> restArea;

    public ShopData()
    {
        shopData = new BuildingData();
        areaData = new List<BuildingData?>();
        counterData = new List<BuildingData?>();
        decorateData = new List<BuildingData?>();
        fittingRoomData = new List<BuildingData?>();
        restArea = new List<BuildingData?>();
    }
}
