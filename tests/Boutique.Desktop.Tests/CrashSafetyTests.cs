/*
 * Runs the built game as a separate process against a save file in a temporary folder, then judges
 * the result from outside. Three sources are compared: the raw key and JSON rows read straight
 * from SQLite, the same file opened through SqliteSaveStore, and the JSON report the game writes
 * when it ends. One test kills the game mid-play; the others prepare a damaged or mistyped file
 * first and then let the game start on it. A store opened by a test is disposed before the game
 * starts or the file's bytes are touched, so the two do not hold the file together.
 */
using System.Globalization;
using System.Text.Json;
using Boutique.Game.Frame;
using Boutique.Platform.Persistence;
using Microsoft.Data.Sqlite;

namespace Boutique.Desktop.Tests;

/// <summary>
/// The save file survives whatever happens to the game: a kill in the middle of play, a file cut short
/// or overwritten, a value of the wrong type. Each case runs the built game as its own process.
/// </summary>
public class CrashSafetyTests : IDisposable
{
    /// <summary>
    /// Bounds both the wait for play to show in the save and each complete run of the game.
    /// </summary>
    static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and no
    /// save, report or moved-aside file leaks into another.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-crash-tests-" + Guid.NewGuid().ToString("N"));

    public CrashSafetyTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure, so a folder that
        // cannot be deleted is left behind.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string SavePath => Path.Combine(folder, "save.db");

    [Fact]
    public void KilledInTheMiddleOfPlayTheGameReopensWithTheLastSavedBalanceAndBuildings()
    {
        Dictionary<string, string> frozen;
        // If an assertion below throws, disposing the game kills it, so no process outlives the
        // test.
        using (var game = GameProcess.Start(folder, "--headless", "--autoplay", "--seed", "11", "--save", SavePath))
        {
            // Play is on when the balance keeps moving and some building has taken gold.
            var first = new Dictionary<string, string>();
            // The first balance seen already counts as a change, because lastGold starts as null.
            // Three therefore means one first sighting and two later moves.
            int goldChanges = 0;
            string? lastGold = null;
            bool buildingPaid = false;
            var deadline = DateTime.UtcNow + RunTimeout;
            while (goldChanges < 3 || !buildingPaid)
            {
                Assert.False(game.HasExited, "The game quit by itself: " + game.Output);
                Assert.True(DateTime.UtcNow < deadline, $"No play seen in {RunTimeout.TotalSeconds} s (gold changed {goldChanges} times, building paid: {buildingPaid}): {game.Output}");
                Thread.Sleep(100);
                var now = ReadAll(SavePath);
                if (now.TryGetValue(Key.GoldCoinNum, out var gold) && gold != lastGold) { goldChanges++; lastGold = gold; }
                foreach (var (key, json) in now)
                {
                    if (!IsBuildingKey(key)) continue;
                    // The first JSON seen for a building stays as its baseline. TryAdd fails on
                    // later polls, and a text that differs from the baseline then shows that the
                    // building's record has changed.
                    if (!first.TryAdd(key, json) && first[key] != json) buildingPaid = true;
                }
            }

            // Frozen, it writes nothing more: what a reader sees now is the last the game wrote.
            game.Freeze();
            // This read must come between the freeze and the kill. Taken before the freeze, a
            // later save could make it stale; after the kill, it could no longer show what a
            // reader saw while the game was alive.
            frozen = ReadAll(SavePath);
            game.Kill();
        }
        // SQLite removes the write-ahead log when the last connection closes cleanly, so its
        // presence shows that the reopening below really starts from an interrupted state.
        Assert.True(File.Exists(SavePath + "-wal"), "Killed mid-play, the game should have left its write-ahead log behind, or this test proves little.");

        using (var store = new SqliteSaveStore(SavePath))
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Null(store.PendingNotice);
            // The fallback of -1 makes a lost balance fail here instead of passing as a default.
            Assert.Equal(int.Parse(frozen[Key.GoldCoinNum], CultureInfo.InvariantCulture), store.Load(Key.GoldCoinNum, -1));
            foreach (var (key, json) in frozen)
            {
                // Records are compared as lists of short texts, since two separately deserialized
                // objects would not be equal by reference.
                if (key == Key.WarehouseData)
                    Assert.Equal(RackStates(JsonSerializer.Deserialize<WarehouseData>(json, SaveJson.Options)!), RackStates(store.Load<WarehouseData>(key, null)!));
                else if (key.StartsWith("Shop", StringComparison.Ordinal))
                    Assert.Equal(BuildingStates(JsonSerializer.Deserialize<ShopData>(json, SaveJson.Options)!), BuildingStates(store.Load<ShopData>(key, null)!));
            }
            Assert.Equal(0, store.FailureCount);
        }
        // Opening, loading and closing through the store must leave each row as it was.
        Assert.Equal(frozen, ReadAll(SavePath));

