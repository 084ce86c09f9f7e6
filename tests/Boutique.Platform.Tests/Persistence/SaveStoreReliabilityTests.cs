/*
 * Puts SqliteSaveStore through kills, damage, a second opener, a full disk and a foreign write
 * lock, and checks what survives. Most tests play one or more sessions on the same path, disturb
 * the files or the store, then reopen and compare values, notices and counters. StartOn moves the
 * shared clock, which dates the backups and the files set aside, so sessions must run in day
 * order. Snapshot copies the files of a store that is still open, because disposing it would write
 * out what a kill would lose.
 */
using Boutique.Platform.Device;
using Boutique.Platform.Persistence;
using Microsoft.Data.Sqlite;

namespace Boutique.Platform.Tests.Persistence;

/// <summary>What the store does when things go wrong around it: kills mid-frame, damaged files and records, a second copy, a full disk, a busy file.</summary>
public class SaveStoreReliabilityTests : IDisposable
{
    /// <summary>
    /// Fresh for each test case, as xUnit constructs the class anew, so backups never mix between
    /// cases.
    /// </summary>
    readonly TempFolder folder = new();
    readonly string path;
    readonly FakeClock clock = new(new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc));

    public SaveStoreReliabilityTests() => path = folder.File("save.db");

    public void Dispose() => folder.Dispose();

    /// <summary>The files as a kill would leave them right now, copied where a second store can open them.</summary>
    string Snapshot(string name)
    {
        var copy = folder.File(name);
        File.Copy(path, copy);
        // Committed changes may still sit only in the write-ahead log, so a copy of the main file
        // alone could miss them.
        if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
        return copy;
    }

    /// <summary>Starts the store on the file once per day, so each start leaves a backup of its own.</summary>
    void StartOn(int day, Action<SqliteSaveStore> play)
    {
        // Must be set before the store is built, since the backup is named at start: day 4 gives
        // "backup-20260304-100000".
        clock.UtcNow = new DateTime(2026, 3, day, 10, 0, 0, DateTimeKind.Utc);
        using var store = new SqliteSaveStore(path, clock);
        play(store);
    }

    [Fact]
    public void SavesOfAFrameReachTheFileTogetherAtItsEndAndNotBefore()
    {
        using var store = new SqliteSaveStore(path, clock);
        store.Save("GoldCoinNum", 100);
        store.Save("Shop1", "{paid 0}");

        store.BeginFrame();
        store.Save("GoldCoinNum", 97);
        store.Save("Shop1", "{paid 3}");
        // Inside the frame the store already answers with the new value, although the file still
        // holds 100.
        Assert.Equal(97, store.Load("GoldCoinNum", 0));
        var midFrame = Snapshot("mid.db");
        store.EndFrame();
        var afterFrame = Snapshot("after.db");

        // The copy has its own path, so it opens while the first store still holds the original.
        using (var killed = new SqliteSaveStore(midFrame, clock))
            Assert.Equal((100, "{paid 0}"), (killed.Load("GoldCoinNum", 0), killed.Load("Shop1", "")));
        using (var killed = new SqliteSaveStore(afterFrame, clock))
            Assert.Equal((97, "{paid 3}"), (killed.Load("GoldCoinNum", 0), killed.Load("Shop1", "")));
    }

    [Fact]
    public void EachStartOnAHealthyFileKeepsABackupAndOnlyTheNewestThree()
    {
        // There is no file yet on day 1, so there is nothing to back up.
        StartOn(1, s => { });
        Assert.Empty(Directory.GetFiles(folder.Root, "save.db.backup-*"));
        // A backup is taken before the day's save, so it holds the previous day's gold: the one
        // from day 6 holds 500, not 600.
        for (int day = 2; day <= 6; day++) StartOn(day, s => s.Save("GoldCoinNum", day * 100));

        var backups = Directory.GetFiles(folder.Root, "save.db.backup-*").Select(Path.GetFileName).Order().ToArray();
        // Day 2 started on an empty file; days 3 to 6 backed up what the day before saved, and the oldest went.
        Assert.Equal(new[] { "save.db.backup-20260304-100000", "save.db.backup-20260305-100000", "save.db.backup-20260306-100000" }, backups);
        using var newest = new SqliteSaveStore(folder.File("save.db.backup-20260306-100000"), clock);
        Assert.Equal(500, newest.Load("GoldCoinNum", 0));
    }

    [Theory]
    [InlineData("one byte")]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void AnUnreadableFileIsRestoredFromTheNewestBackupThatReads(string damage)
    {
        // The padding adds 30,000 characters, so cutting the file in half removes real content.
        // The backup of day 2 will hold 100 gold and that of day 3 will hold 200.
        StartOn(1, s => { s.Save("GoldCoinNum", 100); for (int i = 0; i < 100; i++) s.Save("Pad" + i, new string('x', 300)); });
        StartOn(2, s => s.Save("GoldCoinNum", 200));
        StartOn(3, s => s.Save("GoldCoinNum", 300));
        // The newest backup is damaged too: the one before it is taken.
        var backups = Directory.GetFiles(folder.Root, "save.db.backup-*").Order().ToArray();
        // The date in the name sorts as text, so the last entry is the newest, from day 3.
        File.WriteAllText(backups[^1], "not a database");
        switch (damage)
        {
            case "one byte": File.WriteAllBytes(path, new byte[] { 0x53 }); break;
            // A fixed pattern (0, 7, 14 and so on, wrapping at 256) that is the same on every run.
            case "garbage": File.WriteAllBytes(path, Enumerable.Range(0, 9000).Select(i => (byte)(i * 7)).ToArray()); break;
            default: using (var fs = new FileStream(path, FileMode.Open)) fs.SetLength(fs.Length / 2); break;
        }
        var damaged = File.ReadAllBytes(path);

        clock.UtcNow = new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc);
        using var log = new LogCapture();
        using var store = new SqliteSaveStore(path, clock);

        // The live file with 300 and the backup with 200 are both unreadable, which leaves the
        // backup from day 2 with 100.
        Assert.Equal(100, store.Load("GoldCoinNum", 0));
        var moved = path + ".corrupt-20260304-100000";
        Assert.Equal(damaged, File.ReadAllBytes(moved));
        // The notice carries the time of the backup used, 2 March at 10:00, not the time of the
        // restore.
        Assert.Equal(new SaveNotice(SaveNoticeKind.Restored, moved, new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc)), store.PendingNotice);
        Assert.Contains(log.Lines, l => l.Contains(moved) && l.Contains("restored"));
    }

    [Fact]
    public void ARecordThatDoesNotReadIsTakenFromABackupAndTheDamagedFileIsCopiedAside()
    {
        StartOn(1, s => s.Save("TaskData", new SampleBuilding { id = 7, states = SampleState.Shown }));
        // Saves nothing; this start exists to leave a backup that holds the good TaskData.
        StartOn(2, s => { });
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // Doubled braces give one brace in an interpolated string, so the stored text is
            // {"id":7,"states": and breaks off. The database itself stays valid, so only reading
            // this record reveals the damage.
            cmd.CommandText = $"UPDATE {SqliteSaveStore.TableName} SET value = '{{\"id\":7,\"states\":' WHERE key = 'TaskData'";
            cmd.ExecuteNonQuery();
        }

        clock.UtcNow = new DateTime(2026, 3, 3, 10, 0, 0, DateTimeKind.Utc);
        using (var store = new SqliteSaveStore(path, clock))
        {
            // This load triggers the repair, so the notice can only be checked after it.
            Assert.Equal(7, store.Load("TaskData", new SampleBuilding()).id);
            var notice = store.PendingNotice!;
            Assert.Equal(SaveNoticeKind.RecordRestored, notice.Kind);
            Assert.Equal("TaskData", notice.Key);
            Assert.Equal(path + ".damaged-20260303-100000", notice.MovedTo);
            // Opened read-only so that looking at the copy cannot change it.
            using var copy = new SqliteConnection($"Data Source={notice.MovedTo};Pooling=False;Mode=ReadOnly");
            copy.Open();
            using var cmd = copy.CreateCommand();
            cmd.CommandText = $"SELECT value FROM {SqliteSaveStore.TableName} WHERE key = 'TaskData'";
            // The copy must keep the broken text, which shows it was made before the record was
            // repaired.
            Assert.Equal("{\"id\":7,\"states\":", cmd.ExecuteScalar());
        }
        // Restored in the file as well: the next start is quiet.
        using var again = new SqliteSaveStore(path, clock);
        Assert.Equal(7, again.Load("TaskData", new SampleBuilding()).id);
        Assert.Null(again.PendingNotice);
    }

    [Fact]
    public void ASecondStoreOnTheSameFileIsRefusedUntilTheFirstCloses()
    {
        // Held without "using" because it has to close in the middle of the test.
        var first = new SqliteSaveStore(path, clock);
        var error = Assert.Throws<SaveStoreException>(() => new SqliteSaveStore(path, clock));
        Assert.True(error.InUse);
        Assert.Contains("already in use by another copy of the game", error.Message);
        first.Dispose();
        // Succeeds only if closing the first store released its hold on the file.
        using var second = new SqliteSaveStore(path, clock);
    }

    [Fact]
    public void OnAFullDiskChangesAreKeptRetriedAndSavedOnceThereIsRoom()
    {
        var store = new SqliteSaveStore(path, clock);
        store.Save("GoldCoinNum", 1);
        // From here the file has no room to grow, which stands for a full disk.
        store.LimitPages(0);
        using var log = new LogCapture();

        for (int frame = 0; frame < 5; frame++)
        {
            store.BeginFrame();
            store.Save("Shop" + frame, new string('x', 6000));
            store.Save("GoldCoinNum", 10 + frame);
            store.EndFrame();
        }
        Assert.Equal(SaveProblem.DiskFull, store.Problem);
        // Counted per key, not per save: five Shop keys plus GoldCoinNum, whose five saves count
        // once, make 6.
        Assert.Equal(6, store.UnsavedChanges);
        Assert.Equal(14, store.Load("GoldCoinNum", 0));
        // Five frames fail but the log gets one line, so a lasting problem does not flood it.
        Assert.Single(log.Lines, l => l.Contains("disk full"));

        // With room again, closing has to write what is pending; no further frame runs.
        store.LimitPages(1000);
        store.Dispose();
        Assert.Equal(0, store.UnsavedChanges);
        using var reopened = new SqliteSaveStore(path, clock);
        Assert.Equal(14, reopened.Load("GoldCoinNum", 0));
        Assert.Equal(6000, reopened.Load("Shop4", "").Length);
    }

    [Fact]
    public void ChangesThatNeverReachTheFileAreCountedWhenTheStoreCloses()
    {
        var store = new SqliteSaveStore(path, clock);
        store.LimitPages(0);
        store.Save("Shop1", new string('x', 9000));
        store.Dispose();
        // The counter stays readable after Dispose, which is how a caller learns that something
        // was lost.
        Assert.Equal(1, store.UnsavedChanges);
        Assert.Equal(SaveProblem.DiskFull, store.Problem);
    }

    [Fact]
    public void AnotherProgramsWriteLockDelaysSavesWithoutLosingThem()
    {
        using var store = new SqliteSaveStore(path, clock);
        store.Save("GoldCoinNum", 1);
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // Takes SQLite's write lock without changing anything; it lasts until this connection
            // is disposed.
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
            // Sixty frames of coins while the lock is held: each frame gives up at once and keeps its change.
            for (int gold = 2; gold <= 61; gold++)
            {
                store.BeginFrame();
                store.Save("GoldCoinNum", gold);
                store.EndFrame();
            }
            Assert.Equal(SaveProblem.Busy, store.Problem);
            // Sixty saves of one key leave a single pending change, the latest value.
            Assert.Equal(1, store.UnsavedChanges);
        }
        // The lock is gone by now, so closing can write the last value, 61.
        store.Dispose();
        using var reopened = new SqliteSaveStore(path, clock);
        Assert.Equal(61, reopened.Load("GoldCoinNum", 0));
    }
}
