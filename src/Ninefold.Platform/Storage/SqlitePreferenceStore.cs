using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SQLitePCL;

namespace Ninefold.Platform;

/// <summary>
/// Preference store in one SQLite file (WAL journal, one table). Everything is read into memory at
/// open; reads never touch the disk; writes collect in memory until <see cref="Commit"/>, which
/// writes them in one transaction. A killed process therefore loses at most the writes made since
/// the last commit, and the file is never half-written. A file that cannot be read is moved aside
/// and a fresh store is used. A commit that meets another program's lock on the file, or a full
/// disk, keeps its changes for the next commit: no frame waits on the store.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStore
{
    // Marks the file as ours, so that some other database at the same path is moved aside, not altered.
    internal const long FileApplicationId = 0x4E46_5052; // "NFPR"
    private const long LayoutVersion = 1;
    // Checkpoints run off the main thread, so a frame's commit is only an append to the WAL.
    private const int CommitsPerCheckpoint = 200;
    /// <summary>A log longer than this has outrun the background copies (see <see cref="CheckpointIfLogOutran"/>).</summary>
    private const long MaxLogBytes = 1 << 20;

    /// <summary>Longest a frame's commit waits for a lock held by another program (a database browser, say).</summary>
    public static readonly TimeSpan FrameLockWait = TimeSpan.FromMilliseconds(2);

    /// <summary>How long closing the store waits for such a lock before giving up.</summary>
    public static readonly TimeSpan QuitLockWait = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, StoredValue> values;
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private readonly ILogger log;
    private readonly SqliteConnection connection;
    private readonly string? connectionString;
    private readonly SqliteCommand upsertInt;
    private readonly SqliteCommand upsertText;
    private readonly SqliteCommand delete;
    private Trouble trouble;
    private bool finalCommitFailed;
    private int commitsSinceCheckpoint;
    private Task? checkpoint;
    private bool disposed;

    private SqlitePreferenceStore(SqliteConnection connection, string? filePath, Dictionary<string, StoredValue> values, ILogger log)
    {
        this.connection = connection;
        this.values = values;
        this.log = log;
        FilePath = filePath;
        connectionString = filePath is null ? null : connection.ConnectionString;

        upsertInt = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("$key", SqliteType.Text), ("$value", SqliteType.Integer));
        upsertText = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("$key", SqliteType.Text), ("$value", SqliteType.Text));
        delete = Prepare("DELETE FROM prefs WHERE key = $key", ("$key", SqliteType.Text));
    }

    /// <summary>The database file, or null when the store fell back to memory because no file could be used.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/>. Never throws for a bad file: an
    /// unreadable one is renamed to "&lt;name&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;" (with its -wal and -shm)
    /// and logged; if no file can be used at all, the store lives in memory for this run.
    /// </summary>
    public static SqlitePreferenceStore Open(string filePath, ILogger log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        clock ??= TimeProvider.System;
        string path = Path.GetFullPath(filePath);

        string reason;
        try
        {
            return OpenFile(path, log);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            reason = e.Message;
        }

        if (File.Exists(path))
        {
            string? movedTo = MoveAside(path, clock.GetLocalNow(), out string? moveError);
            if (movedTo is not null)
            {
                log.LogError("Preference store {Path} could not be read ({Reason}); moved it to {MovedTo} and started a fresh store",
                    path, reason, movedTo);
                try
                {
                    return OpenFile(path, log);
                }
                catch (Exception e) when (IsStoreFailure(e))
                {
                    reason = e.Message;
                }
            }
            else
            {
                reason = $"{reason}; moving it aside failed: {moveError}";
            }
        }

        log.LogError("Preference store {Path} could not be opened ({Reason}); settings will not be saved in this run", path, reason);
        return OpenInMemory(log);
    }

    public override int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Text is null ? v.Int : defaultValue;
    }

    public override void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (values.TryGetValue(key, out var old) && old.Text is null && old.Int == value) return;
        values[key] = new StoredValue(value);
        dirty.Add(key);
    }

    public override string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Text is not null ? v.Text : "";
    }

    public override void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        value ??= "";
        if (values.TryGetValue(key, out var old) && string.Equals(old.Text, value, StringComparison.Ordinal)) return;
        values[key] = new StoredValue(value);
        dirty.Add(key);
    }

    public override bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public override void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (values.Remove(key)) dirty.Add(key);
    }

    public override bool HasPendingWrites => dirty.Count > 0;

    /// <summary>
    /// The end-of-frame commit: waits at most <see cref="FrameLockWait"/> for another program's
    /// lock, and not at all while a lock is known to be held. Changes that cannot be written stay
    /// pending and go with a later commit.
    /// </summary>
    public override void Commit() => TryCommit(trouble == Trouble.Locked ? TimeSpan.Zero : FrameLockWait);

    /// <summary>
    /// The commit at quit: waits up to <paramref name="lockWait"/> for another program's lock.
    /// True when every change is in the file; otherwise false with the reason, and the changes stay pending.
    /// </summary>
    public bool CommitAll(TimeSpan lockWait, out string? failure)
    {
        bool done = TryCommit(lockWait);
        finalCommitFailed = !done;
        failure = done ? null : LastFailure;
        return done;
    }

    /// <summary>Why the last commit left changes pending, or null when it wrote them.</summary>
    public string? LastFailure { get; private set; }

    public override void Dispose()
    {
        if (disposed) return;
        // A quit commit that already failed has waited its turn; closing does not wait again.
        if (finalCommitFailed) TryCommit(TimeSpan.Zero);
        else TryCommit(QuitLockWait);
        disposed = true;
        try
        {
            checkpoint?.Wait();
        }
        catch (AggregateException)
        {
            // A failed checkpoint loses nothing: the closing connection checkpoints again.
        }
        upsertInt.Dispose();
        upsertText.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private bool TryCommit(TimeSpan lockWait)
    {
        if (dirty.Count == 0) return true;
        ThrowIfDisposed();

        // The transaction is begun and ended on the native handle: the ADO.NET layer retries a
        // locked file for its command timeout (whole seconds), a frame can only afford milliseconds.
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, (int)Math.Clamp(lockWait.TotalMilliseconds, 0, int.MaxValue));
        int rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (rc != raw.SQLITE_OK)
        {
            NoteFailure(rc, raw.sqlite3_errmsg(db).utf8_to_string());
            return false;
        }

        bool open = true;
        try
        {
            foreach (string key in dirty)
            {
                if (!values.TryGetValue(key, out var v))
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
                else if (v.Text is not null)
                {
                    upsertText.Parameters[0].Value = key;
                    upsertText.Parameters[1].Value = v.Text;
                    upsertText.ExecuteNonQuery();
                }
                else
                {
                    upsertInt.Parameters[0].Value = key;
                    upsertInt.Parameters[1].Value = v.Int;
                    upsertInt.ExecuteNonQuery();
                }
            }
            rc = raw.sqlite3_exec(db, "COMMIT");
            if (rc != raw.SQLITE_OK)
            {
                NoteFailure(rc, raw.sqlite3_errmsg(db).utf8_to_string());
                return false;
            }
            open = false;
        }
        catch (SqliteException e)
        {
            NoteFailure(e.SqliteErrorCode, e.Message);
            return false;
        }
        finally
        {
            // SQLite may have rolled back on its own already; a second rollback is harmless.
            if (open) raw.sqlite3_exec(db, "ROLLBACK");
        }

        dirty.Clear();
        LastFailure = null;
        if (trouble != Trouble.None)
        {
            trouble = Trouble.None;
            log.LogInformation("Preference store writes succeed again");
        }
        if (++commitsSinceCheckpoint >= CommitsPerCheckpoint && !CheckpointIfLogOutran()) StartCheckpoint();
        return true;
    }

    /// <summary>
    /// The log starts over only after a checkpoint that copied all of it, and a copy made beside
    /// the commits never catches up with fast ones (headless runs commit thousands of times a
    /// second): the log would grow by gigabytes and the memory with it. When it has grown past its
    /// bound, one copy is made here between two commits, where it always completes (a few
    /// milliseconds for this small file), and the next commit starts the log over.
    /// </summary>
    private bool CheckpointIfLogOutran()
    {
        if (FilePath is null || checkpoint is { IsCompleted: false }) return false;
        try
        {
            var wal = new FileInfo(FilePath + "-wal");
            if (!wal.Exists || wal.Length <= MaxLogBytes) return false;
            commitsSinceCheckpoint = 0;
            Execute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Preference store checkpoint failed: {Reason}", e.Message);
            return false;
        }
    }

    // Say so once for each spell of trouble, not every frame.
    private void NoteFailure(int code, string reason)
    {
        bool locked = (code & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;
        var now = locked ? Trouble.Locked : Trouble.Failing;
        LastFailure = locked ? "the store file is locked by another program" : reason;
        if (now == trouble) return;
        trouble = now;
        if (locked)
            log.LogWarning("Preference store {Path} is locked by another program; {Count} change(s) wait and are written once it lets go",
                FilePath, dirty.Count);
        else
            log.LogError("Preference store could not write its changes: {Reason}", reason);
    }

    private static SqlitePreferenceStore OpenFile(string path, ILogger log)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // SQLite deletes a junk -wal when it closes a junk file; judge the header first so the pair is kept.
        if (!HasDatabaseHeader(path)) throw new InvalidDataException("the file is not a database");

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after dispose and block moving it aside.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            long appId = Scalar(connection, "PRAGMA application_id");
            long layout = Scalar(connection, "PRAGMA user_version");
            long objects = Scalar(connection, "SELECT count(*) FROM sqlite_master");
            bool fresh = appId == 0 && objects == 0;
            if (!fresh && appId != FileApplicationId)
                throw new InvalidDataException("the file is a database of some other program");
            if (!fresh && layout != LayoutVersion)
                throw new InvalidDataException($"unknown layout version {layout}");

            string mode = Text(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.LogWarning("Preference store {Path} runs in journal mode {Mode}; WAL is not available here", path, mode);
            // In WAL mode NORMAL survives a killed process; only a power loss may drop the last commits.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            // SQLite keeps a grown log file at its size when the log starts over; this cuts it back,
            // so the size check that runs one checkpoint between commits sees the live log only.
            Execute(connection, $"PRAGMA journal_size_limit = {MaxLogBytes}");

            if (fresh)
            {
                using var tx = connection.BeginTransaction();
                Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID", tx);
                Execute(connection, $"PRAGMA application_id = {FileApplicationId}", tx);
                Execute(connection, $"PRAGMA user_version = {LayoutVersion}", tx);
                tx.Commit();
            }
            else
            {
                string check = Text(connection, "PRAGMA quick_check");
                if (check != "ok") throw new InvalidDataException($"integrity check failed: {check}");
            }

            var values = ReadAll(connection, path, log);
            return new SqlitePreferenceStore(connection, path, values, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static bool HasDatabaseHeader(string path)
    {
        if (!File.Exists(path)) return true;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return true;
        Span<byte> header = stackalloc byte[16];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual("SQLite format 3\0"u8);
    }

    private static SqlitePreferenceStore OpenInMemory(ILogger log)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        return new SqlitePreferenceStore(connection, null, new Dictionary<string, StoredValue>(StringComparer.Ordinal), log);
    }

    private static Dictionary<string, StoredValue> ReadAll(SqliteConnection connection, string path, ILogger log)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        int skipped = 0;
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            switch (reader.GetValue(1))
            {
                case long n when n is >= int.MinValue and <= int.MaxValue:
                    values[key] = new StoredValue((int)n);
                    break;
                case string s:
                    values[key] = new StoredValue(s);
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        // Values of other kinds cannot have come from this store; reading them as absent lets the game use its defaults.
        if (skipped > 0) log.LogWarning("Preference store {Path}: ignored {Count} value(s) that are neither integers nor texts", path, skipped);
        return values;
    }

    private static string? MoveAside(string path, DateTimeOffset now, out string? error)
    {
        string stamp = now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            // The journal files travel with the database, so the moved copy stays readable as it was.
            File.Move(path, target);
            foreach (string suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            error = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return File.Exists(target) ? target : null;
        }
    }

    private void StartCheckpoint()
    {
        if (connectionString is null || checkpoint is { IsCompleted: false }) return;
        commitsSinceCheckpoint = 0;
        string cs = connectionString;
        checkpoint = Task.Run(() =>
        {
            try
            {
                using var other = new SqliteConnection(cs);
                other.Open();
                Execute(other, "PRAGMA wal_checkpoint(PASSIVE)");
            }
            catch (SqliteException e)
            {
                log.LogWarning("Preference store checkpoint failed: {Reason}", e.Message);
            }
        });
    }

    private SqliteCommand Prepare(string sql, params (string Name, SqliteType Type)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, type) in parameters) cmd.Parameters.Add(name, type);
        cmd.Prepare();
        return cmd;
    }

    private static bool IsStoreFailure(Exception e) =>
        e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException;

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Text(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private enum Trouble { None, Locked, Failing }

    private readonly struct StoredValue
    {
        public StoredValue(int value) => Int = value;
        public StoredValue(string value) => Text = value;

        public int Int { get; }

        /// <summary>Null for an integer.</summary>
        public string? Text { get; }
    }
}
