using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// The games played, in their own tables of the store's file. A record waits in memory until the
/// store's end-of-frame commit and goes to the file in that same transaction, beside whatever the
/// frame changed in the settings (the saved game it ends, the coins it paid): a kill keeps both or
/// neither. The tables carry their own schema version: a file without them gets them, an older
/// one is brought up step by step, a newer one is read as far as its known columns go and never
/// written (this program cannot know what its rows must hold).
/// </summary>
public sealed class GameHistory : IDisposable
{
    /// <summary>The schema this program writes.</summary>
    public const int SchemaVersion = 1;

    /// <summary>Replays are kept for this many latest games and this many best endless ones; the others go.</summary>
    public const int KeptLatestReplays = 100;
    public const int KeptBestReplays = 20;

    private const string Columns = "id, started, ended, day, score, target, completed, finished, rows, columns, boxes, combo, streak, moves, earned, spent, powers, continues";

    // Each step brings the schema from its index to the next version.
    private static readonly string[][] Steps =
    [
        [
            "CREATE TABLE games (id INTEGER PRIMARY KEY, started INTEGER NOT NULL, ended INTEGER NOT NULL, day INTEGER NOT NULL DEFAULT 0, "
            + "score INTEGER NOT NULL DEFAULT 0, target INTEGER NOT NULL DEFAULT 0, completed INTEGER NOT NULL DEFAULT 0, finished INTEGER NOT NULL DEFAULT 1, "
            + "rows INTEGER NOT NULL DEFAULT 0, columns INTEGER NOT NULL DEFAULT 0, boxes INTEGER NOT NULL DEFAULT 0, combo INTEGER NOT NULL DEFAULT 0, "
            + "streak INTEGER NOT NULL DEFAULT 0, moves INTEGER NOT NULL DEFAULT 0, earned INTEGER NOT NULL DEFAULT 0, spent INTEGER NOT NULL DEFAULT 0, "
            + "powers INTEGER NOT NULL DEFAULT 0, continues INTEGER NOT NULL DEFAULT 0)",
            "CREATE INDEX games_by_day_score ON games (day, score)",
            "CREATE TABLE replays (game INTEGER PRIMARY KEY, data BLOB NOT NULL)",
            "CREATE TABLE history_schema (version INTEGER NOT NULL)",
            "INSERT INTO history_schema (version) VALUES (0)",
        ],
    ];

    private readonly SqliteConnection connection;
    private readonly ILogger log;
    private readonly List<GameRecord> pending = new();
    private readonly List<GameRecord> writing = new();
    private SqliteCommand? upsert, upsertReplay, prune;

    private GameHistory(SqliteConnection connection, ILogger log, int foundVersion)
    {
        this.connection = connection;
        this.log = log;
        FoundVersion = foundVersion;
    }

    /// <summary>The schema version the file held when it was opened (after any steps this program took).</summary>
    public int FoundVersion { get; }

    /// <summary>The file's history is of a newer schema: it is read, and this run's games are kept in memory only.</summary>
    public bool ReadOnly => FoundVersion > SchemaVersion;

    /// <summary>Records waiting for the next commit that this file can take.</summary>
    public bool NeedsWrite => !ReadOnly && pending.Count > 0;

    /// <summary>Brings the history tables of an open store up to <see cref="SchemaVersion"/> (inside its own transaction).</summary>
    internal static GameHistory Open(SqliteConnection connection, ILogger log)
    {
        int version = ReadVersion(connection);
        if (version < SchemaVersion)
        {
            using var tx = connection.BeginTransaction();
            for (int v = version; v < SchemaVersion; v++)
                foreach (var sql in Steps[v]) Execute(connection, sql, tx);
            Execute(connection, $"UPDATE history_schema SET version = {SchemaVersion}", tx);
            tx.Commit();
            if (version > 0) log.LogInformation("Game history brought from schema {From} to {To}", version, SchemaVersion);
            version = SchemaVersion;
        }
        else if (version > SchemaVersion)
            log.LogWarning("Game history has schema {Version}, newer than this program's {Known}: it is read as far as it can be and left as it is; games of this run are not kept",
                version, SchemaVersion);
        return new GameHistory(connection, log, version);
    }