        // Started again on the same file, the game itself reads the same balance and keeps every building.
        var report = Path.Combine(folder, "again.json");
        // Started without --autoplay, so the run is expected to end with the balance it loaded.
        var (code, output) = GameProcess.Run(folder, RunTimeout, "--headless", "--seconds", "5", "--save", SavePath, "--report", report);
        Assert.True(code == 0, output);
        using var json2 = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(int.Parse(frozen[Key.GoldCoinNum], CultureInfo.InvariantCulture), json2.RootElement.GetProperty("goldCoinNum").GetInt32());
        Assert.Equal(0, ExceptionCount(json2.RootElement));
        Assert.Empty(Directory.GetFiles(folder, "save.db.corrupt-*"));
        var after = ReadAll(SavePath);
        // Only building records must match exactly; other keys may be rewritten by the second run.
        foreach (var (key, value) in frozen)
            if (IsBuildingKey(key)) Assert.Equal(value, after[key]);
    }

    /// <summary>
    /// The test compares only with "truncated"; a new word added here would fall into the
    /// random-bytes branch.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "garbage" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void AnUnreadableSaveIsMovedAsideWithANoticeAndTheGameStartsFresh(string damage)
    {
        using (var store = new SqliteSaveStore(SavePath))
        {
            store.Save(Key.GoldCoinNum, 4321);
            // Enough records that the file spans many pages, so a cut lands inside the table.
            for (int i = 0; i < 200; i++) store.Save("Padding" + i, new string('x', 200));
        }
        byte[] original = File.ReadAllBytes(SavePath);
        // The extra 123 bytes put the cut inside a page: a file of 40960 bytes is cut to 20603,
        // which is five pages of 4096 and 123 bytes. The garbage keeps the original length, and
        // its fixed seed repeats the same bytes on each run.
        byte[] damaged = damage == "truncated"
            ? original[..(original.Length / 2 + 123)]
            : RandomBytes(original.Length, seed: 3);
        File.WriteAllBytes(SavePath, damaged);

        var report = Path.Combine(folder, "fresh.json");
        var (code, output) = GameProcess.Run(folder, RunTimeout, "--headless", "--seconds", "3", "--save", SavePath, "--report", report);

        Assert.True(code == 0, output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(Config.GoldCoinNum, json.RootElement.GetProperty("goldCoinNum").GetInt32());
        Assert.Equal(0, ExceptionCount(json.RootElement));
        var moved = Assert.Single(Directory.GetFiles(folder, "save.db.corrupt-*"));
        // The moved file must hold the damaged bytes unchanged, so whatever is left of the
        // player's save can still be examined.
        Assert.Equal(damaged, File.ReadAllBytes(moved));
        Assert.Contains("could not be read", output);
        Assert.Contains(Path.GetFileName(moved), output);
        using var fresh = new SqliteSaveStore(SavePath);
        Assert.Null(fresh.MovedAsidePath);
        // Passes if the new save holds the starting balance or has no such key yet, since the
        // fallback is that same balance.
        Assert.Equal(Config.GoldCoinNum, fresh.Load(Key.GoldCoinNum, Config.GoldCoinNum));
    }

    /// <summary>
    /// These literals must equal Key.GoldCoinNum and Key.Shop(1). Otherwise the bad text lands
    /// under a key of its own and the expectations below no longer fit.
    /// </summary>
    [Theory]
    [InlineData("GoldCoinNum")]
    [InlineData("Shop1")]
    public void AValueOfTheWrongTypeUnderOneKeyYieldsThatKeysDefaultAndKeepsTheRest(string badKey)
    {
        // The enum needs its namespace in front because BuildingStates alone means the helper
        // method of this class.
        var shop = new ShopData { shopData = new BuildingData { id = 1, states = Game.Frame.BuildingStates.Show } };
        // The bad text is saved last so that it replaces the good value under the same key.
        using (var store = new SqliteSaveStore(SavePath))
        {
            store.Save(Key.GoldCoinNum, 777);
            store.Save(Key.Shop(1), shop);
            store.Save(Key.Carnival, 0L);
            // Text where a number or a record belongs.
            store.Save(badKey, "not what this key holds");
        }

        var report = Path.Combine(folder, "typed.json");
        var (code, output) = GameProcess.Run(folder, RunTimeout, "--headless", "--seconds", "3", "--save", SavePath, "--report", report);

        Assert.True(code == 0, output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, ExceptionCount(json.RootElement));
        // With "GoldCoinNum" spoiled the starting balance is expected; with "Shop1" spoiled the
        // saved 777 must survive.
        Assert.Equal(badKey == Key.GoldCoinNum ? Config.GoldCoinNum : 777, json.RootElement.GetProperty("goldCoinNum").GetInt32());
        Assert.Contains($"the value under \"{badKey}\" does not read as", output);
        Assert.Empty(Directory.GetFiles(folder, "save.db.corrupt-*"));
        using var reopened = new SqliteSaveStore(SavePath);
        if (badKey != Key.Shop(1)) Assert.Equal(Game.Frame.BuildingStates.Show, reopened.Load<ShopData>(Key.Shop(1), null)?.shopData!.states);
    }

    static bool IsBuildingKey(string key) => key == Key.WarehouseData || key.StartsWith("Shop", StringComparison.Ordinal);

    static int ExceptionCount(JsonElement report)
    {
        var e = report.GetProperty("exceptions");
        // Accepts both shapes of the field: an object with a count inside, or a bare number.
        return e.ValueKind == JsonValueKind.Object ? e.GetProperty("count").GetInt32() : e.GetInt32();
    }

    /// <summary>Every key and JSON text in the file, read the way another program would: read-only, beside the game.</summary>
    static Dictionary<string, string> ReadAll(string path)
    {
        var result = new Dictionary<string, string>();
        if (!File.Exists(path)) return result;
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // to disturb the game, the store or the deletion of the folder.
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        try
        {
            using var db = new SqliteConnection(cs);
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM kv";
            using var r = cmd.ExecuteReader();
            while (r.Read()) result[r.GetString(0)] = r.GetString(1);
        }
        catch (SqliteException) { } // not created yet, or busy for a moment: the next poll sees it
        // After a failed read this holds only the rows read so far, perhaps none, so a poller must
        // treat a missing key as not seen yet.
        return result;
    }

    /// <summary>
    /// Flattens a shop into one line per building, in list order, such as "shop1 Show 0" or "area 3
    /// Show 50". A null list is skipped, but a null entry keeps its place as "none", so a building
    /// that vanishes changes the result.
    /// </summary>
    static string[] BuildingStates(ShopData d)
    {
        var all = new List<string> { Describe("shop", d.shopData!) };
        void Add(string group, List<BuildingData?> list) { if (list != null) foreach (var b in list) all.Add(group + " " + Describe("", b)); }
        Add("area", d.areaData);
        Add("counter", d.counterData);
        Add("decorate", d.decorateData);
        Add("fitting", d.fittingRoomData);
        Add("rest", d.restArea);
        return all.ToArray();
    }

    static string Describe(string what, BuildingData? b) => b == null ? what + " none" : $"{what}{b.id} {b.states} {b.requiredCost}";

    static string[] RackStates(WarehouseData w) => w.commodityData.Select(c => $"{c.type} {c.states} {c.price}").ToArray();

    static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
