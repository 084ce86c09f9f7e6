using System.Text.Json;

namespace Boutique.Platform.Persistence;

/// <summary>Pieces of JSON that records writing themselves (<see cref="ISavedRecord"/>) share, as the serializer writes them.</summary>
public static class SavedJsonArrays
{
    /// <summary>
    /// <paramref name="name"/>: the list as an array, a null list as null and a null entry as null, each other entry
    /// written by <paramref name="entry"/> (pass a static lambda, so nothing is allocated).
    /// </summary>
    public static void Write<T>(Utf8JsonWriter w, string name, List<T>? list, Action<Utf8JsonWriter, T> entry)
    {
        w.WritePropertyName(name);
        if (list == null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item == null) w.WriteNullValue();
            else entry(w, item);
        }
        w.WriteEndArray();
    }
}
