/*
 * Pins down how the game's records are saved: the JSON field names and their order, the round trip
 * by value, defaults for absent fields, and the fallback when a record can't be read. The
 * round-trip and missing-field tests run against both the file store and the in-memory store,
 * chosen by a bool that Game turns into a harness. Incomplete or broken records are planted by
 * saving a parsed JsonElement under a real key, then loading it back as the record type. The last
 * tests fix the text of the shop and waiter keys, since a changed key would no longer find what
 * was saved under the old one.
 */
using System.Text.Json;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Persistence;

namespace Boutique.Game.Tests.Frame;

public class SaveRecordTests
{
    /// <summary>Each case runs on the file store of the harness and on the in-memory store.</summary>
    public static TheoryData<bool> Stores => new() { true, false };

    /// <summary>
    /// The harness uses its file store when no store is passed, so the in-memory case has to supply
    /// one explicitly.
    /// </summary>
    static GameHarness Game(bool onFile) => onFile ? new GameHarness() : new GameHarness(store: new MemorySaveStore());

    /// <summary>
    /// Serializes with the save's own options and reads the property names back in document order.
    /// The theory passes the record as object, for which the serializer uses the runtime type, so
    /// the concrete record's fields are listed.
    /// </summary>
    static string[] FieldNames<T>(T record) =>
        JsonDocument.Parse(JsonSerializer.Serialize(record, SaveJson.Options)).RootElement.EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>
    /// Names are compared in sequence, so renaming, adding, removing or reordering a field of a
    /// listed record fails here. Existing saves depend on these exact names.
    /// </summary>
    public static TheoryData<object, string[]> Layouts => new()
    {
        { new BuildingData(), new[] { "id", "states", "requiredCost" } },
        { new ShopData(), new[] { "shopData", "areaData", "counterData", "decorateData", "fittingRoomData", "restArea" } },
        { new WarehouseData(), new[] { "commodityData" } },
        { new CommodityData(), new[] { "title", "type", "unitPrice", "states", "price" } },
        { new WaiterDetails(), new[] { "name", "describe", "unlock", "recruitmentCost", "profession", "iconId" } },
        { new WaiterData(), new[] { "data" } },
        { new SignInData(), new[] { "index", "signInTime", "data" } },
        { new SignInDetailsData(), new[] { "dayMessage", "type", "num", "isReceived" } },
        { new DailyTaskData(), new[] { "refreshTime", "rewardGoldNum", "data", "isReceiveReward", "isFinish" } },
        { new DailyTaskItem(), new[] { "describe", "type", "progress", "targetNum", "rewardNum", "isReceive", "isFinish" } },
        { new SceneData(), new[] { "shop" } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RecordsAreStoredUnderTheirFieldNamesInOrder(object record, string[] names)
    {
        Assert.Equal(names, FieldNames(record));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void RecordsComeBackByValueWithNestedListsAndEnumsAsNumbers(bool onFile)
    {
        using var game = Game(onFile);
        var store = game.Store;
        // Uses both a single nested record and one inside a list, with different states and costs,
        // so a mix-up between the two would show.
        var shop = new ShopData { shopData = new BuildingData { id = 3, states = BuildingStates.Show, requiredCost = 0 } };
        shop.counterData.Add(new BuildingData { id = 7, states = BuildingStates.NeedGold, requiredCost = 93 });
        store.Save(Key.Shop(3), shop);
        shop.counterData[0]!.requiredCost = 1;   // stored by value: later changes do not leak in

        var back = store.Load(Key.Shop(3), new ShopData());
        Assert.NotSame(shop, back);
        Assert.Equal(BuildingStates.Show, back.shopData!.states);
        Assert.Equal(93, back.counterData[0]!.requiredCost);
        Assert.Equal(BuildingStates.NeedGold, back.counterData[0]!.states);
        // Show must be written as the number 2, not as its name. Renumbering the enum would
        // therefore change the meaning of saved shops.
        Assert.Contains("\"states\":2", JsonSerializer.Serialize(back, SaveJson.Options));

        var tasks = new DailyTaskData { refreshTime = 1772380799, isFinish = true };
        tasks.data.Add(new DailyTaskItem { type = DailyTaskType.Clothes3, progress = 2, targetNum = 5, rewardNum = 80 });
        store.Save(Key.TaskData, tasks);
        var t = store.Load(Key.TaskData, new DailyTaskData());
        Assert.Equal(1772380799, t.refreshTime);
        Assert.Equal(DailyTaskType.Clothes3, t.data[0].type);
        Assert.Equal(80, t.data[0].rewardNum);

        var waiters = new List<WaiterDetails> { new() { name = "Amy", unlock = true, recruitmentCost = 500, iconId = 2 } };
        store.Save(Key.Waiter(0), waiters);
        // After the restart the store is taken from game.Store again, not from the local variable,
        // so the reads go through the restarted game. The shop saved at the start must still hold
        // 93.
        game.Restart();
        Assert.True(game.Store.Load(Key.Waiter(0), new List<WaiterDetails>())[0].unlock);
        Assert.Equal(93, game.Store.Load(Key.Shop(3), new ShopData()).counterData[0]!.requiredCost);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void MissingFieldsLoadAtTheirDefaults(bool onFile)
    {
        using var game = Game(onFile);
        var store = game.Store;
        // Saving a JsonElement writes exactly this text as the record, which allows a shop with no
        // requiredCost and none of its lists.
        store.Save(Key.Shop(1), JsonDocument.Parse("""{"shopData":{"id":1,"states":2}}""").RootElement);
        var shop = store.Load(Key.Shop(1), new ShopData());
        Assert.Equal(BuildingStates.Show, shop.shopData!.states);
        Assert.Equal(0, shop.shopData.requiredCost);
        // Absent lists must load as empty lists, not null, so code that loops over them needs no
        // check.
        Assert.Empty(shop.decorateData);
        Assert.Empty(shop.counterData);

        store.Save(Key.SignInData, JsonDocument.Parse("""{"index":4}""").RootElement);
        var signIn = store.Load(Key.SignInData, new SignInData());
        Assert.Equal(4, signIn.index);
        Assert.Equal(0, signIn.signInTime);
        Assert.Empty(signIn.data);
    }

    /// <summary>
    /// The rows cover a string in place of the record, a number in place of a list, an enum name
    /// that does not exist, and an array in place of an object. The bool picks the store, two rows
    /// for each.
    /// </summary>
    [Theory]
    [InlineData("\"garbage\"", true)]
    [InlineData("""{"counterData":5}""", true)]
    [InlineData("""{"shopData":{"states":"sideways"}}""", false)]
    [InlineData("[1,2,3]", false)]
    public void AnUnreadableRecordYieldsTheKeysDefaultAndALogLine(string json, bool onFile)
    {
        using var game = Game(onFile);
        game.Store.Save(Key.Shop(2), JsonDocument.Parse(json).RootElement);
        var fallback = new ShopData();
        // The very object passed as the default must come back, so a record that fails halfway
        // through reading can't leave a partly filled shop.
        Assert.Same(fallback, game.Store.Load(Key.Shop(2), fallback));
        // The log line has to name the failing key in quotes, here "Shop2".
        Assert.Contains(game.LogLines, l => l.Contains("\"Shop2\""));
    }

    /// <summary>
    /// The id is appended without padding or a range check: 12 gives "Shop12" and -4 gives
    /// "Shop-4".
    /// </summary>
    [Theory]
    [InlineData(3, "Shop3")]
    [InlineData(12, "Shop12")]
    [InlineData(0, "Shop0")]
    [InlineData(-4, "Shop-4")]
    public void ShopKeysAppendThePlainDecimalId(int id, string key) => Assert.Equal(key, Key.Shop(id));

    [Theory]
    [InlineData(0, "WaiterData0")]
    [InlineData(15, "WaiterData15")]
    [InlineData(-1, "WaiterData-1")]
    public void WaiterKeysAppendThePlainDecimalId(int id, string key) => Assert.Equal(key, Key.Waiter(id));
}
