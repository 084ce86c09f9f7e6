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
}
