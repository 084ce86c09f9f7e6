/*
 * Covers the everyday contract of SqliteSaveStore: what goes in comes back after a reopen, bad
 * input yields the caller's default with a log line, and frequent calls allocate nothing. Tests
 * that check persistence dispose the store before opening the path again, since one store at a
 * time may hold a file. Some go round the store with a plain SQLite connection, either to plant
 * rows through WriteRaw or to read the exact stored text. LogCapture also hears other tests, so
 * log checks filter by key.
 */
using Boutique.Platform.Persistence;
using Microsoft.Data.Sqlite;

namespace Boutique.Platform.Tests.Persistence;

public class SqliteSaveStoreTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, as xUnit makes a new instance for each.
    /// </summary>
    readonly TempFolder folder = new();
    readonly string path;

    public SqliteSaveStoreTests() => path = folder.File("save.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Builds a new object on each call, so a test may change one copy and still compare with an
    /// untouched one. The values include a negative id, a fraction, quotes and non-Latin text,
    /// which a careless writer would spoil.
    /// </summary>
    static SampleShop FullShop() => new()
    {
        shopData = new SampleBuilding { id = 3, states = SampleState.Shown, requiredCost = 0 },
        counterData =
        {
            new SampleBuilding { id = 11, states = SampleState.Shown },
            new SampleBuilding { id = 12, states = SampleState.Offered, requiredCost = 250 },
        },
        restArea = { new SampleBuilding { id = -7, states = SampleState.Hidden, requiredCost = 1000 } },
        refreshTime = 1_766_000_000L,
        factor = 1.3f,
        title = "商店 \"1\"",
    };

    /// <summary>
    /// SampleShop has no value equality, so Assert.Equal on two shops would compare references. The
    /// lists are turned into tuples, which compare by value and in order.
    /// </summary>
    static void AssertSameShop(SampleShop expected, SampleShop actual)
    {
        Assert.Equal(expected.shopData.id, actual.shopData.id);
        Assert.Equal(expected.shopData.states, actual.shopData.states);
        Assert.Equal(expected.refreshTime, actual.refreshTime);
        Assert.Equal(expected.factor, actual.factor);
        Assert.Equal(expected.title, actual.title);
        Assert.Equal(
            expected.counterData.Select(b => (b.id, b.states, b.requiredCost)),
            actual.counterData.Select(b => (b.id, b.states, b.requiredCost)));
        Assert.Equal(
            expected.restArea.Select(b => (b.id, b.states, b.requiredCost)),
            actual.restArea.Select(b => (b.id, b.states, b.requiredCost)));
    }

    /// <summary>Writes rows straight into the file, as an older build or a hand edit would have.</summary>
    void WriteRaw(params (string key, string json)[] rows)
    {
        // Opening and closing a store creates the table; the inserts below would fail without it.
        using (new SqliteSaveStore(path)) { }
        // Pooling is off so that the file is released on dispose and the test's own store can open
        // it next.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        foreach (var (key, json) in rows)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"INSERT OR REPLACE INTO {SqliteSaveStore.TableName} (key, value) VALUES ($k, $v)";
            // Bound as parameters, so quotes in the JSON need no escaping.
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$v", json);
            cmd.ExecuteNonQuery();
        }
    }

    [Fact]
    public void EveryValueKindRoundTripsThroughTheFile()
    {
        using (var store = new SqliteSaveStore(path))
        {
            store.Save("FirstGame", false);
            // The extremes of int and long show that no digit is lost on the way through text.
            store.Save("GoldCoinNum", int.MinValue);
            store.Save("Carnival", long.MaxValue);
            store.Save("AddCounterPointNum", 1.3f);
            // JSON has no number for NaN, so this value needs special treatment both in writing
            // and in reading.
            store.Save("NaN", float.NaN);
            store.Save("Shop3", FullShop());
            store.Save("WaiterData0", new List<SampleBuilding> { new() { id = 1 }, new() { id = 2, states = SampleState.Shown } });
        }

        using var reopened = new SqliteSaveStore(path);
        // Each default differs from the saved value, so a lost key cannot pass by accident.
        Assert.False(reopened.Load("FirstGame", true));
        Assert.Equal(int.MinValue, reopened.Load("GoldCoinNum", 0));
        Assert.Equal(long.MaxValue, reopened.Load("Carnival", 0L));
        Assert.Equal(1.3f, reopened.Load("AddCounterPointNum", 1f));
        Assert.True(float.IsNaN(reopened.Load("NaN", 0f)));
        AssertSameShop(FullShop(), reopened.Load("Shop3", new SampleShop()));
        Assert.Equal(new[] { (1, SampleState.Hidden), (2, SampleState.Shown) },
            reopened.Load("WaiterData0", new List<SampleBuilding>()).Select(b => (b.id, b.states)));
        Assert.Null(reopened.PendingNotice);
    }

    [Fact]
    public void MissingKeysYieldTheirDefaultsAndDeleteForgetsAKey()
    {
        using var store = new SqliteSaveStore(path);
        var fallback = new SampleShop();
        // For a missing key the caller's own object comes back, not a copy of it.
        Assert.Same(fallback, store.Load("Shop12", fallback));
        Assert.Equal(1, store.Load("SettingLanguage", 1));
        Assert.False(store.HasKey("SettingLanguage"));

        store.Save("SettingLanguage", 2);
        Assert.True(store.HasKey("SettingLanguage"));
        store.DeleteKey("SettingLanguage");
        Assert.False(store.HasKey("SettingLanguage"));
        Assert.Equal(1, store.Load("SettingLanguage", 1));
        // A missing key is a normal answer and does not count as a failure.
        Assert.Equal(0, store.FailureCount);
    }

    [Fact]
    public void EnumsAreStoredAsTheirNumbers()
    {
        // The store is disposed at the end of this statement, so the connection below sees the
        // finished file.
        using (var store = new SqliteSaveStore(path)) store.Save("b", new SampleBuilding { id = 4, states = SampleState.Offered, requiredCost = 9 });
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = $"SELECT value FROM {SqliteSaveStore.TableName} WHERE key = 'b'";
        // Pins the exact text: fields in declared order, no spaces, and Offered written as 1.
        Assert.Equal("{\"id\":4,\"states\":1,\"requiredCost\":9}", (string)cmd.ExecuteScalar()!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReopenedStoreSeesTheLastWrite(bool closeFirst)
    {
        var first = new SqliteSaveStore(path);
        for (int gold = 10; gold <= 30; gold += 10) first.Save("GoldCoinNum", gold);
        var shop = FullShop();
        first.Save("Shop3", shop);
        // Changes the object that was just saved. The store must notice the new content although
        // the reference is the same, or the second save would be lost.
        shop.counterData[1].states = SampleState.Shown;
        first.Save("Shop3", shop);
        // Left open, the first store stands for a game killed mid-play: every save must already be in the file,
        // so a copy of the files as they lie now (the lock file keeps a second store off the first's) reads the same.
        var reopen = path;
        if (closeFirst) first.Dispose();
        else
        {
            reopen = folder.File("killed.db");
            File.Copy(path, reopen);
            // Recent saves may still be only in the write-ahead log, so it has to travel with the
            // copy.
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", reopen + "-wal");
        }

        using var second = new SqliteSaveStore(reopen);
        Assert.Equal(30, second.Load("GoldCoinNum", 0));
        AssertSameShop(shop, second.Load("Shop3", new SampleShop()));
        // When closeFirst is true this is a second Dispose, which must do no harm; otherwise it
        // closes the store that stood for the killed game.
        first.Dispose();
    }

    [Fact]
    public void EachLoadOfARecordIsAFreshCopyEvenWhenCached()
    {
        using var store = new SqliteSaveStore(path);
        store.Save("Shop3", FullShop());
        var a = store.Load("Shop3", new SampleShop());
        // If the store handed out its cached object, these edits would show up in the next load.
        a.counterData.Clear();
        a.shopData.requiredCost = 999;
        var b = store.Load("Shop3", new SampleShop());
        AssertSameShop(FullShop(), b);
    }

    [Fact]
    public void AFieldMissingFromAStoredRecordLoadsAtItsDefault()
    {
        WriteRaw(("Shop3", "{\"shopData\":{\"id\":3,\"states\":2},\"refreshTime\":5}"));
        using var store = new SqliteSaveStore(path);
        // The default is null, so the values seen below cannot have come from a fallback object.
        var shop = store.Load("Shop3", (SampleShop)null!);
        Assert.Equal(3, shop!.shopData.id);
        Assert.Equal(0, shop.shopData.requiredCost);
        Assert.Equal(5L, shop.refreshTime);
        // Absent from the JSON, so it keeps the 1 from the field initializer; the empty lists
        // below come from the constructor in the same way.
        Assert.Equal(1f, shop.factor);
        Assert.Empty(shop.counterData);
        Assert.Empty(shop.restArea);
    }

    [Theory]
    [InlineData("\"lots\"", "int")]
    [InlineData("1.5", "int")]
    [InlineData("99999999999", "int")]
    [InlineData("true", "int")]
    [InlineData("1", "bool")]
    [InlineData("\"yes\"", "bool")]
    [InlineData("\"fast\"", "float")]
    [InlineData("12.5", "long")]
    [InlineData("[1,2]", "record")]
    [InlineData("{\"shopData\":7}", "record")]
    [InlineData("{\"counterData\":[{\"id\":\"x\"}]}", "record")]
    [InlineData("{not json", "record")]
    public void AValueThatDoesNotReadAsTheAskedTypeYieldsThatKeysDefaultAndALogLine(string stored, string kind)
    {
        // Two good rows stand beside the bad one to show that the damage stays with its own key.
        WriteRaw(("Bad", stored), ("GoldCoinNum", "120"), ("Shop3", "{\"shopData\":{\"id\":3}}"));
        using var log = new LogCapture();
        using var store = new SqliteSaveStore(path);

        var fallback = new SampleShop();
        // The arms share no common type, so each result is boxed as its own type: -1 stays an int
        // and -2L a long. Assert.Equal then checks the type as well as the value, and for records
        // the very same fallback object. As an example, 99999999999 is above int's limit of
        // 2147483647, so it must yield -1.
        object loaded = kind switch
        {
            "int" => store.Load("Bad", -1),
            "bool" => store.Load("Bad", true),
            "float" => store.Load("Bad", 0.25f),
            "long" => store.Load("Bad", -2L),
            _ => store.Load("Bad", fallback),
        };
        object expected = kind switch { "int" => -1, "bool" => true, "float" => 0.25f, "long" => -2L, _ => fallback };
        Assert.Equal(expected, loaded);
        Assert.Contains(log.Lines, l => l.Contains("\"Bad\"") && l.Contains("default"));
        Assert.Equal(120, store.Load("GoldCoinNum", 0));
        Assert.Equal(3, store.Load("Shop3", new SampleShop()).shopData.id);
    }

    [Fact]
    public void ABadValueReadEveryFrameIsLoggedOnceUntilItIsRewritten()
    {
        WriteRaw(("AddCounterPointNum", "\"quick\""));
        using var log = new LogCapture();
        using var store = new SqliteSaveStore(path);
        // Sixty reads return the default each time but may log only once.
        for (int frame = 0; frame < 60; frame++) Assert.Equal(1f, store.Load("AddCounterPointNum", 1f));
        Assert.Single(log.Lines, l => l.Contains("\"AddCounterPointNum\""));

        store.Save("AddCounterPointNum", 1.2f);
        // The rewritten value must replace the remembered failure, not only the row in the file.
        Assert.Equal(1.2f, store.Load("AddCounterPointNum", 1f));
    }

    [Fact]
    public void ReadingAValueAgainAllocatesNothing()
    {
        using var store = new SqliteSaveStore(path);
        store.Save("AddCounterPointNum", 1.5f);
        // Warm the cache and the code paths, then count.
        store.Load("AddCounterPointNum", 1f);
        // Never saved, so the loop also proves that the answer for a missing key comes free of
        // allocations.
        store.Load("Carnival", 0L);
        store.HasKey("Carnival");

        // Counts this thread only, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0;
        for (int frame = 0; frame < 100; frame++)
        {
            sum += store.Load("AddCounterPointNum", 1f);
            sum += store.Load("Carnival", 0L);
            if (store.HasKey("Carnival")) sum++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 100 reads of 1.5 make 150; the missing Carnival adds 0 and HasKey adds nothing. The sum
        // also shows that the right values were read.
        Assert.Equal(150f, sum);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SavingANumberOrAFlagAllocatesNothing()
    {
        // The balance is saved for every coin that lands.
        using (var store = new SqliteSaveStore(path))
        {
            // The first save of each key may allocate its entry, so it is done before counting
            // starts.
            store.Save("GoldCoinNum", 1);
            store.Save("FirstGame", true);
            store.Save("Carnival", 1L);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int gold = 2; gold <= 200; gold++)
            {
                store.Save("GoldCoinNum", gold);
                store.Save("FirstGame", gold % 2 == 0);
                // Goes up to 200,000,000,000, beyond the range of int, so the long path is really
                // used.
                store.Save("Carnival", gold * 1_000_000_000L);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"600 saves of numbers allocated {allocated} bytes");
        }

        using var reopened = new SqliteSaveStore(path);
        // The last round had gold at 200, an even number, which makes FirstGame true.
        Assert.Equal(200, reopened.Load("GoldCoinNum", 0));
        Assert.True(reopened.Load("FirstGame", false));
        Assert.Equal(200_000_000_000L, reopened.Load("Carnival", 0L));
    }

    /// <summary>
    /// Writes its own JSON through ISavedRecord. The names in WriteJson have to match the public
    /// fields, because Load fills a new Counter from them.
    /// </summary>
    sealed class Counter : ISavedRecord
    {
        public int id;
        public string title = "";
        public void WriteJson(System.Text.Json.Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteNumber("id", id);
            w.WriteString("title", title);
            w.WriteEndObject();
        }
    }

    [Fact]
    public void SavingARecordThatWritesItselfAllocatesNothingAndReadsBack()
    {
        // A shop's record is saved at every payment step, changed or not.
        using (var store = new SqliteSaveStore(path))
        {
            var record = new Counter { id = 100, title = "衬衫" };
            store.Save("Shop1", record);
            // Part of the warm-up: the first write of the record is finished before the count
            // begins.
            store.EndFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Ids 101 to 999 have three digits like the first one, so the text keeps its length
            // and the buffer never needs to grow.
            for (int i = 101; i <= 999; i++)
            {
                store.BeginFrame();
                record.id = i;
                store.Save("Shop1", record);
                // The second save has identical content, covering the unchanged case within the
                // same frame.
                store.Save("Shop1", record);
                store.EndFrame();
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"saving a record 1800 times allocated {allocated} bytes");
            Assert.Equal(999, store.Load("Shop1", new Counter()).id);
            // A longer text takes a larger buffer once and reads back whole.
            record.title = new string('x', 5000);
            // Done after the measurement, since growing the buffer allocates.
            store.Save("Shop1", record);
            Assert.Equal(5000, store.Load("Shop1", new Counter()).title.Length);
        }

        using var reopened = new SqliteSaveStore(path);
        var read = reopened.Load("Shop1", new Counter());
        // The id was still 999 when the long title was saved, so both must come back from the same
        // record.
        Assert.Equal(999, read.id);
        Assert.Equal(5000, read.title.Length);
        Assert.False(reopened.HasKey("Shop2"));
    }

    [Theory]
    [InlineData("int", "-2147483648")]
    [InlineData("long", "9223372036854775807")]
    [InlineData("bool", "false")]
    public void ANumberIsStoredAsTheSerializerWritesItAndReadsBackAsOtherTypes(string kind, string text)
    {
        using (var store = new SqliteSaveStore(path))
        {
            switch (kind)
            {
                case "int": store.Save("V", int.MinValue); break;
                case "long": store.Save("V", long.MaxValue); break;
                default: store.Save("V", false); break;
            }
            // Loading as a JsonElement gives the stored value untyped, and serializing it again
            // must yield the expected text.
            Assert.Equal(text, System.Text.Json.JsonSerializer.Serialize(store.Load("V", new System.Text.Json.JsonElement())));
            if (kind == "int")
            {
                // A value saved as int must also read as long, and then as int again.
                Assert.Equal((long)int.MinValue, store.Load("V", 0L));
                Assert.Equal(int.MinValue, store.Load("V", 0));
            }
            // The same text again is not written, and a record over the number replaces it.
            store.Save("W", 5);
            store.Save("W", new SampleBuilding { id = 5 });
            Assert.Equal(5, store.Load("W", new SampleBuilding()).id);
            // W now holds a record, which does not read as an int, so the default -1 comes back
            // rather than the earlier 5.
            Assert.Equal(-1, store.Load("W", -1));
        }
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = $"SELECT value FROM {SqliteSaveStore.TableName} WHERE key = 'V'";
        // Reads the row directly to show that the file holds the serializer's text, not a database
        // number.
        Assert.Equal(text, (string)cmd.ExecuteScalar()!);
    }

    [Fact]
    public void BadCallsAreLoggedAndIgnored()
    {
        using var log = new LogCapture();
        using var store = new SqliteSaveStore(path);
        store.Save("LoopShop", FullShop());
        var loop = new List<object>();
        // A list that contains itself has no finite JSON form, so it cannot be serialized.
        loop.Add(loop);

        Assert.Equal(5, store.Load(null!, 5));
        store.Save(null!, 5);
        Assert.False(store.HasKey(null!));
        store.DeleteKey(null!);
        store.Save("LoopShop", loop);

        // One failure for each bad call: Load, Save, HasKey and DeleteKey with a null key, plus
        // the looping list.
        Assert.Equal(5, store.FailureCount);
        Assert.Contains(log.Lines, l => l.Contains("\"LoopShop\"") && l.Contains("cannot be written"));
        // A save that cannot be written leaves the last good value in place.
        AssertSameShop(FullShop(), store.Load("LoopShop", new SampleShop()));
    }

    [Fact]
    public void SavesAfterCloseAreLoggedNotThrown()
    {
        var store = new SqliteSaveStore(path);
        store.Save("GoldCoinNum", 1);
        store.Dispose();
        store.Save("GoldCoinNum", 2);
        // A closed store answers with the default 7, neither the saved 1 nor the refused 2.
        Assert.Equal(7, store.Load("GoldCoinNum", 7));
        // Of the two calls made after closing, one is counted as a failure.
        Assert.Equal(1, store.FailureCount);
        using var reopened = new SqliteSaveStore(path);
        // The late save of 2 must not have reached the file.
        Assert.Equal(1, reopened.Load("GoldCoinNum", 0));
    }
}