    /// <summary>0 for a file without the history tables.</summary>
    private static int ReadVersion(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'history_schema'";
        if (Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return 0;
        cmd.CommandText = "SELECT max(version) FROM history_schema";
        return cmd.ExecuteScalar() is long v ? (int)Math.Clamp(v, 0, int.MaxValue) : 0;
    }

    /// <summary>Keeps the game for the next commit; a game recorded again before then replaces the earlier record.</summary>
    public void Record(GameRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        pending.RemoveAll(r => r.Id == record.Id);
        pending.Add(record);
    }

    /// <summary>Writes the waiting records inside the store's open transaction.</summary>
    internal void WritePending()
    {
        if (pending.Count == 0 || ReadOnly) return;
        upsert ??= Prepare($"INSERT OR REPLACE INTO games ({Columns}) VALUES ($id, $started, $ended, $day, $score, $target, $completed, $finished, $rows, $columns, $boxes, $combo, $streak, $moves, $earned, $spent, $powers, $continues)",
            "$id", "$started", "$ended", "$day", "$score", "$target", "$completed", "$finished", "$rows", "$columns", "$boxes", "$combo", "$streak", "$moves", "$earned", "$spent", "$powers", "$continues");
        upsertReplay ??= Prepare("INSERT OR REPLACE INTO replays (game, data) VALUES ($game, $data)", "$game", "$data");
        prune ??= Prepare($"DELETE FROM replays WHERE game < (SELECT coalesce(min(id), 0) FROM (SELECT id FROM games ORDER BY id DESC LIMIT {KeptLatestReplays})) "
            + $"AND game NOT IN (SELECT id FROM games WHERE day = 0 ORDER BY score DESC, id LIMIT {KeptBestReplays})");
        writing.Clear();
        writing.AddRange(pending);
        foreach (var r in writing)
        {
            var p = upsert.Parameters;
            p[0].Value = r.Id; p[1].Value = r.Started; p[2].Value = r.Ended; p[3].Value = r.Day; p[4].Value = r.Score;
            p[5].Value = r.Target; p[6].Value = r.Completed ? 1 : 0; p[7].Value = r.Finished ? 1 : 0; p[8].Value = r.Rows;
            p[9].Value = r.Columns; p[10].Value = r.Boxes; p[11].Value = r.BestCombo; p[12].Value = r.BestStreak;
            p[13].Value = r.Moves; p[14].Value = r.CoinsEarned; p[15].Value = r.CoinsSpent; p[16].Value = r.PowersUsed; p[17].Value = r.Continues;
            upsert.ExecuteNonQuery();
            if (r.Replay is { } data)
            {
                upsertReplay.Parameters[0].Value = r.Id;
                upsertReplay.Parameters[1].Value = data;
                upsertReplay.ExecuteNonQuery();
            }
        }
        prune.ExecuteNonQuery();
    }

    /// <summary>The transaction that wrote the waiting records has committed.</summary>
    internal void Committed()
    {
        if (ReadOnly) return;
        foreach (var r in writing) pending.Remove(r);
        writing.Clear();
    }

    /// <summary>The commit failed: the records wait for the next one.</summary>
    internal void CommitFailed() => writing.Clear();

    // ---- reading ----

    /// <summary>Figures over endless games only, or over every game; since a local time (<see cref="GameRecord.LocalSeconds"/>) or all.</summary>
    public HistoryTotals Totals(bool endlessOnly, long since = long.MinValue)
    {
        var t = new HistoryTotals();
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT count(*), coalesce(max(score), 0), coalesce(sum(score), 0), coalesce(sum(rows), 0), coalesce(sum(columns), 0), "
                + "coalesce(sum(boxes), 0), coalesce(max(combo), 0), coalesce(max(streak), 0), coalesce(sum(earned), 0) FROM games WHERE ended >= $since"
                + (endlessOnly ? " AND day = 0" : "");
            cmd.Parameters.AddWithValue("$since", since);
            using var r = cmd.ExecuteReader();
            if (r.Read())
                t = new HistoryTotals((int)r.GetInt64(0), (int)r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5),
                    (int)r.GetInt64(6), (int)r.GetInt64(7), r.GetInt64(8));
        }
        catch (SqliteException e) { Unreadable(e); }
        foreach (var p in pending)
            if ((!endlessOnly || !p.IsChallenge) && p.Ended >= since) t = t.Add(p);
        // A waiting record that replaces a stored row counts twice until the frame's commit: rare
        // (a game resumed after a kill that had already recorded it) and gone a frame later.
        return t;
    }

    /// <summary>The scores of the last <paramref name="count"/> endless games, oldest first.</summary>
    public List<int> LastEndlessScores(int count)
    {
        var games = Query($"WHERE day = 0 ORDER BY id DESC LIMIT {count}");
        AddPending(games, p => !p.IsChallenge);
        games.Sort((a, b) => b.Id.CompareTo(a.Id));
        if (games.Count > count) games.RemoveRange(count, games.Count - count);
        games.Reverse();
        return games.ConvertAll(g => g.Score);
    }

    /// <summary>The latest games, newest first.</summary>
    public List<GameRecord> Latest(int count)
    {
        var games = Query($"ORDER BY id DESC LIMIT {count}");
        AddPending(games, _ => true);
        games.Sort((a, b) => b.Id.CompareTo(a.Id));
        if (games.Count > count) games.RemoveRange(count, games.Count - count);
        return games;
    }

    /// <summary>The best endless games, best first (the earlier of two equal scores first).</summary>
    public List<GameRecord> BestEndless(int count)
    {
        var games = Query($"WHERE day = 0 ORDER BY score DESC, id LIMIT {count}");
        AddPending(games, p => !p.IsChallenge);
        games.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Id.CompareTo(b.Id));
        if (games.Count > count) games.RemoveRange(count, games.Count - count);
        return games;
    }

    /// <summary>One game, or null.</summary>
    public GameRecord? Find(long id)
    {
        foreach (var p in pending) if (p.Id == id) return p;
        var list = Query("WHERE id = " + id.ToString(CultureInfo.InvariantCulture));
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>The kept replay of a game, or null.</summary>
    public byte[]? ReplayOf(long id)
    {
        foreach (var p in pending) if (p.Id == id) return p.Replay;
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT data FROM replays WHERE game = $game";
            cmd.Parameters.AddWithValue("$game", id);
            return cmd.ExecuteScalar() as byte[];
        }
        catch (SqliteException e) { Unreadable(e); return null; }
    }

    /// <summary>The highest game number recorded (0 for none): new games are numbered after it.</summary>
    public long LastId()
    {
        long last = 0;
        foreach (var p in pending) last = Math.Max(last, p.Id);
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT coalesce(max(id), 0) FROM games";
            return Math.Max(last, Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture));
        }
        catch (SqliteException e) { Unreadable(e); return last; }
    }

    private void AddPending(List<GameRecord> games, Func<GameRecord, bool> keep)
    {
        foreach (var p in pending)
        {
            if (!keep(p)) continue;
            games.RemoveAll(g => g.Id == p.Id);
            games.Add(p);
        }
    }

    private List<GameRecord> Query(string tail)
    {
        var list = new List<GameRecord>();
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = $"SELECT {Columns} FROM games {tail}";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                list.Add(new GameRecord
                {
                    Id = r.GetInt64(0), Started = r.GetInt64(1), Ended = r.GetInt64(2), Day = (int)r.GetInt64(3), Score = (int)r.GetInt64(4),
                    Target = (int)r.GetInt64(5), Completed = r.GetInt64(6) != 0, Finished = r.GetInt64(7) != 0, Rows = (int)r.GetInt64(8),
                    Columns = (int)r.GetInt64(9), Boxes = (int)r.GetInt64(10), BestCombo = (int)r.GetInt64(11), BestStreak = (int)r.GetInt64(12),
                    Moves = (int)r.GetInt64(13), CoinsEarned = (int)r.GetInt64(14), CoinsSpent = (int)r.GetInt64(15), PowersUsed = (int)r.GetInt64(16),
                    Continues = (int)r.GetInt64(17),
                });
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException) { Unreadable(e); }
        return list;
    }

    private bool warned;

    private void Unreadable(Exception e)
    {
        if (warned) return;
        warned = true;
        log.LogWarning("Game history could not be read: {Reason}", e.Message);
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter { ParameterName = n });
        cmd.Prepare();
        return cmd;
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction tx)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        upsert?.Dispose();
        upsertReplay?.Dispose();
        prune?.Dispose();
    }
}
