using System.Text.Json;

namespace Boutique.Platform.Persistence;

/// <summary>An in-memory store with the same by-value semantics as the file store (values are stored as JSON).</summary>
public sealed class MemorySaveStore : ISaveStore
{
    readonly Dictionary<string, string> values = new();

    public T Load<T>(string key, T defaultValue)
    {
        if (!values.TryGetValue(key, out var json)) return defaultValue;
        try { return JsonSerializer.Deserialize<T>(json, SaveJson.Options) ?? defaultValue; }
        catch (JsonException) { return defaultValue; }
    }

    public void Save<T>(string key, T value) => values[key] = JsonSerializer.Serialize(value, SaveJson.Options);
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public string PendingNotice => null;
    public void ClearNotice() { }
}
