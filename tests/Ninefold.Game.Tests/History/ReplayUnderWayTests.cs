/*
 * Plays an endless game over several runs on one folder and checks where its replay is kept
 * between them. Normally the save holds only a count and the steps lie in the history as pieces;
 * beside a history of a newer schema the save holds the whole replay itself. DropSingles makes the
 * moves, Saved reads the save, and RecordedAfterResume checks the finished game's replay across
 * the resume. Sql and MakeOld alter the database directly, and only while no world has it open.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.History;

/// <summary>How the replay of a game under way is kept beside its save, and that it comes back whole.</summary>
public sealed class ReplayUnderWayTests
{
    /// <summary>
    /// Null means no endless game is saved: either there is no text at all, which would not parse
    /// as JSON, or the games in it lack the endless key.
    /// </summary>
    private static GameInProgress? Saved(PlayWorld w)
    {
        string text = w.Store.GetString(StoreKeys.GamesInProgress);
        if (text.Length == 0) return null;
        var all = JsonSerializer.Deserialize(text, HistoryJsonContext.Default.DictionaryStringGameInProgress)!;
        return all.GetValueOrDefault(GameRecorder.EndlessKey);
    }

    /// <summary>Single blocks down the diagonal from (from, from): no line clears.</summary>
    private static void DropSingles(PlayWorld w, int from, int count, Action<int>? afterEach = null)
    {
        for (int k = 0; k < count; k++)
        {
            // The tray is set again for each drop, so the block to drop is always in slot 0.
            w.SetTray(Shapes.Single, -1, -1, -1);
            w.Drop(0, from + k, from + k);
            // The save must have been written by the time afterEach reads it.
            w.Seconds(0.6);
            afterEach?.Invoke(k);
        }
    }

    /// <summary>
    /// Copied into a new list, so the steps can still be compared after this world is gone.
    /// </summary>
    private static List<ReplayEvent> LiveSteps(PlayWorld w) => GameRecorder.Of(w.Engine)!.Game!.Replay!.Events.ToList();

    /// <summary>The recorded game's replay: the steps of the first run, the resume, then the second run's.</summary>
    private static ReplayFile RecordedAfterResume(PlayWorld w, List<ReplayEvent> firstRun, int moves)
    {
        var game = Assert.Single(w.Store.History!.Latest(10));
        Assert.Equal((1L, moves, true), (game.Id, game.Moves, game.Finished));
        var replay = ReplayFile.TryParse(w.Store.History.ReplayOf(game.Id), out var why);
        Assert.True(replay is not null, why);
        // The first run's steps must stand unchanged at the front, with the resume directly behind
        // them.
        Assert.Equal(firstRun, replay!.Events.Take(firstRun.Count));
        Assert.Equal(ReplayEventKind.Resume, replay.Events[firstRun.Count].Kind);
        Assert.Equal(moves, replay.Events.Count(e => e.Kind == ReplayEventKind.Place));
        Assert.Equal(game.Score, replay.FinalScore);
        return replay;
    }

    [Fact]
    public void Each_save_stores_what_its_move_added_and_the_game_resumed_in_a_new_run_joins_it_whole()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            List<ReplayEvent> firstRun;
            using (var w = RecordingTests.Playing(folder))
            {
                // Kept outside the callback so that each drop can be compared with the ones before
                // it.
                int firstLength = 0, lastCount = 0;
                DropSingles(w, 1, 7, k =>
                {
                    var saved = Saved(w)!;
                    var pieces = w.Store.History!.PiecesOf(saved.id);
                    // The save's own replay stays empty, and its count matches the pieces stored.
                    // TryJoin refuses any other count.
                    Assert.Equal(("", saved.pieces), (saved.replay, pieces.Count));
                    // Each move must add at least one piece and at most three.
                    Assert.InRange(pieces.Count, lastCount + 1, lastCount + 3);
                    lastCount = pieces.Count;
                    // The save is as long after seven moves as after one; a piece holds a step or two.
                    int length = w.Store.GetString(StoreKeys.GamesInProgress).Length;
                    // A few characters of play allow for numbers that gain digits, such as the
                    // score; a replay growing inside the save would soon exceed them.
                    if (k == 0) firstLength = length;
                    else Assert.InRange(length, firstLength - 6, firstLength + 6);
                    // The first piece is left out because it also carries the starting board and
                    // tray.
                    Assert.All(pieces.Skip(1), p => Assert.InRange(p.Data.Length, 4, 24));
                });
                // Taken before the quit, while the recorder still has the game under way.
                firstRun = LiveSteps(w);
                w.Engine.Quit();
            }
            using (var w = RecordingTests.Playing(folder))
            {
                RecordingTests.PlayOneThenRunOut(w);
                w.Seconds(2);
                // Seven drops in the first run and one in this make 8.
                RecordedAfterResume(w, firstRun, 8);
                // The save went with the game's end, and the pieces with it.
                Assert.Null(Saved(w));
                Assert.Empty(w.Store.History!.GamesWithPieces());
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_game_saved_whole_by_a_store_before_the_pieces_resumes_as_the_same_game_and_goes_on_in_pieces()
    {
        var folder = PlayWorld.NewFolder();
        try
        {
            List<ReplayEvent> firstRun;
            using (var w = RecordingTests.Playing(folder))
            {
                DropSingles(w, 2, 3);
                firstRun = LiveSteps(w);
                w.Engine.Quit();
            }
            // The first world is closed by now, so its last save is in the database and nothing
            // writes over the change.
            MakeOld(Path.Combine(folder, "preferences.db"));
            using (var w = RecordingTests.Playing(folder))
            {
                // MakeOld left version 1, so finding the current one shows that opening the store
                // upgraded it.
                Assert.Equal(GameHistory.SchemaVersion, w.Store.History!.FoundVersion);
                // Cell (6, 6) is clear of the first run's blocks on (2, 2) to (4, 4).
                DropSingles(w, 6, 1);
                // The first save of this run moves the whole replay into a first piece.
                var saved = Saved(w)!;
                Assert.Equal("", saved.replay);
                var joined = ReplayPieces.TryJoin(w.Store.History.PiecesOf(saved.id), saved.pieces);
                Assert.NotNull(joined);
                Assert.Equal(firstRun, joined!.Events.Take(firstRun.Count));
                RecordingTests.PlayOneThenRunOut(w);
                w.Seconds(2);
                // Three drops, then one, then the one that ends the game: 5 moves.
                RecordedAfterResume(w, firstRun, 5);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Beside_a_newer_history_a_game_under_way_keeps_its_whole_replay_in_its_save_and_writes_no_piece()
    {
        var folder = PlayWorld.NewFolder();
        string db = Path.Combine(folder, "preferences.db");
        try
        {
            // Opened once and closed only to create the database whose version is changed next.
            using (var w = new PlayWorld(folder: folder)) w.Frames(1);
            Sql(db, "UPDATE history_schema SET version = 7");
            // Run 0 drops on (1, 1) and (2, 2), run 1 on (4, 4) and (5, 5), so no drop meets a
            // taken cell.
            for (int run = 0; run < 2; run++)
            {
                using var w = RecordingTests.Playing(folder);
                Assert.True(w.Store.History!.ReadOnly);
                DropSingles(w, 1 + 3 * run, 2);
                w.Engine.Quit();
            }
            // This world is not started, so reading the save adds no second resume to it.
            using (var w = new PlayWorld(folder: folder))
            {
                var saved = Saved(w)!;
                var replay = ReplayFile.TryParse(Convert.FromBase64String(saved.replay), out var why);
                Assert.True(replay is not null, why);
                // Two drops in each run make 4, and the second run's start is the one resume.
                Assert.Equal((4, 1), (replay!.Events.Count(e => e.Kind == ReplayEventKind.Place), replay.Events.Count(e => e.Kind == ReplayEventKind.Resume)));
            }
            // The piece table exists but got no row, and the newer version number was left as it
            // was.
            Assert.Equal(0L, Sql(db, "SELECT count(*) FROM replay_pieces"));
            Assert.Equal(7L, Sql(db, "SELECT version FROM history_schema"));
        }
        finally { Directory.Delete(folder, true); }
    }

    private static object? Sql(string db, string sql)
    {
        // Without pooling the file is released when the connection is disposed; a pooled one could
        // keep it open and hinder deleting the folder.
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Gives the first column of the first row, a long for counts and integers, or null for an
        // update.
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// The store as the program before the pieces left it: the whole replay so far in the save
    /// (its figures without the pieces' members) and a history of the first schema.
    /// </summary>
    private static void MakeOld(string db)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", StoreKeys.GamesInProgress);
        // Edited as plain JSON nodes, so members can be taken out and the rest stays as it was
        // stored.
        var all = JsonNode.Parse((string)cmd.ExecuteScalar()!)!.AsObject();
        var g = all[GameRecorder.EndlessKey]!.AsObject();
        long id = (long)g["id"]!;
        var pieces = new List<(int, byte[])>();
        cmd.CommandText = "SELECT seq, data FROM replay_pieces WHERE game = $game ORDER BY seq";
        cmd.Parameters.AddWithValue("$game", id);
        // The reader must be closed before the same command can be given its next text.
        using (var r = cmd.ExecuteReader())
            while (r.Read()) pieces.Add(((int)r.GetInt64(0), (byte[])r.GetValue(1)));
        var replay = ReplayPieces.TryJoin(pieces, (int)g["pieces"]!)!;
        // Pieces hold the start and the steps but not the standing, so score and board come from
        // the save before the replay is written whole.
        replay.FinalScore = (int)g["score"]!;
        int at = 0;
        ReplayBytes.TryReadBoard(Convert.FromBase64String((string)g["board"]!), ref at, replay.FinalBoard);
        g["replay"] = Convert.ToBase64String(replay.ToBytes());
        // Removed only now, since the lines above still read all three.
        foreach (var member in new[] { "pieces", "score", "board" }) g.Remove(member);
        // The key parameter is added again below, and the game's is no longer used.
        cmd.Parameters.Clear();
        // One batch puts the save back, drops the piece table and sets version 1, so the next
        // world finds an old store that agrees with itself.
        cmd.CommandText = "UPDATE prefs SET value = $value WHERE key = $key; DROP TABLE replay_pieces; UPDATE history_schema SET version = 1";
        cmd.Parameters.AddWithValue("$key", StoreKeys.GamesInProgress);
        cmd.Parameters.AddWithValue("$value", all.ToJsonString());
        cmd.ExecuteNonQuery();
    }
}
