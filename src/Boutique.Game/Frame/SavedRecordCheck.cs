using System.Diagnostics.CodeAnalysis;
using Boutique.Platform.Device;
using Boutique.Platform.Persistence;

namespace Boutique.Game.Frame;

/// <summary>
/// Loads a saved value and holds it to its type's rules. A value that breaks them (a state no building has,
/// a negative price, a balance beyond the int32 range) is taken from the newest backup that keeps them, or
/// else mended by the owner's rule; either way it is logged once, when it is loaded.
/// </summary>
public static class SavedRecordCheck
{
    /// <param name="problemOf">Why a loaded value breaks its rules, or null when it keeps them.</param>
    /// <param name="mend">Makes a value that breaks the rules keep them (its default, clamped, or the authored part in place of the bad one).</param>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static T? Load<T>(ISaveStore store, string key, T? defaultValue, Func<T, string?> problemOf, Func<T, T> mend)
    {
        var value = store.Load(key, defaultValue);
        if (value == null) return value;
        var problem = problemOf(value);
        if (problem == null) return value;
        if (store.TryLoadBackup<T>(key, v => problemOf(v) == null, out var backup))
        {
            Log.Notice($"Save store: the value under \"{key}\" breaks its rules ({problem}); the newest backup that keeps them is used");
            return backup;
        }
        Log.Notice($"Save store: the value under \"{key}\" breaks its rules ({problem}) and no backup keeps them; it is mended");
        return mend(value);
    }

    /// <summary>The gold balance: whole gold between 0 and the int32 limit; beyond it, clamped.</summary>
    public static int LoadBalance(ISaveStore store)
    {
        long gold = Load<long>(store, Key.GoldCoinNum, Config.GoldCoinNum,
            g => g < 0 ? $"a balance of {g} is below 0" : g > int.MaxValue ? $"a balance of {g} is above {int.MaxValue}" : null,
            g => Math.Clamp(g, 0, int.MaxValue));
        return (int)gold;
    }

    /// <summary>Why a building's saved state and remaining price cannot be its own, or null; <paramref name="authoredCost"/> is its full price.</summary>
    public static string? BuildingProblem(BuildingData? entry, int authoredCost, string where)
    {
        if (entry == null) return null;
        if (!Enum.IsDefined(entry.states)) return $"{where} has the state {(int)entry.states}";
        if (entry.requiredCost < 0 || entry.requiredCost > Math.Max(authoredCost, 0)) return $"{where} still costs {entry.requiredCost} of {authoredCost}";
        return null;
    }
}
