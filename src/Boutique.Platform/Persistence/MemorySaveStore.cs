/*
 * Save turns a value into JSON text held in a dictionary, and Load parses that text anew, so
 * changing an object after saving or loading it leaves the stored value alone. Saves take effect
 * at once, which leaves the frame, backup and notice members nothing to do.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Boutique.Platform.Device;

namespace Boutique.Platform.Persistence;

/// <summary>An in-memory store with the same by-value semantics as the file store (values are stored as JSON).</summary>
public sealed class MemorySaveStore : ISaveStore
{
    readonly Dictionary<string, string> values = new();

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? Load<T>(string key, T? defaultValue)
    {
        if (key == null || !values.TryGetValue(key, out var json)) return defaultValue;
        // Saving a null string stores the text "null": HasKey is then true, yet Load parses it to
        // null and returns the default.
        try { return JsonSerializer.Deserialize<T>(json, SaveJson.Options) ?? defaultValue; }
        catch (Exception ex) when (SaveJson.IsDataError(ex))
        {
            // The text stays stored, so a load as a fitting type can still succeed.
            Log.Notice($"Save store: the value under \"{key}\" does not read as {typeof(T).Name} ({ex.Message}); using the default");
            return defaultValue;
        }
    }

    public void Save<T>(string key, T value)
    {
        if (key == null) { Log.Notice("Save store: a value was saved without a key"); return; }
        // Serialization finishes before the assignment, so a value that fails keeps the key's
        // earlier text.
        try { values[key] = JsonSerializer.Serialize(value, SaveJson.Options); }
        catch (Exception ex) when (SaveJson.IsDataError(ex))
        {
            Log.Notice($"Save store: the value for \"{key}\" cannot be written as JSON: {ex.Message}");
        }
    }

    public bool HasKey(string key) => key != null && values.ContainsKey(key);
    public void DeleteKey(string key) { if (key != null) values.Remove(key); }
    public void BeginFrame() { }
    public void EndFrame() { }

    public bool TryLoadBackup<T>(string key, Func<T, bool> isValid, out T value)
    {
        value = default!;
        return false;
    }

    public SaveNotice? PendingNotice => null;
    public void ClearNotice() { }
    public SaveProblem Problem => SaveProblem.None;
    public int UnsavedChanges => 0;
}
