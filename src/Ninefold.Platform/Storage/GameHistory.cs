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
    public const int SchemaVersion = 2;

    /// <summary>Replays are kept for this many latest games and this many best endless ones; the others go.</summary>
    public const int KeptLatestReplays = 100;
    public const int KeptBestReplays = 20;

    private const string Columns = "id, ended, length, day, score, target, completed, finished, rows, columns, boxes, combo, streak, moves, earned, spent, powers, continues";

    /// <summary>Times are stored from here, so they fit in four bytes a row until 2068.</summary>
    private static readonly long Epoch = GameRecord.LocalSeconds(new DateTime(2000, 1, 1));

    // Each step brings the schema from its index to the next version. The totals are kept as
    // games are written, so the all-time figures of years of play are one row away.
    private static readonly string[][] Steps =
    [
        [
            "CREATE TABLE games (id INTEGER PRIMARY KEY, ended INTEGER NOT NULL, length INTEGER NOT NULL DEFAULT 0, day INTEGER NOT NULL DEFAULT 0, "
            + "score INTEGER NOT NULL DEFAULT 0, target INTEGER NOT NULL DEFAULT 0, completed INTEGER NOT NULL DEFAULT 0, finished INTEGER NOT NULL DEFAULT 1, "
            + "rows INTEGER NOT NULL DEFAULT 0, columns INTEGER NOT NULL DEFAULT 0, boxes INTEGER NOT NULL DEFAULT 0, combo INTEGER NOT NULL DEFAULT 0, "
            + "streak INTEGER NOT NULL DEFAULT 0, moves INTEGER NOT NULL DEFAULT 0, earned INTEGER NOT NULL DEFAULT 0, spent INTEGER NOT NULL DEFAULT 0, "
            + "powers INTEGER NOT NULL DEFAULT 0, continues INTEGER NOT NULL DEFAULT 0)",
            "CREATE TABLE history_totals (kind INTEGER PRIMARY KEY, games INTEGER NOT NULL, best INTEGER NOT NULL, score_sum INTEGER NOT NULL, "
            + "rows INTEGER NOT NULL, columns INTEGER NOT NULL, boxes INTEGER NOT NULL, combo INTEGER NOT NULL, streak INTEGER NOT NULL, earned INTEGER NOT NULL)",
            "CREATE TABLE replays (game INTEGER PRIMARY KEY, day INTEGER NOT NULL, score INTEGER NOT NULL, data BLOB NOT NULL)",
            "CREATE TABLE history_schema (version INTEGER NOT NULL)",
            "INSERT INTO history_schema (version) VALUES (0)",
        ],
        // The replays of games under way, a piece for each save that added steps.
        [
            "CREATE TABLE replay_pieces (game INTEGER NOT NULL, seq INTEGER NOT NULL, data BLOB NOT NULL, PRIMARY KEY (game, seq)) WITHOUT ROWID",
        ],
    ];

    private readonly SqliteConnection connection;
    private readonly ILogger log;
    private readonly List<GameRecord> pending = new();
    private readonly List<GameRecord> writing = new();
    private readonly List<ReplayPieceWrite> pieces = new();
    private int piecesWriting;
    private SqliteCommand? upsert, upsertReplay, prune, previous, untotal, total, insertPiece, dropPieces;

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
    public bool NeedsWrite => !ReadOnly && (pending.Count > 0 || pieces.Count > 0);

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

    /// <summary>
    /// Keeps a piece of the replay of a game under way for the next commit. Piece 0 starts the
    /// game's pieces afresh: any stored before it go.
    /// </summary>
    public void AppendPiece(long game, int seq, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(seq);
        if (!ReadOnly) pieces.Add(new ReplayPieceWrite(game, seq, data));
    }

    /// <summary>The game is no longer under way: its pieces go with the next commit.</summary>
    public void DropPieces(long game)
    {
        if (!ReadOnly) pieces.Add(new ReplayPieceWrite(game, 0, null));
    }

    /// <summary>The stored pieces of a game's replay (those waiting for the commit included), in order.</summary>
    public List<(int Seq, byte[] Data)> PiecesOf(long game)
    {
        var found = new SortedList<int, byte[]>();
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT seq, data FROM replay_pieces WHERE game = $game ORDER BY seq";
            cmd.Parameters.AddWithValue("$game", game);
            using var r = cmd.ExecuteReader();
            while (r.Read())
                if (r.GetValue(1) is byte[] data) found[(int)Math.Clamp(r.GetInt64(0), int.MinValue, int.MaxValue)] = data;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException) { Unreadable(e); }
        foreach (var p in pieces)
        {
            if (p.Game != game) continue;
            if (p.Data is null || p.Seq == 0) found.Clear();
            if (p.Data is not null) found[p.Seq] = p.Data;
        }
        var list = new List<(int, byte[])>(found.Count);
        foreach (var (seq, data) in found) list.Add((seq, data));
        return list;
    }

    /// <summary>The games that have pieces stored (those waiting for the commit included).</summary>
    public HashSet<long> GamesWithPieces()
    {
        var games = new HashSet<long>();
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT DISTINCT game FROM replay_pieces";
            using var r = cmd.ExecuteReader();
            while (r.Read()) games.Add(r.GetInt64(0));
        }
        catch (SqliteException e) { Unreadable(e); }
        foreach (var p in pieces)
            if (p.Data is null) games.Remove(p.Game);
            else games.Add(p.Game);
        return games;
    }

    /// <summary>Writes the waiting records and pieces inside the store's open transaction.</summary>
    internal void WritePending()
    {
        if (ReadOnly) return;
        WritePieces();
        if (pending.Count == 0) return;
        upsert ??= Prepare($"INSERT OR REPLACE INTO games ({Columns}) VALUES ($id, $ended, $length, $day, $score, $target, $completed, $finished, $rows, $columns, $boxes, $combo, $streak, $moves, $earned, $spent, $powers, $continues)",
            "$id", "$ended", "$length", "$day", "$score", "$target", "$completed", "$finished", "$rows", "$columns", "$boxes", "$combo", "$streak", "$moves", "$earned", "$spent", "$powers", "$continues");
        previous ??= Prepare("SELECT day, score, rows, columns, boxes, earned FROM games WHERE id = $id", "$id");
        untotal ??= Prepare("UPDATE history_totals SET games = games - 1, score_sum = score_sum - $score, rows = rows - $rows, columns = columns - $columns, "
            + "boxes = boxes - $boxes, earned = earned - $earned WHERE kind = $kind", "$kind", "$score", "$rows", "$columns", "$boxes", "$earned");
        total ??= Prepare("INSERT INTO history_totals (kind, games, best, score_sum, rows, columns, boxes, combo, streak, earned) "
            + "VALUES ($kind, 1, $score, $score, $rows, $columns, $boxes, $combo, $streak, $earned) ON CONFLICT (kind) DO UPDATE SET games = games + 1, "
            + "best = max(best, excluded.best), score_sum = score_sum + excluded.score_sum, rows = rows + excluded.rows, columns = columns + excluded.columns, "
            + "boxes = boxes + excluded.boxes, combo = max(combo, excluded.combo), streak = max(streak, excluded.streak), earned = earned + excluded.earned",
            "$kind", "$score", "$rows", "$columns", "$boxes", "$combo", "$streak", "$earned");
        upsertReplay ??= Prepare("INSERT OR REPLACE INTO replays (game, day, score, data) VALUES ($game, $day, $score, $data)", "$game", "$day", "$score", "$data");
        // The replays table always holds the best endless games, so the best are found among its few rows.
        prune ??= Prepare($"DELETE FROM replays WHERE game < (SELECT coalesce(min(id), 0) FROM (SELECT id FROM games ORDER BY id DESC LIMIT {KeptLatestReplays})) "
            + $"AND game NOT IN (SELECT game FROM replays WHERE day = 0 ORDER BY score DESC, game LIMIT {KeptBestReplays})");
        writing.Clear();
        writing.AddRange(pending);
        foreach (var r in writing)
        {
            // A game written again (resumed after a kill that had recorded it) takes its old row's place in the totals.
            previous.Parameters[0].Value = r.Id;
            using (var old = previous.ExecuteReader())
            {
                if (old.Read())
                {
                    var u = untotal.Parameters;
                    u[0].Value = old.GetInt64(0) == 0 ? 0 : 1; u[1].Value = old.GetInt64(1); u[2].Value = old.GetInt64(2);
                    u[3].Value = old.GetInt64(3); u[4].Value = old.GetInt64(4); u[5].Value = old.GetInt64(5);
                    old.Close();
                    untotal.ExecuteNonQuery();
                }
            }
            var p = upsert.Parameters;
            p[0].Value = r.Id; p[1].Value = r.Ended - Epoch; p[2].Value = Math.Max(0, r.Ended - r.Started); p[3].Value = r.Day; p[4].Value = r.Score;
            p[5].Value = r.Target; p[6].Value = r.Completed ? 1 : 0; p[7].Value = r.Finished ? 1 : 0; p[8].Value = r.Rows;
            p[9].Value = r.Columns; p[10].Value = r.Boxes; p[11].Value = r.BestCombo; p[12].Value = r.BestStreak;
            p[13].Value = r.Moves; p[14].Value = r.CoinsEarned; p[15].Value = r.CoinsSpent; p[16].Value = r.PowersUsed; p[17].Value = r.Continues;
            upsert.ExecuteNonQuery();
            var t = total.Parameters;
            t[0].Value = r.IsChallenge ? 1 : 0; t[1].Value = r.Score; t[2].Value = r.Rows; t[3].Value = r.Columns; t[4].Value = r.Boxes;
            t[5].Value = r.BestCombo; t[6].Value = r.BestStreak; t[7].Value = r.CoinsEarned;
            total.ExecuteNonQuery();
            if (r.Replay is { } data)
            {
                upsertReplay.Parameters[0].Value = r.Id;
                upsertReplay.Parameters[1].Value = r.Day;
                upsertReplay.Parameters[2].Value = r.Score;
                upsertReplay.Parameters[3].Value = data;
                upsertReplay.ExecuteNonQuery();
            }
        }
        prune.ExecuteNonQuery();
    }

    private void WritePieces()
    {
        piecesWriting = pieces.Count;
        if (piecesWriting == 0) return;
        insertPiece ??= Prepare("INSERT OR REPLACE INTO replay_pieces (game, seq, data) VALUES ($game, $seq, $data)", "$game", "$seq", "$data");
        dropPieces ??= Prepare("DELETE FROM replay_pieces WHERE game = $game", "$game");
        foreach (var p in pieces)
        {
            if (p.Data is null || p.Seq == 0)
            {
                dropPieces.Parameters[0].Value = p.Game;
                dropPieces.ExecuteNonQuery();
            }
            if (p.Data is null) continue;
            insertPiece.Parameters[0].Value = p.Game;
            insertPiece.Parameters[1].Value = p.Seq;
            insertPiece.Parameters[2].Value = p.Data;
            insertPiece.ExecuteNonQuery();
        }
    }

    /// <summary>The transaction that wrote the waiting records has committed.</summary>
    internal void Committed()
    {
        if (ReadOnly) return;
        foreach (var r in writing) pending.Remove(r);
        writing.Clear();
        pieces.RemoveRange(0, piecesWriting);
        piecesWriting = 0;
    }

    /// <summary>The commit failed: the records and pieces wait for the next one.</summary>
    internal void CommitFailed()
    {
        writing.Clear();
        piecesWriting = 0;
    }

    // ---- reading ----

    /// <summary>
    /// Figures over endless games only, or over every game: of all time, or of the games started
    /// since a local time (<see cref="GameRecord.LocalSeconds"/>; game numbers follow start times,
    /// so the newest rows are read back until one started before it).
    /// </summary>
    public HistoryTotals Totals(bool endlessOnly, long since = long.MinValue)
    {
        var t = new HistoryTotals();
        try
        {
            using var cmd = connection.CreateCommand();
            if (since == long.MinValue)
            {
                cmd.CommandText = "SELECT coalesce(sum(games), 0), coalesce(max(best), 0), coalesce(sum(score_sum), 0), coalesce(sum(rows), 0), coalesce(sum(columns), 0), "
                    + "coalesce(sum(boxes), 0), coalesce(max(combo), 0), coalesce(max(streak), 0), coalesce(sum(earned), 0) FROM history_totals"
                    + (endlessOnly ? " WHERE kind = 0" : "");
                using var r = cmd.ExecuteReader();
                if (r.Read())
                    t = new HistoryTotals((int)r.GetInt64(0), (int)r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5),
                        (int)r.GetInt64(6), (int)r.GetInt64(7), r.GetInt64(8));
            }
            else
            {
                cmd.CommandText = "SELECT ended, length, day, score, rows, columns, boxes, combo, streak, earned FROM games ORDER BY id DESC";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    long started = r.GetInt64(0) - r.GetInt64(1) + Epoch;
                    if (started < since) break;
                    if (endlessOnly && r.GetInt64(2) != 0) continue;
                    t = t.Add(new GameRecord
                    {
                        Score = (int)r.GetInt64(3), Rows = (int)r.GetInt64(4), Columns = (int)r.GetInt64(5), Boxes = (int)r.GetInt64(6),
                        BestCombo = (int)r.GetInt64(7), BestStreak = (int)r.GetInt64(8), CoinsEarned = (int)r.GetInt64(9),
                    });
                }
            }
        }
        catch (SqliteException e) { Unreadable(e); }
        foreach (var p in pending)
            if ((!endlessOnly || !p.IsChallenge) && p.Started >= since) t = t.Add(p);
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

    /// <summary>The best endless games, best first (the earlier of two equal scores first); up to <see cref="KeptBestReplays"/>.</summary>
    public List<GameRecord> BestEndless(int count)
    {
        var games = Query($"WHERE id IN (SELECT game FROM replays WHERE day = 0 ORDER BY score DESC, game LIMIT {count})");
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
                    Id = r.GetInt64(0), Started = r.GetInt64(1) - r.GetInt64(2) + Epoch, Ended = r.GetInt64(1) + Epoch, Day = (int)r.GetInt64(3), Score = (int)r.GetInt64(4),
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
        previous?.Dispose();
        untotal?.Dispose();
        total?.Dispose();
        upsertReplay?.Dispose();
        prune?.Dispose();
        insertPiece?.Dispose();
        dropPieces?.Dispose();
    }
}
