using System.Diagnostics.CodeAnalysis;

namespace Boutique.Platform.Persistence;

/// <summary>
/// Key to value persistence. Loads never throw: a missing key or a value that does not read as
/// the asked type yields the default. Outside a frame saves write through at once; between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/> they are committed together at the end.
/// </summary>
public interface ISaveStore
{
    /// <summary>The saved value, or <paramref name="defaultValue"/>; never null unless the default is.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    T? Load<T>(string key, T? defaultValue);
    void Save<T>(string key, T value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>From here to <see cref="EndFrame"/> saves are held and then committed as one change.</summary>
    void BeginFrame();
    /// <summary>Commits the frame's saves at once: a kill leaves the file before or after the whole frame.</summary>
    void EndFrame();

    /// <summary>The value under <paramref name="key"/> in the newest backup where it reads and passes <paramref name="isValid"/>.</summary>
    bool TryLoadBackup<T>(string key, Func<T, bool> isValid, out T value);

    /// <summary>The oldest recovery the player has not been told of yet, or null.</summary>
    SaveNotice? PendingNotice { get; }
    /// <summary>Marks <see cref="PendingNotice"/> as told.</summary>
    void ClearNotice();

    /// <summary>Why the last attempt to save failed, or <see cref="SaveProblem.None"/> once saves reach the file.</summary>
    SaveProblem Problem { get; }
    /// <summary>Changes not in the file yet (they are retried until they are).</summary>
    int UnsavedChanges { get; }
}
