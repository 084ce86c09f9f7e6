/*
 * Plants impossible values in a running shop's save, restarts the game and checks what it makes of
 * them. The usual path is to build a ShopWorld, perhaps buy Counter2 so the record differs from
 * the authored one, damage the stored record, restart, and then read the buildings, the managers
 * and the log. Outcomes differ by kind of value: buildings fall back to a backup or the authored
 * state, racks to the authored row, the balance is clamped, and an unknown language is ignored but
 * kept in the save. Restart matters because the checks concern values read at start.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Buildings;

namespace Boutique.Game.Tests.Frame;

/// <summary>A saved value that the game could never have written is not taken as it stands: a backup's value, or the authored one, takes its place.</summary>
public class SavedRecordCheckTests
{
    /// <summary>
    /// This counter is entry 1 of counterData in the Shop1 record, the entry the tests damage.
    /// </summary>
    const string Counter2 = "Shop1/Mode/Counters/Counter2";

    /// <summary>
    /// Buys as a player would: stands at the building until it turns to Show, then steps away and
    /// lets the world run briefly. The balance must cover the price, or the state does not change.
    /// </summary>
    static void Buy(ShopWorld w, string path)
    {
        var b = w.Building(path);
        w.StandIn(b);
        w.Game.RunUntil(() => b.States == BuildingStates.Show, 4f);
        w.StepAway();
        w.Run(0.2f);
    }

    /// <summary>
    /// Rewrites the stored record directly, without touching the live buildings, so the change is
    /// noticed at the next start. The default is null, so a missing record makes the change throw
    /// instead of quietly damaging a fresh one.
    /// </summary>
    static void Damage(ShopWorld w, Action<ShopData> change)
    {
        var shop = w.Game.Store.Load<ShopData>(Key.Shop(1), null!);
        change(shop);
        w.Game.Store.Save(Key.Shop(1), shop);
    }

    /// <summary>
    /// The first two rows have a state outside the enum. The other two pair state 1 with a price
    /// below zero and one far too high.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, -5)]
    [InlineData(1, 1_000_000)]
    public void ABuildingWithAStateOrPriceItCannotHaveKeepsItsAuthoredOneAndTheShopStillSells(int state, int cost)
    {
        using var w = new ShopWorld(500);
        Buy(w, Counter2);
        // The counter was already bought, yet no restart has copied that healthy record to a
        // backup. The expected result is therefore the authored NeedGold at 60, not Show.
        Damage(w, s => { s.counterData[1]!.states = (BuildingStates)state; s.counterData[1]!.requiredCost = cost; });

        w.Restart();

        var counter = w.Building(Counter2);
        Assert.Equal((BuildingStates.NeedGold, 60), (counter.States, counter.RequireCost));
        // The rest of the record still holds, and the shop can be played on.
        Assert.Equal(BuildingStates.Show, w.Building("Shop1/Mode/Counters/Counter1").States);
        Assert.Single(w.Game.LogLines, l => l.Contains("\"Shop1\"") && l.Contains("breaks its rules"));
        // Adding 100 covers the price of 60 whatever the balance was, so the second purchase tests
        // the restored counter and not the player's money.
        w.Gold.AddGoldCoinNum(100);
        Buy(w, Counter2);
        Assert.Equal(BuildingStates.Show, counter.States);
        Assert.Equal(0, w.World.ExceptionCount);
    }

    [Fact]
    public void ABadRecordIsTakenFromTheNewestBackupThatKeepsTheRules()
    {
        using var w = new ShopWorld(500);
        Buy(w, Counter2);
        // This start copies the healthy file to a backup, with Counter2 bought.
        w.Restart();
        Damage(w, s => s.counterData[1]!.states = (BuildingStates)99);
        // And this one copies the damaged file: that backup breaks the rules too, so the older one is taken.
        w.Restart();

        Assert.Equal(BuildingStates.Show, w.Building(Counter2).States);
        Assert.Contains(w.Game.LogLines, l => l.Contains("\"Shop1\"") && l.Contains("backup"));
    }

    /// <summary>
    /// Three billion is above 2,147,483,647 and becomes that limit, both negative values become 0,
    /// and 1234 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(3_000_000_000L, int.MaxValue)]
    [InlineData(-500L, 0)]
    [InlineData(long.MinValue, 0)]
    [InlineData(1234L, 1234)]
    public void TheBalanceIsClampedBetweenZeroAndTheInt32Limit(long stored, int expected)
    {
        using var w = new ShopWorld();
        w.Game.Store.Save(Key.GoldCoinNum, stored);
        w.Restart();
        Assert.Equal(expected, w.Gold.GoldCoinNum);
        // The stored value must be corrected as well as the one in memory. The default of -1
        // matches no expected result, so a missing record would fail too.
        Assert.Equal(expected, w.Game.Store.Load(Key.GoldCoinNum, -1));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void ALanguageTheGameDoesNotHaveShowsTheDefaultOneAndIsKept(int stored)
    {
        using var w = new ShopWorld();
        w.Game.Store.Save(Key.SettingLanguage, stored);
        w.Restart();
        Assert.Equal(Boutique.Platform.Localization.Localizer.DefaultLanguage, w.Game.World.Localizer.CurrentLanguage);
        // The default of 1 differs from both stored values, so this proves the unknown number is
        // still in the save.
        Assert.Equal(stored, w.Game.Store.Load(Key.SettingLanguage, 1));
    }

    /// <summary>
    /// Each row breaks one field: the state, then the price, then the unit price. In each case the
    /// whole rack returns to NeedGold, 120 and 22, not just the broken field.
    /// </summary>
    [Theory]
    [InlineData(99, 120, 22)]
    [InlineData(1, -3, 22)]
    [InlineData(1, 120, 0)]
    public void ARackWithAStateOrPriceItCannotHaveIsTheAuthoredOne(int state, int price, int unitPrice)
    {
        using var w = new ShopWorld();
        // If no table has been saved yet, a copy of the authored one is damaged, so the authored
        // table itself is not what gets edited.
        var table = w.Game.Store.Load<WarehouseData>(Key.WarehouseData, null!) ?? WarehouseManager.Copy(WarehouseManager.LoadAuthoredTable());
        var dress = table.commodityData.Find(c => c.type == CommodityType.Clothes2)!;
        (dress.states, dress.price, dress.unitPrice) = ((BuildingStates)state, price, unitPrice);
        w.Game.Store.Save(Key.WarehouseData, table);

        w.Restart();

        var loaded = WarehouseManager.Instance!.InquireCommodityDataForCommodityType(CommodityType.Clothes2);
        Assert.Equal((BuildingStates.NeedGold, 120, 22), (loaded.states, loaded.price, loaded.unitPrice));
        Assert.Equal(BuildingStates.NeedGold, w.Building("Shop1/Mode/Commoditys/Rack2").States);
    }
}
