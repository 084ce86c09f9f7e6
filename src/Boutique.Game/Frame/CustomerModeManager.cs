namespace Boutique.Game.Frame;

/// <summary>The outfit tables: what customers wear when they arrive, and what they wear after changing, by clothing kind.</summary>
public class CustomerModeManager : Singleton<CustomerModeManager>
{
    /// <summary>Authored: arriving outfits in groups; an index inside a group is a colour index.</summary>
    internal List<CustomerModeData> oldClothes = new();
    /// <summary>Authored, not read by the game.</summary>
    internal List<CustomerModeData> oldClothes2 = new();
    /// <summary>Authored: one row per clothing kind, Clothes1 first, each with a colour variant per colour index.</summary>
    internal List<CustomerModeData> newClothes = new();

    public List<CustomerModeData> OldClothes => oldClothes;
    public List<CustomerModeData> NewClothes => newClothes;
}
