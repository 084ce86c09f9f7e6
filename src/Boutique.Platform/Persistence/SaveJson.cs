using System.Text.Json;

namespace Boutique.Platform.Persistence;

/// <summary>How saved values are written: public fields included, enums as numbers, missing fields left at defaults.</summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// Exceptions that mean "this value does not fit this type" (bad text, wrong shape, a type the
    /// serializer cannot build), as opposed to bugs elsewhere. Stores turn these into a default and a log line.
    /// </summary>
    internal static bool IsDataError(Exception ex) =>
        ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException;
}
