/*
 * Exercises how SqliteSaveStore opens a path that holds something other than a good save. Each
 * test puts a damaged, empty or unusable target on disk first and only then constructs the store,
 * because recovery takes place in the constructor. Damaged files must be moved aside byte for byte
 * and announced through MovedAsidePath and PendingNotice, while unusable locations must throw and
 * leave the folder as it was. The fixed clock makes the names of moved files predictable.
 */
using Boutique.Platform.Device;
using Boutique.Platform.Persistence;
using Microsoft.Data.Sqlite;

namespace Boutique.Platform.Tests.Persistence;

public class SaveStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees files left by another.
    /// </summary>
    readonly TempFolder folder = new();
    readonly string path;
    /// <summary>
    /// The clock supplies the suffix of moved files: 15:09:26 on 14 March 2026 becomes
    /// ".corrupt-20260314-150926".
    /// </summary>
    readonly FakeClock clock = new(new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc));

    public SaveStoreRecoveryTests() => path = folder.File("save.db");

    public void Dispose() => folder.Dispose();

    /// <summary>A save big enough to span many pages, closed so everything is folded into the main file.</summary>
    void WriteRealSave()
    {
        using var store = new SqliteSaveStore(path, clock);
        for (int i = 0; i < 300; i++) store.Save("Shop" + i, new string('x', 200) + i);
        store.Save("GoldCoinNum", 500);
    }

    /// <summary>
    /// Damages the file in place. It must run after the store has closed, and an unknown name
    /// leaves the file intact.
    /// </summary>
    static void Scribble(string file, string how)
    {
        switch (how)
        {
            case "garbage":
                var noise = new byte[8192];
                // The fixed seed gives the same noise on every run.
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(file, noise);
                break;
            case "text":
                File.WriteAllText(file, "this is not a save file\n");
                break;
            case "truncated-half":
                using (var fs = new FileStream(file, FileMode.Open)) fs.SetLength(fs.Length / 2);
                break;
            case "truncated-header":
                // A SQLite header takes 100 bytes, so 60 bytes cut it short.
                using (var fs = new FileStream(file, FileMode.Open)) fs.SetLength(60);
                break;
            case "pages-zeroed":
                using (var fs = new FileStream(file, FileMode.Open))
                {
                    // Zeroes bytes 8192 to 20479 and keeps the header, so the damage lies deeper
                    // in. The 300 values exceed 60,000 bytes, which puts this range inside the
                    // file.
                    fs.Position = 4096 * 2;
                    fs.Write(new byte[4096 * 3]);
                }
                break;
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("text")]
    [InlineData("truncated-half")]
    [InlineData("truncated-header")]
    [InlineData("pages-zeroed")]
    public void AnUnreadableFileIsMovedAsideWithANoticeAndAFreshStoreWorks(string damage)
    {
        WriteRealSave();
        Scribble(path, damage);
        // Taken before the store opens, since the constructor moves this file away.
        var damagedBytes = File.ReadAllBytes(path);

        using var log = new LogCapture();
        using (var store = new SqliteSaveStore(path, clock))
        {
            var moved = path + ".corrupt-20260314-150926";
            Assert.Equal(moved, store.MovedAsidePath);
            Assert.Equal(damagedBytes, File.ReadAllBytes(moved));
            Assert.Contains(log.Lines, l => l.Contains(path) && l.Contains(moved));
            Assert.Equal(new SaveNotice(SaveNoticeKind.MovedAside, moved), store.PendingNotice);

            // The 500 written by WriteRealSave went aside with the old file, so the fresh store
            // gives the default.
            Assert.Equal(0, store.Load("GoldCoinNum", 0));
            store.Save("GoldCoinNum", 7);
            Assert.Equal(7, store.Load("GoldCoinNum", 0));
            store.ClearNotice();
            Assert.Null(store.PendingNotice);
        }

        // The file is healthy now, so the second start must raise no notice and still hold the 7.
        using var again = new SqliteSaveStore(path, clock);
        Assert.Null(again.PendingNotice);
        Assert.Equal(7, again.Load("GoldCoinNum", 0));
    }

    [Fact]
    public void ASecondRecoveryInTheSameSecondKeepsTheFirstMovedFile()
    {
        File.WriteAllText(path, "first bad file");
        // Opening and closing is enough to move the first file aside; the clock then stands still,
        // so both recoveries ask for the same name.
        using (new SqliteSaveStore(path, clock)) { }
        File.WriteAllText(path, "second bad file");
        using var store = new SqliteSaveStore(path, clock);
        Assert.Equal("first bad file", File.ReadAllText(path + ".corrupt-20260314-150926"));
        Assert.Equal("second bad file", File.ReadAllText(store.MovedAsidePath!));
        Assert.NotEqual(path + ".corrupt-20260314-150926", store.MovedAsidePath);
    }

    [Fact]
    public void AnEmptyOrMissingFileIsANewGameWithoutANotice()
    {
        // A file of zero bytes exists but holds nothing worth moving aside.
        File.WriteAllBytes(path, Array.Empty<byte>());
        using (var store = new SqliteSaveStore(path, clock)) Assert.Null(store.PendingNotice);
        using (var store = new SqliteSaveStore(folder.File("new/deeper/save.db"), clock))
        {
            Assert.Null(store.PendingNotice);
            store.Save("FirstGame", false);
        }
        // Neither "new" nor "deeper" existed, so the store must create the parent folders itself.
        Assert.True(File.Exists(folder.File("new/deeper/save.db")));
        Assert.Empty(Directory.GetFiles(folder.Root, "*.corrupt-*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("parent-is-a-file")]
    [InlineData("path-is-a-folder")]
    [InlineData("another-programs-database")]
    public void AnUnusableLocationIsAClearErrorNamingThePath(string how)
    {
        string target = folder.File("save.db");
        switch (how)
        {
            case "parent-is-a-file":
                File.WriteAllText(folder.File("blocker"), "");
                target = Path.Combine(folder.File("blocker"), "save.db");
                break;
            case "path-is-a-folder":
                Directory.CreateDirectory(target);
                break;
            case "another-programs-database":
                // Without pooling the connection lets go of the file when disposed, before the
                // store tries to open it.
                using (var db = new SqliteConnection($"Data Source={target};Pooling=False"))
                {
                    db.Open();
                    using var cmd = db.CreateCommand();
                    cmd.CommandText = "CREATE TABLE recipes (name TEXT)";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
        // Listed after the obstacle is in place, so any later difference comes from the store.
        var before = Directory.GetFileSystemEntries(folder.Root);

        var error = Assert.Throws<SaveStoreException>(() => new SqliteSaveStore(target, clock));
        Assert.Equal(Path.GetFullPath(target), error.Path);
        Assert.Contains(Path.GetFullPath(target), error.Message);
        // Nothing of the player's (or anyone's) was renamed or added.
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Root));
    }
}
