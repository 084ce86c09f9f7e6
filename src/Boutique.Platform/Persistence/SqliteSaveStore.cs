using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Boutique.Platform.Device;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Boutique.Platform.Persistence;

/// <summary>
/// The save file: one SQLite database with one table of key -> JSON text. Saves made during a frame are
/// committed together at its end, so a killed process keeps either the whole frame or none of it. Each
/// start on a healthy file first copies it to a rolling backup; a file or a record that cannot be read is
/// moved aside (or copied aside) and taken from the newest backup that reads. After opening, nothing here throws.
/// </summary>
/// <remarks>
/// Journal mode WAL with synchronous=NORMAL: a commit's WAL frames are handed to the operating
/// system before the commit returns, so a process killed with SIGKILL (or crashing) loses nothing
/// that was committed, and a torn WAL tail is discarded by its checksums, never half-applied.
/// Only a power cut or a kernel crash may roll back the last few commits (never corrupt the file).
/// <para>
/// Values are cached per key, so a key the game reads every frame costs a dictionary lookup and
/// allocates nothing. This is sound because the store is the only writer of its file: a lock file beside
/// it keeps a second copy of the game out.
/// </para>
/// <para>
/// A commit that fails (disk full, read-only, another program's write lock) keeps its changes in the cache
/// and is retried about once a second; <see cref="Problem"/> and <see cref="UnsavedChanges"/> say so meanwhile.
/// </para>
/// </remarks>
public sealed class SqliteSaveStore : ISaveStore, IDisposable
{
    internal const string TableName = "kv";
    // The statements the store runs, named once: the start-up warm-up runs the very same texts.
    const string CreateTableSql = $"CREATE TABLE {TableName} (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)";
    const string SelectSql = $"SELECT value FROM {TableName} WHERE key = $key";
    const string UpsertSql = $"INSERT INTO {TableName} (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
    /// <summary>Backups kept beside the file, one per start on a healthy file, the oldest dropped first.</summary>
    public const int BackupsKept = 3;
    const string BackupMark = ".backup-", StampFormat = "yyyyMMdd-HHmmss";
    // A failed commit is tried again after this long; a busy file sooner, as the lock is usually brief.
    const long RetryMs = 1000, BusyRetryMs = 250;
    // Free space below this when the disk reports an error means the disk is full, whatever the error says.
    const long NearlyFullBytes = 256 * 1024;

    // Primary SQLite result codes.
    const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteFull = 13, SqliteNotADatabase = 26;

    readonly object gate = new();
    // PERF: records are written as UTF-8 into one reused buffer and compared there, so saving a record that did
    // not change allocates nothing, and one that did only copies its bytes into the entry's own array.
    readonly ArrayBufferWriter<byte> written = new(1024);
    Utf8JsonWriter? writer;
    readonly IClock clock;
    readonly Dictionary<string, CachedValue> cache = new(StringComparer.Ordinal);
    // PERF: entries changed since the last commit; the list keeps its capacity, so saving allocates nothing.
    readonly List<CachedValue> dirty = new(64);
    readonly List<SaveNotice> notices = new();
    FileStream? lockFile;
    SqliteConnection? connection;
    SqliteCommand? selectCommand;
    // PERF: writes go through prepared statements without the command layer, which allocates on every execution.
    sqlite3_stmt? upsert, delete, begin, commit, rollback;
    bool disposed, inFrame, reopenNeeded;
    long retryAt;
    int unsavedAtClose;
    string? damagedCopy;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>.</summary>
    /// <exception cref="SaveStoreException">
    /// The folder cannot be created, the file cannot be written, another copy of the game has it open, it is
    /// held by another program, or it is another program's database.
    /// </exception>
    public SqliteSaveStore(string path, IClock? clock = null)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new SaveStoreException(path ?? "", "no path was given");
        try { Path = System.IO.Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SaveStoreException(path, ex.Message, ex);
        }
        this.clock = clock ?? new SystemClock();
        EnsureFolder();
        bool lockCreated = TakeLock();
        try
        {
            EnsureWritableFile();
            OpenOrRecover();
        }
        catch
        {
            CloseConnection();
            ReleaseLock(deleteIt: lockCreated);
            throw;
        }
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>The lock file that keeps a second copy of the game off this save.</summary>
    public string LockPath => Path + ".lock";

