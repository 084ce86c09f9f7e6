using System.Text.Json;
using Boutique.Platform.Persistence;

namespace Boutique.Game.Frame;

/// <summary>
/// A desk's waiters as they are saved: the list's JSON array, the very text the serializer writes for
/// <see cref="List{T}"/> of <see cref="WaiterDetails"/>, so the record still loads as that list.
/// </summary>
public sealed class WaiterRecord : ISavedRecord
{
    public List<WaiterDetails>? waiters;

    // PERF: saved at every hire; the serializer's first write of the list alone made some 50 KB.
    public void WriteJson(Utf8JsonWriter w)
    {
        if (waiters == null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        for (int i = 0; i < waiters.Count; i++)
        {
            var d = waiters[i];
            if (d == null) { w.WriteNullValue(); continue; }
            w.WriteStartObject();
            w.WriteString("name", d.name);
            w.WriteString("describe", d.describe);
            w.WriteBoolean("unlock", d.unlock);
            w.WriteNumber("recruitmentCost", d.recruitmentCost);
            w.WriteNumber("profession", (int)d.profession);
            w.WriteNumber("iconId", d.iconId);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
