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
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WritePropertyName("shopData");
        BuildingData.Write(w, shopData);
        List("areaData", areaData);
        List("counterData", counterData);
        List("decorateData", decorateData);
        List("fittingRoomData", fittingRoomData);
        List("restArea", restArea);
        w.WriteEndObject();

        void List(string name, List<BuildingData?>? list)
        {
            w.WritePropertyName(name);
            if (list == null) { w.WriteNullValue(); return; }
            w.WriteStartArray();
            for (int i = 0; i < list.Count; i++) BuildingData.Write(w, list[i]);
            w.WriteEndArray();
        }
    }
}