    /// <summary>Where an unreadable file was moved when this store had to start fresh or restore, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Reads and writes that failed after opening, each commit attempt counted.</summary>
    public int FailureCount { get; private set; }

    public SaveNotice? PendingNotice { get { lock (gate) return notices.Count > 0 ? notices[0] : null; } }

    public void ClearNotice()
    {
        lock (gate) if (notices.Count > 0) notices.RemoveAt(0);
    }

    public SaveProblem Problem { get; private set; }

    public int UnsavedChanges { get { lock (gate) return disposed ? unsavedAtClose : dirty.Count; } }

    /// <summary>The backups beside the file, newest first.</summary>
    public IReadOnlyList<string> Backups() => ListBackups();

    public void BeginFrame()
    {
        lock (gate) inFrame = true;
    }

    public void EndFrame()
    {
        lock (gate)
        {
            inFrame = false;
            Flush(force: false);
        }
    }

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? Load<T>(string key, T? defaultValue)
    {
        lock (gate)
        {
            var entry = Lookup(key);
            if (entry == null || !entry.Present) return defaultValue;
            if (entry.hasScalar && entry.scalarType == typeof(T)) return SavedScalar.To<T>(entry.scalar);
            if (entry.type == typeof(T))
            {
                if (entry.unreadable) return defaultValue;
                // PERF: unboxing a cached primitive allocates nothing; records are parsed anew each time
                // because every load must hand out a fresh object.
                if (entry.value is T cached) return cached;
            }

            T? value;
            try
            {
                value = entry.utf8 != null
                    ? JsonSerializer.Deserialize<T>(entry.utf8.AsSpan(0, entry.utf8Length), SaveJson.Options)
                    : JsonSerializer.Deserialize<T>(JsonOf(entry)!, SaveJson.Options);
            }
            catch (Exception ex) when (SaveJson.IsDataError(ex))
            {
                return Recover(key!, entry, defaultValue, ex.Message);
            }
            if (value == null) return defaultValue;
            entry.type = typeof(T);
            entry.unreadable = false;
            entry.value = Immutable<T>.Value ? value : null;
            return value;
        }
    }

    /// <summary>
    /// A record that does not read: a copy of the file is kept aside, and the record is taken from the newest
    /// backup that holds it readable, or else starts from its default. Either way the player is told once.
    /// </summary>
    T? Recover<T>(string key, CachedValue entry, T? defaultValue, string why)
    {
        var copy = CopyDamagedFile();
        if (TryLoadBackup<T>(key, _ => true, out var restored, out var json, out var stamp))
        {
            Fail($"Save store: the value under \"{key}\" does not read as {typeof(T).Name} ({why}); restored it from the backup of {Describe(stamp)}, the damaged file was copied to {copy}");
            notices.Add(new SaveNotice(SaveNoticeKind.RecordRestored, copy ?? Path, stamp, key));
            SetJson(entry, json);
            MarkDirty(entry);
            if (!inFrame) Flush(force: false);
            return restored;
        }
        Fail($"Save store: the value under \"{key}\" does not read as {typeof(T).Name} ({why}); using the default, the damaged file was copied to {copy}");
        notices.Add(new SaveNotice(SaveNoticeKind.RecordReset, copy ?? Path, null, key));
        // Remembered as unreadable for this type, so a value read every frame is logged once, not sixty times a second.
        entry.type = typeof(T);
        entry.value = null;
        entry.unreadable = true;
        return defaultValue;
    }

    public void Save<T>(string key, T value)
    {
        if (key == null) { Fail("Save store: a value was saved without a key"); return; }
        if (SavedScalar.Is<T>())
        {
            SaveScalar(key, typeof(T), SavedScalar.From(value));
            return;
        }
        lock (gate)
        {
            ReadOnlySpan<byte> json;
            try { json = Serialize(value); }
            catch (Exception ex) when (SaveJson.IsDataError(ex))
            {
                Fail($"Save store: the value for \"{key}\" cannot be written as JSON: {ex.Message}");
                return;
            }
            if (disposed) { Fail($"Save store: \"{key}\" was saved after the store was closed"); return; }
            var entry = Lookup(key) ?? NewEntry(key);
            // Owners save whole records after every change, often twice in a row; the store already holds this text.
            if (!entry.hasScalar && SameJson(entry, json)) return;
            SetUtf8(entry, json);
            MarkDirty(entry);
            if (!inFrame) Flush(force: false);
        }
    }

