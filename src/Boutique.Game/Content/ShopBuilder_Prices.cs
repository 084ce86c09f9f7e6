using Boutique.Game.Buildings;
using Boutique.Game.Frame;

namespace Boutique.Game.Content;

public static partial class ShopBuilder
{
    public const string PriceTableFile = "buildings.tsv";

    // Read once for every world of the process and never changed; a failed read is tried again next time.
    static readonly Lazy<Dictionary<string, (BuildingStates states, int price)>> prices = new(LoadPrices, LazyThreadSafetyMode.PublicationOnly);

    /// <summary>The state and price of a new game for every building, by its path from the shops' parent.</summary>
    internal static Dictionary<string, (BuildingStates states, int price)> Prices => prices.Value;

    static Dictionary<string, (BuildingStates, int)> LoadPrices()
    {
        var rows = AuthoredTable.Rows(AuthoredTable.ReadText(PriceTableFile), PriceTableFile, "path", "states", "price");
        var table = new Dictionary<string, (BuildingStates, int)>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (!table.TryAdd(r[0], (AuthoredTable.ParseEnum<BuildingStates>(r[1], PriceTableFile, i), AuthoredTable.ParseInt(r[2], PriceTableFile, i))))
                throw new FormatException($"{PriceTableFile}: \"{r[0]}\" is listed twice");
        }
        return table;
    }

    /// <summary>Gives a building its authored state and price; a building the table lacks stops the scene at once, named.</summary>
    static void Price(BuildingController building, string path)
    {
        if (!Prices.TryGetValue(path, out var entry))
            throw new InvalidOperationException($"{PriceTableFile} has no price for the building \"{path}\"");
        building.States = entry.states;
        building.RequireCost = entry.price;
    }
}
