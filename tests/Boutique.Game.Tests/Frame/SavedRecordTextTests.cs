/*
 * Compares two ways of producing the same JSON: the WriteJson method of each saved record and the
 * general serializer with the save's options. Each named case supplies a set of records, and each
 * record is written both ways and compared as one string, so field order, spacing, escaping and
 * null handling all have to agree. A field added to a record but not to its WriteJson shows up
 * here as a difference.
 */
using System.Text.Json;
using Boutique.Game.Frame;
using Boutique.Platform.Persistence;

namespace Boutique.Game.Tests.Frame;

/// <summary>The records that write their own JSON write exactly what the save's serializer writes, so files read the same either way.</summary>
public class SavedRecordTextTests
{
    /// <summary>
    /// Runs the record's own writer into memory. The inner using block ends before the bytes are
    /// read because disposing the writer flushes it; read earlier, the text could be cut short. The
    /// save's encoder is passed on, since another one could escape Chinese text, quotes or angle
    /// brackets differently.
    /// </summary>
    static string Own(ISavedRecord record)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = SaveJson.Options.Encoder })) record.WriteJson(w);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Names are passed in place of the records themselves, and Records builds the matching set
    /// inside the test.
    /// </summary>
    public static TheoryData<string> Cases => new() { "empty", "full", "nulls" };

    /// <summary>
    /// Builds the records for one case. "empty" leaves them at their defaults, and also gives the
    /// waiter record an explicitly empty list beside the default one. "full" sets fields to awkward
    /// values, such as negative numbers, int.MaxValue and text that needs escaping. Any other name
    /// gets the set with nulls in place of lists, list entries, nested records and strings.
    /// </summary>
    static ISavedRecord[] Records(string name)
    {
        // One instance appears in several lists, three times in restArea. It must be written out
        // in full at each place, with its negative id and large cost intact.
        var b = new BuildingData { id = -7, states = BuildingStates.NeedGold, requiredCost = 1_500_000 };
        return name switch
        {
            "empty" => [new ShopData(), new WarehouseData(), new DailyTaskData(), new WaiterRecord(), new WaiterRecord { waiters = [] }],
            "full" =>
            [
                new ShopData
                {
                    shopData = new BuildingData { id = 2, states = BuildingStates.Show, requiredCost = 0 },
                    counterData = [b, new BuildingData()],
                    decorateData = [b],
                    fittingRoomData = [new BuildingData { states = BuildingStates.NeedGold }],
                    restArea = [b, b, b],
                },
                new WarehouseData
                {
                    commodityData =
                    [
                        new CommodityData { title = "T-shirt", type = CommodityType.Clothes1, unitPrice = 5, states = BuildingStates.Show, price = 0 },
                        new CommodityData { title = "衬衫 \"quoted\" <b>", type = CommodityType.Clothes5, unitPrice = int.MaxValue, states = BuildingStates.NeedGold, price = 90 },
                    ],
                },
                new DailyTaskData
                {
                    refreshTime = 1_766_000_000L,
                    rewardGoldNum = 300,
                    isReceiveReward = true,
                    data =
                    [
                        new DailyTaskItem { describe = "拾取金币 {0}", type = (DailyTaskType)1, progress = 5, targetNum = 50, rewardNum = 20, isFinish = true },
                        new DailyTaskItem { describe = "Serve", progress = -1, isReceive = true },
                    ],
                },
                new WaiterRecord
                {
                    waiters =
                    [
                        new WaiterDetails { name = "小美", describe = "Waiter_Describe \"1\"", unlock = true, recruitmentCost = 2_000_000, profession = (Profession)2, iconId = 3 },
                        new WaiterDetails { name = "Ann", describe = "", recruitmentCost = 0 },
                    ],
                },
            ],
            _ =>
            [
                new ShopData { shopData = null, areaData = null!, counterData = [null, b], restArea = null! },
                new WarehouseData { commodityData = [null!, new CommodityData { title = null! }] },
                new DailyTaskData { data = [null!, new DailyTaskItem { describe = null! }] },
                new WaiterRecord { waiters = [null!, new WaiterDetails { name = null!, describe = null! }] },
            ],
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OwnTextIsTheSerializersText(string name)
    {
        // The variable's static type is the interface, so the serializer is given the runtime
        // type; otherwise it would look at the interface's members and not the record's fields.
        // WaiterRecord is the exception: its expected text is that of its list, with no object
        // around it.
        foreach (var record in Records(name))
        {
            // A desk's waiters are saved, and loaded, as the bare list.
            string expected = record is WaiterRecord w
                ? JsonSerializer.Serialize(w.waiters, SaveJson.Options)
                : JsonSerializer.Serialize(record, record.GetType(), SaveJson.Options);
            Assert.Equal(expected, Own(record));
        }
    }
}