    /// <summary>The value's JSON in the reused buffer, valid until the next call.</summary>
    ReadOnlySpan<byte> Serialize<T>(T value)
    {
        written.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(written, new JsonWriterOptions { Encoder = SaveJson.Options.Encoder, Indented = false });
        else writer.Reset(written);
        try
        {
            if (value is ISavedRecord record) record.WriteJson(writer);
            else JsonSerializer.Serialize(writer, value, SaveJson.Options);
            writer.Flush();
        }
        catch
        {
            // A half-written value leaves the writer mid-object; the next save starts from a fresh one.
            writer = null;
            throw;
        }
        return written.WrittenSpan;
    }

    static bool SameJson(CachedValue entry, ReadOnlySpan<byte> json)
    {
        if (entry.utf8 != null) return json.SequenceEqual(entry.utf8.AsSpan(0, entry.utf8Length));
        if (entry.json == null) return false;
        // Text read from the file is a string until it is first saved again.
        int count = System.Text.Encoding.UTF8.GetByteCount(entry.json);
        if (count != json.Length) return false;
        var bytes = ArrayPool<byte>.Shared.Rent(count);
        try { return json.SequenceEqual(bytes.AsSpan(0, System.Text.Encoding.UTF8.GetBytes(entry.json, bytes))); }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

    static void SetUtf8(CachedValue entry, ReadOnlySpan<byte> json)
    {
        // The entry's array is reused while it is long enough: a record's text changes, its length seldom grows.
        if (entry.utf8 == null || entry.utf8.Length < json.Length) entry.utf8 = new byte[Math.Max(json.Length, entry.utf8 == null ? 0 : entry.utf8.Length * 2)];
        json.CopyTo(entry.utf8);
        entry.utf8Length = json.Length;
        entry.json = null;
        entry.hasScalar = false;
        entry.type = null;
        entry.value = null;
        entry.unreadable = false;
    }

    public bool HasKey(string key)
    {
        lock (gate) return Lookup(key)?.Present ?? false;
    }

    void SaveScalar(string key, Type type, long scalar)
    {
        lock (gate)
        {
            if (disposed) { Fail($"Save store: \"{key}\" was saved after the store was closed"); return; }
            var known = Lookup(key) ?? NewEntry(key);
            if (known.Present)
            {
                if (known.hasScalar ? known.scalarType == type && known.scalar == scalar : SameText(JsonOf(known), type, scalar)) return;
            }
            known.json = null;
            known.utf8 = null;
            known.utf8Length = 0;
            known.hasScalar = true;
            known.scalarType = type;
            known.scalar = scalar;
            known.type = null;
            known.value = null;
            known.unreadable = false;
            MarkDirty(known);
            if (!inFrame) Flush(force: false);
        }
    }

    static bool SameText(string? json, Type type, long scalar)
    {
        Span<byte> text = stackalloc byte[SavedScalar.MaxLength];
        return SavedScalar.SameText(json, text[..SavedScalar.Format(type, scalar, text)]);
    }

    /// <summary>The stored text of an entry, made from its number when it was saved as one.</summary>
    static string? JsonOf(CachedValue entry)
    {
        if (entry.json == null && entry.hasScalar) entry.json = SavedScalar.Text(entry.scalarType!, entry.scalar);
        if (entry.json == null && entry.utf8 != null) return System.Text.Encoding.UTF8.GetString(entry.utf8, 0, entry.utf8Length);
        return entry.json;
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (!Ready(key)) return;
            var entry = Lookup(key) ?? NewEntry(key);
            if (!entry.Present) return;
            SetJson(entry, null);
            MarkDirty(entry);
            if (!inFrame) Flush(force: false);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            inFrame = false;
            // One last try, whatever the retry timer says.
            Flush(force: true);
            unsavedAtClose = dirty.Count;
            if (unsavedAtClose > 0) Log.Notice($"Save store: {unsavedAtClose} changes could not be saved to {Path} ({ProblemText(Problem)})");
            disposed = true;
            CloseConnection();
            cache.Clear();
            ReleaseLock(deleteIt: false);
        }
    }

