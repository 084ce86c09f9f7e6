using System.Text.Json;
using Boutique.Platform.Persistence;

namespace Boutique.Game.Frame;

/// <summary>Saved state of one shop and of its four building groups, matched to children by position.</summary>
public sealed class ShopData : ISavedRecord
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

    // PERF: saved at every payment step; the same text the serializer writes, without its per-record garbage.
    static readonly Action<Utf8JsonWriter, BuildingData?> Entry = static (w, d) => BuildingData.Write(w, d);

    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WritePropertyName("shopData");
        BuildingData.Write(w, shopData);
        SavedJsonArrays.Write(w, "areaData", areaData, Entry);
        SavedJsonArrays.Write(w, "counterData", counterData, Entry);
        SavedJsonArrays.Write(w, "decorateData", decorateData, Entry);
        SavedJsonArrays.Write(w, "fittingRoomData", fittingRoomData, Entry);
        SavedJsonArrays.Write(w, "restArea", restArea, Entry);
        w.WriteEndObject();
    }
}
