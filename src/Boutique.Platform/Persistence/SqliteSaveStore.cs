#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using System.Globalization;
using System.Text.Json;
using Boutique.Platform.Device;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Boutique.Platform.Persistence;

/// <summary>
/// The save file: one SQLite database with one table of key -> JSON text. Every save is a single
/// autocommitted upsert, so a killed process keeps the last save that returned. A file that cannot
/// be read is moved aside and a fresh store started; after opening, nothing here throws.
/// </summary>
/// <remarks>
/// Journal mode WAL with synchronous=NORMAL: a commit's WAL frames are handed to the operating
/// system before the upsert returns, so a process killed with SIGKILL (or crashing) loses nothing
/// that was acknowledged, and a torn WAL tail is discarded by its checksums, never half-applied.
/// Only a power cut or a kernel crash may roll back the last few saves (never corrupt the file);
/// FULL would close that gap with an fsync per save, on the main thread, for every coin credited.
/// <para>
/// Values read are cached per key, so a key the game reads every frame costs a dictionary lookup and
/// allocates nothing. This is sound because the store is the only writer of its file: open one store
/// per file.
/// </para>
/// </remarks>
public sealed class SqliteSaveStore : ISaveStore, IDisposable
{
    internal const string TableName = "kv";

    // Primary SQLite result codes that mean the file itself is not a readable database.
    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    readonly object gate = new();
    readonly IClock clock;
    readonly Dictionary<string, CachedValue> cache = new(StringComparer.Ordinal);
    SqliteConnection connection;
    SqliteCommand selectCommand, upsertCommand, deleteCommand;
    // PERF: the same upsert without the command layer, which allocates on every execution; whole numbers
    // and flags (the balance, saved for every coin) go through it with their text formatted on the stack.
    sqlite3_stmt scalarUpsert;
    bool disposed;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>.</summary>
    /// <exception cref="SaveStoreException">
    /// The folder cannot be created, the file cannot be written, it is held by another program, or it
    /// is another program's database.
    /// </exception>
    public SqliteSaveStore(string path, IClock clock = null)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new SaveStoreException(path ?? "", "no path was given");
        try { Path = System.IO.Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SaveStoreException(path, ex.Message, ex);
        }
        this.clock = clock ?? new SystemClock();
        EnsureWritableLocation();
        OpenOrRecover();
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Where an unreadable file was moved when this store had to start fresh, or null.</summary>
    public string MovedAsidePath { get; private set; }

    /// <summary>Reads and writes that failed after opening (each one is also logged).</summary>
    public int FailureCount { get; private set; }

    public string PendingNotice { get; private set; }

    public void ClearNotice() => PendingNotice = null;

    public T Load<T>(string key, T defaultValue)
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

