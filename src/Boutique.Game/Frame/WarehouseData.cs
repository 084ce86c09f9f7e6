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
        SavedJsonArrays.Write(w, "commodityData", commodityData, static (w, d) =>
        {
            w.WriteStartObject();
            w.WriteString("title", d.title);
            w.WriteNumber("type", (int)d.type);
            w.WriteNumber("unitPrice", d.unitPrice);
            w.WriteNumber("states", (int)d.states);
            w.WriteNumber("price", d.price);
            w.WriteEndObject();
        });
        w.WriteEndObject();
    }
}
