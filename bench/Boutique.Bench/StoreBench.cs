/*
 * Times saves and cached reads through SqliteSaveStore, then times a plain upsert on bare SQLite
 * connections, once per synchronous setting. Run gives each of the three databases its own file in
 * one temporary folder, prints two lines of results and deletes the folder. The store's saves and
 * the raw upserts all go through Time, so they share one warm-up and one way of averaging and can
 * be compared. Loads have their own loop, since a delegate call per load would weigh on so short a
 * path.
 */
using System.Diagnostics;
using System.Globalization;
using Boutique.Platform.Persistence;
using Microsoft.Data.Sqlite;

namespace Boutique.Bench;

/// <summary>
/// What a save costs on the main thread: the shipped store (WAL, synchronous=NORMAL) against the same
/// upsert with synchronous=FULL, and a repeated read of a cached value.
/// </summary>
public static class StoreBench
{
    sealed class Building { public int id, states, requiredCost; }

    sealed class Shop
    {
        public Building shopData = new();
        public List<Building> counterData = new(), decorateData = new(), fittingRoomData = new(), restArea = new();
    }

    public static void Run(int saves)
    {
        var folder = Path.Combine(Path.GetTempPath(), "boutique-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var inv = CultureInfo.InvariantCulture;
            var shop = new Shop();
            // Twelve records in each of two lists give the record save something sizeable to
            // write; the other two lists stay empty.
            for (int i = 0; i < 12; i++)
            {
                shop.counterData.Add(new Building { id = i, states = 2 });
                shop.decorateData.Add(new Building { id = 100 + i, states = 1, requiredCost = 500 * i });
            }

            double goldUs, shopUs, loadNs;
            long loadBytes;
            using (var store = new SqliteSaveStore(Path.Combine(folder, "save.db")))
            {
                goldUs = Time(saves, i => store.Save("GoldCoinNum", i));
                // The record changes before each save, so no two saves in a row carry the same
                // content. A quarter of the count is used here: 1000 saves means 250 of these.
                shopUs = Time(saves / 4, i => { shop.shopData.requiredCost = i; store.Save("Shop3", shop); });
                store.Save("AddCounterPointNum", 1.3f);
                // Let tiered compilation reach its optimised code before timing a path this short.
                for (int i = 0; i < 100_000; i++) store.Load("AddCounterPointNum", 1f);
                // The pause gives the background compiler time to finish; the loop after it then
                // runs once more before anything is measured.
                Thread.Sleep(300);
                for (int i = 0; i < 100_000; i++) store.Load("AddCounterPointNum", 1f);
                // The counter covers this thread alone, so allocations on other threads don't
                // show. It is read before the clock starts, which keeps its own cost out of the
                // time.
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                float sum = 0;
                for (int i = 0; i < 100_000; i++) sum += store.Load("AddCounterPointNum", 1f);
                // Milliseconds times 1e6 are nanoseconds, so 2 ms for the whole loop comes out as
                // 20 ns a load.
                loadNs = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e6 / 100_000;
                loadBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Using the sum keeps the loads from being optimised away. The call boxes it, so
                // it must stay after the byte count is taken.
                GC.KeepAlive(sum);
            }

            double fullUs = RawUpsertMicroseconds(Path.Combine(folder, "full.db"), "FULL", saves);
            double normalUs = RawUpsertMicroseconds(Path.Combine(folder, "normal.db"), "NORMAL", saves);

            Console.WriteLine(string.Format(inv, "save store: int save {0:0.0} us, shop record save {1:0.0} us, cached load {2:0.0} ns ({3} bytes over 100000 loads)",
                goldUs, shopUs, loadNs, loadBytes));
            Console.WriteLine(string.Format(inv, "raw WAL upsert: synchronous=NORMAL {0:0.0} us, synchronous=FULL {1:0.0} us", normalUs, fullUs));
        }
        finally
        {
            // A file still held open only leaves the folder behind; it doesn't hide the results or
            // an earlier exception.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns the mean microseconds per call: 50 ms over 1000 calls gives 50.
    /// </summary>
    static double Time(int count, Action<int> save)
    {
        // Fifty unmeasured calls take the first-use costs. They pass -1 down to -50, values the
        // measured loop never repeats.
        for (int i = 0; i < 50; i++) save(-1 - i);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++) save(i);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / count;
    }

    static double RawUpsertMicroseconds(string file, string synchronous, int count)
    {
        // Without pooling, disposing the connection really closes the file, so the folder can be
        // deleted afterwards.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        db.Open();
        using (var setup = db.CreateCommand())
        {
            setup.CommandText = $"PRAGMA journal_mode=WAL; PRAGMA synchronous={synchronous}; CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)";
            setup.ExecuteNonQuery();
        }
        using var upsert = db.CreateCommand();
        upsert.CommandText = "INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        var key = upsert.Parameters.Add("$key", SqliteType.Text);
        var value = upsert.Parameters.Add("$value", SqliteType.Text);
        upsert.Prepare();
        // The key is fixed, so the first call inserts the row and each later one takes the update
        // branch.
        key.Value = "GoldCoinNum";
        return Time(count, i => { value.Value = i.ToString(CultureInfo.InvariantCulture); upsert.ExecuteNonQuery(); });
    }
}
