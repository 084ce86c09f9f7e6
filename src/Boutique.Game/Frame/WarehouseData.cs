using System.Text.Json;
using Boutique.Platform.Persistence;

namespace Boutique.Game.Frame;

/// <summary>The warehouse table, one entry per clothing kind.</summary>
public sealed class WarehouseData : ISavedRecord
{
    public List<CommodityData> commodityData = new();

    // PERF: saved at every payment step of a rack; the same text the serializer writes, without its per-record garbage.
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WritePropertyName("commodityData");
        if (commodityData == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            for (int i = 0; i < commodityData.Count; i++)
            {
                var d = commodityData[i];
                if (d == null) { w.WriteNullValue(); continue; }
                w.WriteStartObject();
                w.WriteString("title", d.title);
                w.WriteNumber("type", (int)d.type);
                w.WriteNumber("unitPrice", d.unitPrice);
                w.WriteNumber("states", (int)d.states);
                w.WriteNumber("price", d.price);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }
}
