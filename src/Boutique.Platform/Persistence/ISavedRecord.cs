using System.Text.Json;

namespace Boutique.Platform.Persistence;

/// <summary>
/// A record that writes its own JSON, exactly as <see cref="SaveJson.Options"/> would write it: the serializer
/// allocates a little for every nested record it writes, and records saved many times a minute should not.
/// </summary>
public interface ISavedRecord
{
    void WriteJson(Utf8JsonWriter writer);
}