    /// <summary>Caps the file at its current size plus <paramref name="extraPages"/> pages, so tests can fill the disk.</summary>
    internal void LimitPages(int extraPages)
    {
        lock (gate)
        {
            var pages = Convert.ToInt64(Scalar(connection!, "PRAGMA page_count"), CultureInfo.InvariantCulture);
            Scalar(connection!, $"PRAGMA max_page_count = {pages + extraPages}");
        }
    }

    // ---------- opening ----------

    void EnsureFolder()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new SaveStoreException(Path, "its folder cannot be created (" + ex.Message + ")", ex);
        }
    }

    /// <summary>Takes the lock file; returns whether it was made here. A second copy of the game fails here, on every platform.</summary>
    bool TakeLock()
    {
        bool existed = File.Exists(LockPath);
        try
        {
            // FileShare.None is an exclusive lock on every platform (flock on Unix), and the system drops it when the process dies.
            lockFile = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return !existed;
        }
        catch (IOException ex) when (File.Exists(LockPath) && !Directory.Exists(LockPath))
        {
            throw new SaveStoreException(Path, "it is already in use by another copy of the game", ex, inUse: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new SaveStoreException(Path, "its lock file cannot be made (" + ex.Message + ")", ex);
        }
    }

    void ReleaseLock(bool deleteIt)
    {
        try
        {
            lockFile?.Dispose();
            if (deleteIt) File.Delete(LockPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        lockFile = null;
    }

    void EnsureWritableFile()
    {
        if (Directory.Exists(Path)) throw new SaveStoreException(Path, "it is a folder");
        try
        {
            // SQLite would quietly fall back to read-only on a file it cannot write; ask first so the
            // player hears about it now rather than losing every save later. An empty new file is a valid empty database.
            using var probe = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new SaveStoreException(Path, "the file cannot be opened for writing (" + ex.Message + ")", ex);
        }
    }

    void OpenOrRecover()
    {
        cache.Clear();
        var problem = TryOpenConnection(Path);
        if (problem == null)
        {
            MakeBackup();
            return;
        }

        var movedTo = MoveAside(problem);
        MovedAsidePath = movedTo;
        foreach (var backup in ListBackups())
        {
            try { File.Copy(backup, Path, overwrite: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Notice($"Save store: the backup {backup} could not be copied ({ex.Message})");
                continue;
            }
            var again = TryOpenConnection(Path);
            if (again == null)
            {
                var stamp = StampOf(backup);
                Log.Notice($"Save store: {Path} could not be read ({problem}); it was moved to {movedTo} and the backup of {Describe(stamp)} was restored");
                notices.Add(new SaveNotice(SaveNoticeKind.Restored, movedTo, stamp));
                return;
            }
            Log.Notice($"Save store: the backup {backup} could not be read either ({again})");
            DeleteQuietly(Path);
        }

        var second = TryOpenConnection(Path);
        if (second != null) throw new SaveStoreException(Path, "a fresh store could not be started either (" + second + ")");
        Log.Notice($"Save store: {Path} could not be read ({problem}); it was moved to {movedTo} and a fresh store was started");
        notices.Add(new SaveNotice(SaveNoticeKind.MovedAside, movedTo));
    }

    /// <summary>Opens and checks the database; returns null when it is usable, or why the file is unreadable.</summary>
    /// <exception cref="SaveStoreException">The file is fine but cannot be used here (locked, read-only, foreign).</exception>
    string? TryOpenConnection(string file)
    {
        var notSqlite = HeaderProblem(file);
        if (notSqlite != null) return notSqlite;

        var opened = new SqliteConnection(ConnectionString(file, readOnly: false));
        try
        {
            opened.Open();

            // quick_check walks every page, so a truncated or scribbled file is caught now, not mid-game.
            var check = Scalar(opened, "PRAGMA quick_check") as string;
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                opened.Dispose();
                return "the database is damaged: " + check;
            }

            // Before anything is changed (even the journal mode): someone else's data stays exactly as it is.
            var foreign = CheckTable(opened, out bool empty);
            if (foreign != null)
            {
                opened.Dispose();
                throw new SaveStoreException(Path, foreign + "; choose another save file");
            }

            var mode = Scalar(opened, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Notice($"Save store: {Path} cannot use WAL (journal mode is {mode}); saves are still atomic but slower");
            Scalar(opened, "PRAGMA synchronous=NORMAL");
            // The frame's commit waits this long for another program's write lock, then tries again later.
            Scalar(opened, "PRAGMA busy_timeout=50");
            if (empty) Scalar(opened, CreateTableSql);

            connection = opened;
            PrepareCommands();
            return null;
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            opened.Dispose();
            if (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase) return ex.Message;
            // Locked, read-only, out of space, I/O trouble: the save itself may be fine, so never move it aside.
            throw new SaveStoreException(Path, "SQLite cannot use it (" + ex.Message + ")", ex);
        }
    }

    /// <summary>
    /// Runs the statements a store opens, reads and commits with once, on a database in memory and touching no file:
    /// the SQLite library is loaded and its code compiled, so a store opened on another thread meanwhile opens sooner.
    /// </summary>
    public static void WarmUp()
    {
        using var db = new SqliteConnection(ConnectionString(":memory:", readOnly: false));
        db.Open();
        Scalar(db, "PRAGMA quick_check");
        CheckTable(db, out _);
        Scalar(db, "PRAGMA journal_mode=WAL");
        Scalar(db, "PRAGMA synchronous=NORMAL");
        Scalar(db, "PRAGMA busy_timeout=50");
        Scalar(db, CreateTableSql);
        using var select = db.CreateCommand();
        select.CommandText = SelectSql;
        select.Parameters.Add("$key", SqliteType.Text);
        select.Prepare();
        var upsert = PrepareRaw(db, UpsertSql);
        var begin = PrepareRaw(db, "BEGIN IMMEDIATE");
        var commit = PrepareRaw(db, "COMMIT");
        try
        {
            raw.sqlite3_step(begin);
            raw.sqlite3_bind_text(upsert, 1, "warm");
            raw.sqlite3_bind_text(upsert, 2, "{}"u8);
            raw.sqlite3_step(upsert);
            raw.sqlite3_step(commit);
            select.Parameters[0].Value = "warm";
            select.ExecuteScalar();
        }
        finally
        {
            upsert.Dispose();
            begin.Dispose();
            commit.Dispose();
        }
    }

    static string ConnectionString(string file, bool readOnly) => new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        // Pooled connections would keep the file open after Dispose, so the WAL would never be
        // folded back and a bad file could not be moved aside cleanly.
        Pooling = false,
        Cache = SqliteCacheMode.Private,
        // Reads run on the main thread: wait briefly for another program, never for half a minute.
        DefaultTimeout = 3,
    }.ToString();

    /// <summary>Why a non-empty file cannot be an SQLite database at all, or null. SQLite itself takes a short file for an empty one.</summary>
    static string? HeaderProblem(string file)
    {
        ReadOnlySpan<byte> header = "SQLite format 3\0"u8;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length == 0) return null;
            Span<byte> start = stackalloc byte[16];
            int read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            return read == start.Length && start.SequenceEqual(header) ? null : $"it is not a database file ({stream.Length} bytes)";
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Why the database is not a save store, or null; <paramref name="empty"/> when it has no tables yet.</summary>
    static string? CheckTable(SqliteConnection db, out bool empty)
    {
        empty = false;
        var columns = new List<(string name, string type, long pk)>();
        using (var info = db.CreateCommand())
        {
            info.CommandText = "SELECT name, type, pk FROM pragma_table_info($table)";
            info.Parameters.AddWithValue("$table", TableName);
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }

        if (columns.Count == 0)
        {
            if (Convert.ToInt64(Scalar(db, "SELECT count(*) FROM sqlite_master WHERE type = 'table'"), CultureInfo.InvariantCulture) > 0)
                return "it is a database of another program (it has no table \"" + TableName + "\")";
            empty = true;
            return null;
        }

        bool ours = columns.Count == 2
            && columns[0] is { name: "key", pk: 1 } && IsText(columns[0].type)
            && columns[1] is { name: "value", pk: 0 } && IsText(columns[1].type);
        return ours ? null : "it is a database of another program (its table \"" + TableName + "\" has other columns)";
    }

    static bool IsText(string type) => string.Equals(type, "TEXT", StringComparison.OrdinalIgnoreCase);

    static object? Scalar(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    void PrepareCommands()
    {
        var db = connection!;
        selectCommand = db.CreateCommand();
        selectCommand.CommandText = SelectSql;
        selectCommand.Parameters.Add("$key", SqliteType.Text);
        selectCommand.Prepare();
        upsert = PrepareRaw(db, UpsertSql);
        delete = PrepareRaw(db, $"DELETE FROM {TableName} WHERE key = ?1");
        // IMMEDIATE takes the write lock up front, so another program's lock shows at the start, not half-way.
        begin = PrepareRaw(db, "BEGIN IMMEDIATE");
        commit = PrepareRaw(db, "COMMIT");
        rollback = PrepareRaw(db, "ROLLBACK");
    }

    static sqlite3_stmt PrepareRaw(SqliteConnection db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db.Handle, sql, out var stmt);
        SqliteException.ThrowExceptionForRC(rc, db.Handle);
        return stmt;
    }

    string MoveAside(string problem)
    {
        var target = FreeName(Path + ".corrupt-" + Stamp());
        try
        {
            if (File.Exists(Path)) File.Move(Path, target);
            // The WAL and its index travel with the file so the old save stays as it was.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, target + suffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException(Path, "it cannot be read (" + problem + ") and cannot be moved aside (" + ex.Message + ")", ex);
        }
        return target;
    }

    string Stamp() => clock.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);

    static string FreeName(string wanted)
    {
        var target = wanted;
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + ".tmp"); n++)
            target = wanted + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    // ---------- backups ----------

    /// <summary>Copies the open file (WAL included) to a new backup and drops the oldest beyond <see cref="BackupsKept"/>.</summary>
    void MakeBackup()
    {
        if (!HasRows()) return;
        var target = FreeName(Path + BackupMark + Stamp());
        if (CopyTo(target) == null) return;
        var all = ListBackups();
        for (int i = BackupsKept; i < all.Count; i++) DeleteQuietly(all[i]);
    }

    /// <summary>A consistent copy of the open database at <paramref name="target"/> (written beside it first, then renamed), or null.</summary>
    string? CopyTo(string target)
    {
        var temporary = target + ".tmp";
        try
        {
            using (var copy = new SqliteConnection(ConnectionString(temporary, readOnly: false)))
            {
                copy.Open();
                connection!.BackupDatabase(copy);
            }
            File.Move(temporary, target);
            return target;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Notice($"Save store: could not copy {Path} to {target} ({ex.Message})");
            DeleteQuietly(temporary);
            return null;
        }
    }

    /// <summary>The first time a record reads badly, the whole file is copied aside as it stands, before anything replaces the record.</summary>
    string? CopyDamagedFile()
    {
        if (damagedCopy != null || connection == null) return damagedCopy;
        return damagedCopy = CopyTo(FreeName(Path + ".damaged-" + Stamp()));
    }

    bool HasRows()
    {
        try { return Scalar(connection!, $"SELECT EXISTS (SELECT 1 FROM {TableName})") is long n && n != 0; }
        catch (SqliteException) { return false; }
    }

    List<string> ListBackups()
    {
        var folder = System.IO.Path.GetDirectoryName(Path) ?? ".";
        var prefix = System.IO.Path.GetFileName(Path) + BackupMark;
        var found = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                var name = System.IO.Path.GetFileName(file);
                if (name.EndsWith(".tmp", StringComparison.Ordinal) || name.EndsWith("-wal", StringComparison.Ordinal)
                    || name.EndsWith("-shm", StringComparison.Ordinal) || name.EndsWith("-journal", StringComparison.Ordinal)) continue;
                if (StampOf(file) != null) found.Add(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        // The stamp sorts as the time it was taken; a same-second "-2" sorts after its first.
        found.Sort((a, b) => string.CompareOrdinal(b, a));
        return found;
    }

    static DateTime? StampOf(string backup)
    {
        var name = System.IO.Path.GetFileName(backup);
        int at = name.LastIndexOf(BackupMark, StringComparison.Ordinal);
        if (at < 0 || name.Length < at + BackupMark.Length + StampFormat.Length) return null;
        var text = name.Substring(at + BackupMark.Length, StampFormat.Length);
        return DateTime.TryParseExact(text, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : null;
    }

    static string Describe(DateTime? stamp) => stamp?.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture) ?? "an unknown time";

    public bool TryLoadBackup<T>(string key, Func<T, bool> isValid, out T value)
    {
        lock (gate) return TryLoadBackup(key, isValid, out value, out _, out _);
    }

    /// <summary>As the public one, also giving the stored text and when that backup was made.</summary>
    bool TryLoadBackup<T>(string key, Func<T, bool> isValid, out T value, out string json, out DateTime? stamp)
    {
        value = default!;
        json = "";
        stamp = null;
        if (key == null) return false;
        foreach (var backup in ListBackups())
        {
            try
            {
                using var db = new SqliteConnection(ConnectionString(backup, readOnly: true));
                db.Open();
                using var select = db.CreateCommand();
                select.CommandText = SelectSql;
                select.Parameters.AddWithValue("$key", key);
                if (select.ExecuteScalar() is not string text) continue;
                var read = JsonSerializer.Deserialize<T>(text, SaveJson.Options);
                if (read == null || !isValid(read)) continue;
                value = read;
                json = text;
                stamp = StampOf(backup);
                return true;
            }
            catch (SqliteException) { }
            catch (Exception ex) when (SaveJson.IsDataError(ex)) { }
        }
        return false;
    }

    static void DeleteQuietly(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    void CloseConnection()
    {
        selectCommand?.Dispose();
        selectCommand = null;
        foreach (var stmt in new[] { upsert, delete, begin, commit, rollback }) stmt?.Dispose();
        upsert = delete = begin = commit = rollback = null;
        connection?.Dispose();
        connection = null;
    }

    // ---------- reading and writing (callers hold the gate) ----------

    bool Ready(string? key)
    {
        if (key == null) { Fail("Save store: a value was asked for without a key"); return false; }
        // A store that failed to reopen stays quiet on reads: the failure was logged once when it happened,
        // and some values are read every frame.
        return !disposed && connection != null;
    }

    /// <summary>The cached entry of a key, read from the file on first use; null when it cannot be read now.</summary>
    CachedValue? Lookup(string? key)
    {
        if (key != null && cache.TryGetValue(key, out var hit)) return hit;
        if (!Ready(key)) return null;
        string? json;
        try
        {
            selectCommand!.Parameters[0].Value = key;
            var result = selectCommand.ExecuteScalar();
            json = result is null or DBNull ? null : Convert.ToString(result, CultureInfo.InvariantCulture);
        }
        catch (SqliteException ex)
        {
            Fail($"Save store: reading \"{key}\" failed: {ex.Message}");
            return null;
        }
        var entry = NewEntry(key!);
        SetJson(entry, json);
        return entry;
    }

    CachedValue NewEntry(string key)
    {
        var entry = new CachedValue(key);
        cache[key] = entry;
        return entry;
    }

    static void SetJson(CachedValue entry, string? json)
    {
        entry.json = json;
        entry.utf8 = null;
        entry.utf8Length = 0;
        entry.hasScalar = false;
        entry.type = null;
        entry.value = null;
        entry.unreadable = false;
    }

    void MarkDirty(CachedValue entry)
    {
        if (entry.dirty) return;
        entry.dirty = true;
        dirty.Add(entry);
    }

    /// <summary>Commits every change since the last commit in one transaction; on failure keeps them for the next try.</summary>
    void Flush(bool force)
    {
        if (dirty.Count == 0 || disposed) return;
        long now = Environment.TickCount64;
        if (!force && Problem != SaveProblem.None && now < retryAt) return;
        if ((connection == null || reopenNeeded) && !Reopen()) { Failed(raw.SQLITE_CANTOPEN, "the file cannot be opened"); return; }

        int rc = Step(begin!);
        if (rc != raw.SQLITE_DONE) { Failed(rc, null); return; }
        for (int i = 0; i < dirty.Count; i++)
        {
            rc = Write(dirty[i]);
            if (rc != raw.SQLITE_DONE)
            {
                Failed(rc, null);
                Step(rollback!);
                return;
            }
        }
        rc = Step(commit!);
        if (rc != raw.SQLITE_DONE)
        {
            Failed(rc, null);
            Step(rollback!);
            return;
        }
        int written = dirty.Count;
        for (int i = 0; i < dirty.Count; i++) dirty[i].dirty = false;
        dirty.Clear();
        if (Problem != SaveProblem.None)
        {
            Log.Notice($"Save store: saving to {Path} works again; {written} changes were written");
            Problem = SaveProblem.None;
        }
    }

    int Write(CachedValue entry)
    {
        var stmt = entry.Present ? upsert! : delete!;
        entry.keyText ??= System.Text.Encoding.UTF8.GetBytes(entry.key);
        raw.sqlite3_bind_text(stmt, 1, entry.keyText);
        if (entry.hasScalar)
        {
            Span<byte> text = stackalloc byte[SavedScalar.MaxLength];
            raw.sqlite3_bind_text(stmt, 2, text[..SavedScalar.Format(entry.scalarType!, entry.scalar, text)]);
        }
        else if (entry.utf8 != null) raw.sqlite3_bind_text(stmt, 2, entry.utf8.AsSpan(0, entry.utf8Length));
        else if (entry.json != null) raw.sqlite3_bind_text(stmt, 2, entry.json);
        return Step(stmt);
    }

    static int Step(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        return rc;
    }

    void Failed(int rc, string? message)
    {
        int primary = rc & 0xff;
        var problem = primary switch
        {
            SqliteFull => SaveProblem.DiskFull,
            SqliteReadOnly => SaveProblem.ReadOnly,
            SqliteBusy or SqliteLocked => SaveProblem.Busy,
            _ => SaveProblem.DiskError,
        };
        // A full disk often surfaces as an I/O error from the WAL or its index; the free space tells them apart.
        if (problem == SaveProblem.DiskError && NearlyFull()) problem = SaveProblem.DiskFull;
        if (problem is SaveProblem.DiskError or SaveProblem.ReadOnly || primary is SqliteCorrupt or SqliteNotADatabase) reopenNeeded = true;
        message ??= connection == null ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(connection.Handle).utf8_to_string();
        FailureCount++;
        if (problem != Problem)
            Log.Notice($"Save store: saving to {Path} failed ({ProblemText(problem)}: {message}); {dirty.Count} changes are kept and tried again");
        Problem = problem;
        retryAt = Environment.TickCount64 + (problem == SaveProblem.Busy ? BusyRetryMs : RetryMs);
    }

    static string ProblemText(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => "disk full",
        SaveProblem.ReadOnly => "the file or disk is read-only",
        SaveProblem.Busy => "another program holds the file",
        SaveProblem.DiskError => "disk error",
        _ => "no problem",
    };

    bool NearlyFull()
    {
        try { return new DriveInfo(Path).AvailableFreeSpace < NearlyFullBytes; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>Opens the file again after a failure; a file that became unreadable meanwhile is moved aside and everything known rewritten.</summary>
    bool Reopen()
    {
        reopenNeeded = false;
        CloseConnection();
        try
        {
            var problem = TryOpenConnection(Path);
            if (problem == null) return true;
            var movedTo = MoveAside(problem);
            if (TryOpenConnection(Path) != null) return false;
            MovedAsidePath = movedTo;
            Log.Notice($"Save store: {Path} could not be read any more ({problem}); it was moved to {movedTo} and what the game holds was written to a fresh file");
            notices.Add(new SaveNotice(SaveNoticeKind.MovedAside, movedTo));
            foreach (var entry in cache.Values) if (entry.Present) MarkDirty(entry);
            return true;
        }
        catch (SaveStoreException ex)
        {
            Log.Notice("Save store: " + ex.Message);
            return false;
        }
    }

    void Fail(string line)
    {
        FailureCount++;
        Log.Notice(line);
    }

    /// <summary>What the file holds (or will hold at the next commit) under one key, and the last typed read of it.</summary>
    sealed class CachedValue(string key)
    {
        public readonly string key = key;
        public string? json;         // null: the key is absent, unless it holds a number saved as one or UTF-8 text
        public byte[]? utf8;         // the text as last saved, in UTF-8 (utf8Length bytes of it); json is then null
        public int utf8Length;
        public bool hasScalar;       // saved as a whole number or flag: scalar holds it, json is made on demand
        public Type? scalarType;
        public long scalar;
        public byte[]? keyText;      // the key in UTF-8, for the prepared statements
        public bool dirty;           // changed since the last commit
        public bool Present => json != null || utf8 != null || hasScalar;
        public Type? type;           // the type of the last read, or null
        public object? value;        // that read's value when it is safe to hand out again
        public bool unreadable;      // the last read as <type> failed
    }

    /// <summary>Whether a value of T can be handed out twice without one caller changing the other's copy.</summary>
    static class Immutable<T>
    {
        public static readonly bool Value = typeof(T).IsPrimitive || typeof(T).IsEnum || typeof(T) == typeof(string) || typeof(T) == typeof(decimal);
    }
}
