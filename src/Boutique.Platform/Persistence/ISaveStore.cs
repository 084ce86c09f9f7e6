using System.Diagnostics.CodeAnalysis;

namespace Boutique.Platform.Persistence;

/// <summary>
/// Key to value persistence. Loads never throw: a missing key or a value that does not read as
/// the asked type yields the default. Saves write through at once.
/// </summary>
public interface ISaveStore
{
    /// <summary>The saved value, or <paramref name="defaultValue"/> when there is none or it does not read as T; never null unless the default is.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    T? Load<T>(string key, T? defaultValue);
    void Save<T>(string key, T value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>A notice for the player set when the store had to be recovered (shown once), or null.</summary>
    string? PendingNotice { get; }
    void ClearNotice();
}
