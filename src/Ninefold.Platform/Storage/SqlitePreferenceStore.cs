using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SQLitePCL;

namespace Ninefold.Platform;

/// <summary>
/// Preference store in one SQLite file (WAL journal, one table). Everything is read into memory at
/// open; reads never touch the disk; writes collect in memory until <see cref="Commit"/>, which
/// writes them in one transaction. A killed process therefore loses at most the writes made since
/// the last commit, and the file is never half-written. Only a file that is not a sound store (not
/// a database, damaged, or some other program's) is moved aside for a fresh one. A file that cannot
/// be opened for writing (a full disk, an I/O error, a lock, no permission) is left exactly as it
/// is: the run plays from what could be read of it and says it cannot save (<see cref="Unwritable"/>).
/// A commit that meets a full disk keeps its changes for the next commit: no frame waits on the store.
/// The file is held in exclusive locking mode for the whole run (a second game on the same data is
/// refused anyway), so the log's index lives in this process's memory: there is no memory-mapped
/// -shm file, which on a full disk faults the process instead of failing a write.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStore
{
    // Marks the file as ours, so that some other database at the same path is moved aside, not altered.
    internal const long FileApplicationId = 0x4E46_5052; // "NFPR"
    private const long LayoutVersion = 1;
    // A frame's commit is only an append to the log; the log's size is looked at every so many commits.
    private const int CommitsPerLogCheck = 200;
    /// <summary>A log longer than this is copied into the database and starts over (see <see cref="CheckpointIfLogGrown"/>).</summary>
    private const long MaxLogBytes = 1 << 20;
    /// <summary>How long opening waits for another program to let go of the file before playing without saving.</summary>
    public static readonly TimeSpan OpenLockWait = TimeSpan.FromSeconds(2);

    /// <summary>Longest a frame's commit waits for a lock held by another program (a database browser, say).</summary>
    public static readonly TimeSpan FrameLockWait = TimeSpan.FromMilliseconds(2);

    /// <summary>How long closing the store waits for such a lock before giving up.</summary>
    public static readonly TimeSpan QuitLockWait = TimeSpan.FromSeconds(2);

    private const string LockedByOther = "the store file is locked by another program";

    private readonly Dictionary<string, StoredValue> values;
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private readonly ILogger log;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsertInt;
    private readonly SqliteCommand upsertText;
    private readonly SqliteCommand delete;
    private Trouble trouble;
    private bool finalCommitFailed;
    private int commitsSinceLogCheck;
    private bool disposed;

    private readonly GameHistory history;

    private SqlitePreferenceStore(SqliteConnection connection, string? filePath, Dictionary<string, StoredValue> values, ILogger log,
        string? unwritable = null)
    {
        this.connection = connection;
        history = GameHistory.Open(connection, log);
        this.values = values;
        this.log = log;
        FilePath = filePath;
        Unwritable = unwritable;

        upsertInt = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("$key", SqliteType.Text), ("$value", SqliteType.Integer));
        upsertText = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("$key", SqliteType.Text), ("$value", SqliteType.Text));
        delete = Prepare("DELETE FROM prefs WHERE key = $key", ("$key", SqliteType.Text));
    }

    /// <summary>The database file, or null when the store lives in memory because the file could not be written.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Why nothing of this run reaches the file (it could not be opened for writing, or a damaged
    /// one could not be replaced), or null when the store writes to <see cref="FilePath"/>.
    /// </summary>
    public string? Unwritable { get; }

    /// <summary>The store cannot write: it was opened without its file, or its commits fail (a full disk).</summary>
    public override string? SaveProblem => Unwritable ?? (trouble == Trouble.None ? null : LastFailure);

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/>. Never throws for a bad file. One
    /// that is not a sound store is renamed to "&lt;name&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;" (with its -wal
    /// and -shm) and logged. One that cannot be opened for writing is not touched: the store holds
    /// what could be read of it, in memory, and <see cref="Unwritable"/> says why.
    /// </summary>
    /// <param name="lockWait">
    /// How long another program's lock at start is waited out (<see cref="OpenLockWait"/> unless
    /// given), counted in whole seconds, at least one: the data layer waits so.
    /// </param>
    public static SqlitePreferenceStore Open(string filePath, ILogger log, TimeProvider? clock = null, TimeSpan? lockWait = null)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        clock ??= TimeProvider.System;
        string path = Path.GetFullPath(filePath);
        // A command timeout of none would be a wait without end.
        int lockWaitSeconds = (int)Math.Clamp(Math.Ceiling((lockWait ?? OpenLockWait).TotalSeconds), 1, int.MaxValue);

        string reason;
        try
        {
            return OpenFile(path, log, lockWaitSeconds);
        }
        catch (Exception e) when (IsDamage(e))
        {
            reason = e.Message;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            // A full disk, an I/O error or a lock says nothing about the file: it may hold the
            // player's whole progress, and it is left exactly as it is.
            return OpenUnwritable(path, Describe(e), log);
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
                    return OpenFile(path, log, lockWaitSeconds);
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
        return OpenInMemory(log, new Dictionary<string, StoredValue>(StringComparer.Ordinal), reason);
    }

    /// <summary>
    /// The file cannot be opened for writing. Its values are read without a lock, a journal or any
    /// write (SQLite's immutable read), so the run plays with the player's progress; nothing is saved.
    /// </summary>
    private static SqlitePreferenceStore OpenUnwritable(string path, string reason, ILogger log)
    {
        var values = ReadWithoutWriting(path, log, out string? readProblem);
        string wal = path + "-wal";
        bool unreadLog = File.Exists(wal) && new FileInfo(wal).Length > 0;
        if (values is not null)
            log.LogError("Preference store {Path} cannot be written ({Reason}); the game plays from the {Count} value(s) read from it and saves nothing in this run; the file is left as it is{Log}",
                path, reason, values.Count, unreadLog ? $", and the latest changes in {wal} stay there unread for a later run" : "");
        else
            log.LogError("Preference store {Path} cannot be opened ({Reason}) nor read ({ReadProblem}); the game plays from fresh settings and saves nothing in this run; the file is left as it is",
                path, reason, readProblem);
        return OpenInMemory(log, values ?? new Dictionary<string, StoredValue>(StringComparer.Ordinal), reason);
    }

    private static Dictionary<string, StoredValue>? ReadWithoutWriting(string path, ILogger log, out string? problem)
    {
        if (!File.Exists(path))
        {
            problem = "there is no file";
            return null;
        }
        try
        {
            if (new FileInfo(path).Length == 0)
            {
                problem = null;
                return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            }
            if (!HasDatabaseHeader(path)) throw new InvalidDataException("the file is not a database");
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = ImmutableUri(path),
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            problem = null;
            return CheckOwnLayout(connection) ? new Dictionary<string, StoredValue>(StringComparer.Ordinal) : ReadAll(connection, path, log);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Bytes of the file's pages SQLite holds in its cache for this store.</summary>
    internal long CachedBytes
    {
        get
        {
            raw.sqlite3_db_status(connection.Handle!, raw.SQLITE_DBSTATUS_CACHE_USED, out int current, out _, 0);
            return current;
        }
    }

    /// <summary>
    /// A URI naming the file with every byte outside the plain set escaped, so no character of the
    /// path (a '?', '#' or '%') can add a parameter of its own.
    /// </summary>
    internal static string ImmutableUri(string path)
    {
        var uri = new System.Text.StringBuilder("file:");
        string slashed = path.Replace('\\', '/');
        // A drive letter's path ("C:/...") becomes "/C:/...", which SQLite reads back as the drive.
        if (!slashed.StartsWith('/')) uri.Append('/');
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(slashed))
        {
            char c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '_' or '.' or '~') uri.Append(c);
            else uri.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return uri.Append("?immutable=1").ToString();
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

    public override bool HasPendingWrites => dirty.Count > 0 || history.NeedsWrite;

    public override GameHistory History => history;

    /// <summary>
    /// The end-of-frame commit. Changes that cannot be written (a full disk) stay pending and go
    /// with a later commit. The file is held exclusively from the open on, so no other program's
    /// lock can stand in the way; the short wait (<see cref="FrameLockWait"/>, none while a lock
    /// is known to be held) only guards a file system that does not keep that hold.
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
        history.Dispose();
        upsertInt.Dispose();
        upsertText.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private bool TryCommit(TimeSpan lockWait)
    {
        if (dirty.Count == 0 && !history.NeedsWrite) return true;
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
            history.WritePending();
            rc = raw.sqlite3_exec(db, "COMMIT");
            if (rc != raw.SQLITE_OK)
            {
                history.CommitFailed();
                NoteFailure(rc, raw.sqlite3_errmsg(db).utf8_to_string());
                return false;
            }
            open = false;
        }
        catch (SqliteException e)
        {
            history.CommitFailed();
            NoteFailure(e.SqliteErrorCode, e.Message);
            return false;
        }
        finally
        {
            // SQLite may have rolled back on its own already; a second rollback is harmless.
            if (open) raw.sqlite3_exec(db, "ROLLBACK");
        }

        dirty.Clear();
        history.Committed();
        LastFailure = null;
        if (trouble != Trouble.None)
        {
            trouble = Trouble.None;
            log.LogInformation("Preference store writes succeed again");
        }
        if (++commitsSinceLogCheck >= CommitsPerLogCheck) CheckpointIfLogGrown();
        return true;
    }

    /// <summary>
    /// The log starts over only after a checkpoint has copied all of it into the database. The
    /// file is this connection's alone, so a copy made here between two commits always completes
    /// (a few milliseconds for this small file) and the next commit starts the log over. Only a
    /// log past its bound is copied, so ordinary play rarely pays for one and fast headless runs
    /// keep the log, and the memory its index takes, bounded.
    /// </summary>
    private void CheckpointIfLogGrown()
    {
        if (FilePath is null) return;
        commitsSinceLogCheck = 0;
        try
        {
            var wal = new FileInfo(FilePath + "-wal");
            if (!wal.Exists || wal.Length <= MaxLogBytes) return;
            Execute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Preference store checkpoint failed: {Reason}", e.Message);
        }
    }

    // Say so once for each spell of trouble, not every frame.
    private void NoteFailure(int code, string reason)
    {
        bool locked = (code & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;
        var now = locked ? Trouble.Locked : Trouble.Failing;
        LastFailure = locked ? LockedByOther : reason;
        if (now == trouble) return;
        trouble = now;
        if (locked)
            log.LogWarning("Preference store {Path} is locked by another program; {Count} change(s) wait and are written once it lets go",
                FilePath, dirty.Count);
        else
            log.LogError("Preference store could not write its changes: {Reason}", reason);
    }

    private static SqlitePreferenceStore OpenFile(string path, ILogger log, int lockWaitSeconds)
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
            // Another program's lock at start is waited out this long, then the game plays without saving.
            DefaultTimeout = lockWaitSeconds,
        }.ToString());
        try
        {
            connection.Open();
            // Before the first read, which enters the WAL: in exclusive mode SQLite keeps the log's
            // index on the heap and never creates the memory-mapped -shm file.
            Text(connection, "PRAGMA locking_mode = EXCLUSIVE");
            bool fresh = CheckOwnLayout(connection);
            // SQLite opens a file it may not write read-only without a word; every commit would fail.
            if (raw.sqlite3_db_readonly(connection.Handle!, "main") == 1)
                throw new IOException("the file or its folder may not be written");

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
            // The check read every page of the file into SQLite's cache; the game reads few of
            // them again, and those come back from the system's file cache when it does.
            Execute(connection, "PRAGMA shrink_memory");
            return new SqlitePreferenceStore(connection, path, values, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True for an empty database; throws <see cref="InvalidDataException"/> for one that is not a store of ours.</summary>
    private static bool CheckOwnLayout(SqliteConnection connection)
    {
        long appId = Scalar(connection, "PRAGMA application_id");
        long layout = Scalar(connection, "PRAGMA user_version");
        long objects = Scalar(connection, "SELECT count(*) FROM sqlite_master");
        if (appId == 0 && objects == 0) return true;
        if (appId != FileApplicationId)
            throw new InvalidDataException("the file is a database of some other program");
        if (layout != LayoutVersion)
            throw new InvalidDataException($"unknown layout version {layout}");
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") == 0)
            throw new InvalidDataException("the file holds no table of settings");
        return false;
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

    private static SqlitePreferenceStore OpenInMemory(ILogger log, Dictionary<string, StoredValue> values, string unwritable)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        return new SqlitePreferenceStore(connection, null, values, log, unwritable);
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

    private SqliteCommand Prepare(string sql, params (string Name, SqliteType Type)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, type) in parameters) cmd.Parameters.Add(name, type);
        cmd.Prepare();
        return cmd;
    }

    private static string Describe(Exception e) =>
        e is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED
            ? LockedByOther : e.Message;

    /// <summary>The file itself is bad: not a database, damaged pages, or not a store of ours.</summary>
    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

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