            T value;
            try { value = JsonSerializer.Deserialize<T>(JsonOf(entry), SaveJson.Options); }
            catch (Exception ex) when (SaveJson.IsDataError(ex))
            {
                // Remember the failure so a value read every frame is logged once, not sixty times a second.
                entry.type = typeof(T);
                entry.value = null;
                entry.unreadable = true;
                Fail($"Save store: the value under \"{key}\" does not read as {typeof(T).Name} ({ex.Message}); using the default");
                return defaultValue;
            }
            if (value == null) return defaultValue;
            entry.type = typeof(T);
            entry.unreadable = false;
            entry.value = Immutable<T>.Value ? value : null;
            return value;
        }
    }

    public void Save<T>(string key, T value)
    {
        if (key == null) { Fail("Save store: a value was saved without a key"); return; }
        if (SavedScalar.Is<T>())
        {
            SaveScalar(key, typeof(T), SavedScalar.From(value));
            return;
        }
        string json;
        try { json = JsonSerializer.Serialize(value, SaveJson.Options); }
        catch (Exception ex) when (SaveJson.IsDataError(ex))
        {
            Fail($"Save store: the value for \"{key}\" cannot be written as JSON: {ex.Message}");
            return;
        }
        lock (gate)
        {
            // Owners save whole records after every change, often twice in a row; the file already holds this text.
            if (!disposed && connection != null && cache.TryGetValue(key, out var known) && !known.hasScalar && known.json == json) return;
            if (Write(key, json)) Remember(key, json);
            else cache.Remove(key);
        }
    }

    public bool HasKey(string key)
    {
        lock (gate) return Lookup(key)?.Present ?? false;
    }

    void SaveScalar(string key, Type type, long scalar)
    {
        Span<byte> text = stackalloc byte[SavedScalar.MaxLength];
        text = text[..SavedScalar.Format(type, scalar, text)];
        lock (gate)
        {
            cache.TryGetValue(key, out var known);
            if (!disposed && connection != null && known != null && known.Present)
            {
                // As for records: a value the file already holds is not written again.
                if (known.hasScalar ? known.scalarType == type && known.scalar == scalar : SavedScalar.SameText(known.json, text)) return;
            }
            known ??= cache[key] = new CachedValue();
            known.keyText ??= System.Text.Encoding.UTF8.GetBytes(key);
            if (WriteScalar(key, known.keyText, text))
            {
                known.json = null;
                known.hasScalar = true;
                known.scalarType = type;
                known.scalar = scalar;
                known.type = null;
                known.value = null;
                known.unreadable = false;
            }
            else cache.Remove(key);
        }
    }

    /// <summary>The stored text of an entry, made from its number when it was saved as one.</summary>
    static string JsonOf(CachedValue entry)
    {
        if (entry.json == null && entry.hasScalar) entry.json = SavedScalar.Text(entry.scalarType, entry.scalar);
        return entry.json;
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (!Ready(key)) return;
            try
            {
                deleteCommand.Parameters[0].Value = key;
                deleteCommand.ExecuteNonQuery();
                Remember(key, null);
            }
            catch (SqliteException ex)
            {
                cache.Remove(key);
                Fail($"Save store: deleting \"{key}\" failed: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            CloseConnection();
            cache.Clear();
        }
    }

    // ---------- opening ----------

    void EnsureWritableLocation()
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
        var problem = TryOpenConnection();
        if (problem == null) return;

        var movedTo = MoveAside(problem);
        var second = TryOpenConnection();
        if (second != null) throw new SaveStoreException(Path, "a fresh store could not be started either (" + second + ")");

        MovedAsidePath = movedTo;
        Log.Notice($"Save store: {Path} could not be read ({problem}); it was moved to {movedTo} and a fresh store was started");
        PendingNotice = "Your saved game could not be read, so a new game was started. The old save was kept as "
            + System.IO.Path.GetFileName(movedTo) + ".";
    }

    /// <summary>Opens and checks the database; returns null when it is usable, or why the file is unreadable.</summary>
    /// <exception cref="SaveStoreException">The file is fine but cannot be used here (locked, read-only, foreign).</exception>
    string TryOpenConnection()
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooled connections would keep the file open after Dispose, so the WAL would never be
            // folded back and a bad file could not be moved aside cleanly.
            Pooling = false,
            Cache = SqliteCacheMode.Private,
            // Saves run on the main thread: wait briefly for another reader, never for half a minute.
            DefaultTimeout = 3,
        }.ToString();

        var opened = new SqliteConnection(connectionString);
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
            if (empty) Scalar(opened, $"CREATE TABLE {TableName} (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");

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

    /// <summary>Why the database is not a save store, or null; <paramref name="empty"/> when it has no tables yet.</summary>
    static string CheckTable(SqliteConnection db, out bool empty)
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

    static object Scalar(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    void PrepareCommands()
    {
        selectCommand = Prepare($"SELECT value FROM {TableName} WHERE key = $key");
        deleteCommand = Prepare($"DELETE FROM {TableName} WHERE key = $key");
        upsertCommand = Prepare($"INSERT INTO {TableName} (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", "$value");
        int rc = raw.sqlite3_prepare_v2(connection.Handle, $"INSERT INTO {TableName} (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value", out scalarUpsert);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    SqliteCommand Prepare(string sql, string secondParameter = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (secondParameter != null) command.Parameters.Add(secondParameter, SqliteType.Text);
        command.Prepare();
        return command;
    }

    string MoveAside(string problem)
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = Path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = Path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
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

    void CloseConnection()
    {
        selectCommand?.Dispose();
        upsertCommand?.Dispose();
        deleteCommand?.Dispose();
        selectCommand = upsertCommand = deleteCommand = null;
        scalarUpsert?.Dispose();
        scalarUpsert = null;
        connection?.Dispose();
        connection = null;
    }

    // ---------- reading and writing (callers hold the gate) ----------

    bool Ready(string key)
    {
        if (key == null) { Fail("Save store: a value was asked for without a key"); return false; }
        // A store that failed to reopen stays quiet on reads: the failure was logged once when it happened,
        // and some values are read every frame.
        return !disposed && connection != null;
    }

    /// <summary>The cached entry of a key, read from the file on first use; null when it cannot be read now.</summary>
    CachedValue Lookup(string key)
    {
        if (key != null && cache.TryGetValue(key, out var hit)) return hit;
        if (!Ready(key)) return null;
        string json;
        try
        {
            selectCommand.Parameters[0].Value = key;
            var result = selectCommand.ExecuteScalar();
            json = result is null or DBNull ? null : Convert.ToString(result, CultureInfo.InvariantCulture);
        }
        catch (SqliteException ex)
        {
            Fail($"Save store: reading \"{key}\" failed: {ex.Message}");
            return null;
        }
        return Remember(key, json);
    }

    CachedValue Remember(string key, string json)
    {
        if (!cache.TryGetValue(key, out var entry)) cache[key] = entry = new CachedValue();
        entry.json = json;
        entry.hasScalar = false;
        entry.type = null;
        entry.value = null;
        entry.unreadable = false;
        return entry;
    }

    /// <summary>Upserts one value, reopening (or recovering) the file once if the write fails.</summary>
    bool Write(string key, string json)
    {
        if (disposed) { Fail($"Save store: \"{key}\" was saved after the store was closed"); return false; }
        if (connection != null)
        {
            try { Upsert(key, json); return true; }
            catch (SqliteException ex) { Fail($"Save store: saving \"{key}\" failed ({ex.Message}); reopening {Path}"); }
        }

        CloseConnection();
        try { OpenOrRecover(); }
        catch (SaveStoreException ex)
        {
            Fail($"Save store: \"{key}\" was not saved: {ex.Message}");
            return false;
        }
        try { Upsert(key, json); return true; }
        catch (SqliteException ex)
        {
            Fail($"Save store: \"{key}\" was not saved even after reopening: {ex.Message}");
            return false;
        }
    }

    /// <summary>As <see cref="Write"/>, for a number's text; a busy file or a failure takes the command path, with its waiting and reopening.</summary>
    bool WriteScalar(string key, byte[] keyText, ReadOnlySpan<byte> text)
    {
        if (!disposed && scalarUpsert != null)
        {
            raw.sqlite3_bind_text(scalarUpsert, 1, keyText);
            raw.sqlite3_bind_text(scalarUpsert, 2, text);
            int rc = raw.sqlite3_step(scalarUpsert);
            raw.sqlite3_reset(scalarUpsert);
            if (rc == raw.SQLITE_DONE) return true;
        }
        return Write(key, System.Text.Encoding.UTF8.GetString(text));
    }

    void Upsert(string key, string json)
    {
        upsertCommand.Parameters[0].Value = key;
        upsertCommand.Parameters[1].Value = json;
        upsertCommand.ExecuteNonQuery();
    }

    void Fail(string line)
    {
        FailureCount++;
        Log.Notice(line);
    }

    /// <summary>What the file holds under one key, and the last typed read of it.</summary>
    sealed class CachedValue
    {
        public string json;          // null: the key is absent, unless it holds a number saved as one
        public bool hasScalar;       // saved as a whole number or flag: scalar holds it, json is made on demand
        public Type scalarType;
        public long scalar;
        public byte[] keyText;       // the key in UTF-8, for the scalar upsert
        public bool Present => json != null || hasScalar;
        public Type type;            // the type of the last read, or null
        public object value;         // that read's value when it is safe to hand out again
        public bool unreadable;      // the last read as <type> failed
    }

    /// <summary>Whether a value of T can be handed out twice without one caller changing the other's copy.</summary>
    static class Immutable<T>
    {
        public static readonly bool Value = typeof(T).IsPrimitive || typeof(T).IsEnum || typeof(T) == typeof(string) || typeof(T) == typeof(decimal);
    }
}
