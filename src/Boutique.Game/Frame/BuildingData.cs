using System.Text.Json;

namespace Boutique.Game.Frame;

/// <summary>Saved state of one unlockable building.</summary>
public sealed class BuildingData
{
    /// <summary>A shop's ShopId; for other buildings a run-time identity, never read back.</summary>
    public int id;
    public BuildingStates states = BuildingStates.NotShow;
    public int requiredCost;

    /// <summary>The record as the save's serializer writes it (null as null, the state as its number).</summary>
    internal static void Write(Utf8JsonWriter w, BuildingData? d)
    {
        if (d == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteNumber("id", d.id);
        w.WriteNumber("states", (int)d.states);
        w.WriteNumber("requiredCost", d.requiredCost);
        w.WriteEndObject();
    }
}
