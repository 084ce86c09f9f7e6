/*
 * Checks the table of clothing kinds that the racks and prices rely on. WarehouseManager works on
 * its own copy of the authored table, fills gaps in older saves from the authored one, and rejects
 * malformed text with a message naming the culprit. The first three tests use the manager of a
 * loaded scene, while the parsing test calls ParseTable directly and needs no scene.
 */
using Boutique.Game.Buildings;
using Boutique.Game.Frame;

namespace Boutique.Game.Tests.Buildings;

public class WarehouseTests
{
    [Fact]
    public void ANewGameWorksOnACopyOfTheAuthoredTable()
    {
        using var w = new ShopWorld();
        var wm = WarehouseManager.Instance;
        var authored = wm!.warehouseData;
        Assert.Equal(5, wm.WareHouseData.commodityData.Count);
        // The table must list the kinds in enum order without NULL, since other code and tests
        // pick a kind by its index.
        Assert.Equal(Enum.GetValues<CommodityType>().Where(t => t != CommodityType.NULL), wm.WareHouseData.commodityData.Select(c => c.type));

        wm.InquireCommodityDataForCommodityType(CommodityType.Clothes3).price = 1;
        // Clothes3 sits at index 2. If both tables shared their rows, the price set through the
        // working copy would appear here too.
        Assert.NotEqual(1, authored.commodityData[2].price);
        // The T-shirt sells for 15: 7 when handed over and 7 at the desk.
        Assert.Equal(15, wm.GetCommodityPriceForCommodityType(CommodityType.Clothes1));
        // Whole-number division drops the remainder, so 15 / 2 gives 7.
        Assert.Equal(7, wm.GetCommodityPriceForCommodityType(CommodityType.Clothes1) / 2);
    }

    [Fact]
    public void LookingUpAKindTheTableLacksFailsWithItsMessage()
    {
        using var w = new ShopWorld();
        var wm = WarehouseManager.Instance;
        Assert.Equal("查询异常,查询不到该商品数据", Assert.Throws<InvalidOperationException>(() => wm!.InquireCommodityDataForCommodityType(CommodityType.NULL)).Message);
        Assert.Equal("未查询到该商品的价格", Assert.Throws<InvalidOperationException>(() => wm!.GetCommodityPriceForCommodityType(CommodityType.NULL)).Message);
    }

    [Fact]
    public void ASavedTableWithoutANewerKindGetsItAsAuthored()
    {
        using var w = new ShopWorld();
        var old = new WarehouseData();
        old.commodityData.Add(new CommodityData { title = "T-shirt", type = CommodityType.Clothes1, unitPrice = 15, states = BuildingStates.Show });
        old.commodityData.Add(new CommodityData { title = "Dress", type = CommodityType.Clothes2, unitPrice = 22, states = BuildingStates.Show });
        // The save holds two kinds and lacks the other three, as one written before they existed
        // would.
        w.Game.Store.Save(Key.WarehouseData, old);

        w.Restart();

        Assert.Equal(0, w.World.ExceptionCount);
        // In a new game Rack2 is merely for sale, so Show proves the saved row was used, while
        // Rack5 gets its state from the authored row.
        Assert.Equal(BuildingStates.Show, w.Building("Shop1/Mode/Commoditys/Rack2").States);
        Assert.Equal(BuildingStates.NotShow, w.Building("Shop1/Mode/Commoditys/Rack5").States);
    }

    /// <summary>
    /// The cases are an unknown kind, a price that is not a number, and a header lacking two
    /// columns. The first two must quote the offending value, the last must mention the columns.
    /// </summary>
    [Theory]
    [InlineData("title\ttype\tunitPrice\tstates\tprice\nShirt\tClothes9\t5\tShow\t0\n", "Clothes9")]
    [InlineData("title\ttype\tunitPrice\tstates\tprice\nShirt\tClothes1\tfive\tShow\t0\n", "five")]
    [InlineData("title\ttype\tprice\nShirt\tClothes1\t0\n", "columns")]
    public void ABrokenTableNamesWhatIsWrong(string text, string culprit)
    {
        var ex = Assert.Throws<FormatException>(() => WarehouseManager.ParseTable(text));
        Assert.Contains(culprit, ex.Message);
    }
}
