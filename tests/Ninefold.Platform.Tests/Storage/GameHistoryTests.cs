/*
 * Exercises the game history that a SqlitePreferenceStore keeps in the same file as its settings.
 * Records and replay pieces wait in memory, already visible to reads, until the store's Commit or
 * its disposal writes them along with the settings. Most tests therefore open a store, change it,
 * dispose it and open it again to see what reached the file. Between those steps some tests alter
 * the file over a plain connection to imitate an older or a newer schema. The last two check how
 * figures are computed and which replays are kept.
 */
using Microsoft.Data.Sqlite;

namespace Ninefold.Platform.Tests.Storage;

public sealed class GameHistoryTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly CapturedLog log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    private string DbPath => dir.File("prefs.db");

    private SqlitePreferenceStore OpenStore() => SqlitePreferenceStore.Open(DbPath, log.Logger);

    /// <summary>
    /// Builds a finished game that started 10 before it ended. Day 0 makes it an endless game and
    /// any other day a challenge. The one-byte replay is the id itself, so a test can tell whose
    /// replay it got back.
    /// </summary>
    private static GameRecord Game(long id, int score, int day = 0, long ended = 1000, int rows = 0) =>
        new() { Id = id, Started = ended - 10, Ended = ended, Day = day, Score = score, Rows = rows, Finished = true, Replay = [(byte)id] };

    /// <summary>
    /// Reads the schema version from the file itself, not through the store. Call it only with the
    /// store disposed, since an open store keeps its file locked. Pooling is off so that this
    /// connection lets go of the file as soon as it is disposed.
    /// </summary>
    private long Version()
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT version FROM history_schema";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void A_record_reaches_the_file_only_with_the_frames_commit_and_with_that_frames_settings()
    {
        using (var store = OpenStore())
        {
            store.History!.Record(Game(1, 120));
            store.SetInt("Score", 0);
            Assert.True(store.HasPendingWrites);
            // Read before the commit: the waiting record already counts.
            Assert.Equal(1, store.History.Totals(true).Games);
            store.Commit();
            Assert.False(store.HasPendingWrites);
            // No Commit follows this record, so finding game 2 after the reopening shows that
            // disposing the store writes what is still waiting.
            store.History.Record(Game(2, 80));
            // Recorded again before its commit: one row, the later figures.
            store.History.Record(Game(2, 90));
        }
        Assert.Equal(GameHistory.SchemaVersion, Version());
        using var reopened = OpenStore();
        var t = reopened.History!.Totals(true);
        // The sum is 120 + 90 = 210: the figure 80 was replaced, not added.
        Assert.Equal((2, 120, 210L), (t.Games, t.Best, t.ScoreSum));
        // Both games end at 1000, so the end time alone cannot put game 2 first.
        Assert.Equal(new long[] { 2, 1 }, reopened.History.Latest(10).Select(g => g.Id));
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, reopened.GetInt("Score", -1));
    }

    [Fact]
    public void A_store_from_before_the_history_gets_its_tables_and_keeps_its_settings()
    {
        // A store as the program wrote it before it kept a history: the settings table only.
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The application id and layout version make the store take this file as its own
            // instead of moving it aside, which the log check at the end would reveal.
            cmd.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID; INSERT INTO prefs VALUES ('Coins', 345);"
                + $"PRAGMA application_id = {SqlitePreferenceStore.FileApplicationId}; PRAGMA user_version = 1;";
            cmd.ExecuteNonQuery();
        }
        using (var store = OpenStore())
        {
            Assert.Equal(345, store.GetInt("Coins"));
            // FoundVersion already shows the current schema, although the file had no history
            // tables before this opening.
            Assert.Equal(GameHistory.SchemaVersion, store.History!.FoundVersion);
            Assert.Equal(0, store.History.Totals(false).Games);
            store.History.Record(Game(1, 50));
        }
        Assert.Equal(GameHistory.SchemaVersion, Version());
        using var reopened = OpenStore();
        Assert.Equal(1, reopened.History!.Totals(false).Games);
        Assert.DoesNotContain(log.Capture.Drain(), l => l.Contains("moved it", StringComparison.Ordinal));
    }

    [Fact]
    public void A_newer_history_is_read_as_far_as_it_goes_and_never_written()
    {
        using (var store = OpenStore())
        {
            store.History!.Record(Game(1, 300));
            store.Commit();
        }
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // A later program added a column and moved the version on.
            cmd.CommandText = "ALTER TABLE games ADD COLUMN theme INTEGER NOT NULL DEFAULT 2; UPDATE history_schema SET version = 7";
            cmd.ExecuteNonQuery();
        }
        using (var store = OpenStore())
        {
            // Version 7 has to be above GameHistory.SchemaVersion for this to hold. Read-only
            // applies to the history alone: the setting written below still reaches the file.
            Assert.True(store.History!.ReadOnly);
            Assert.Equal(300, store.History.Totals(true).Best);
            store.History.Record(Game(2, 900));
            store.History.AppendPiece(3, 0, [1, 2]);
            // Shown for this run, but no commit waits on it.
            Assert.Equal(900, store.History.Totals(true).Best);
            Assert.False(store.HasPendingWrites);
            store.SetInt("Coins", 5);
        }
        Assert.Equal(7, Version());
        using var reopened = OpenStore();
        Assert.Equal(new long[] { 1 }, reopened.History!.Latest(10).Select(g => g.Id));
        Assert.Equal(5, reopened.GetInt("Coins"));
    }

    /// <summary>
    /// Builds the expected list, with each item's position as its sequence number: Pieces([0], [1])
    /// gives "0:00" and "1:01". It can only describe pieces that run from 0 without a gap.
    /// </summary>
    private static string[] Pieces(params byte[][] data) => data.Select((d, i) => Shown((i, d))).ToArray();

    /// <summary>
    /// Turns a piece into text because tuples holding arrays compare them by reference, so equal
    /// bytes in two arrays would count as different.
    /// </summary>
    internal static string Shown((int Seq, byte[] Data) piece) => $"{piece.Seq}:{Convert.ToHexString(piece.Data)}";

    [Fact]
    public void Pieces_of_a_game_under_way_go_in_with_the_commit_and_a_first_piece_or_a_drop_clears_the_earlier_ones()
    {
        using (var store = OpenStore())
        {
            var h = store.History!;
            h.AppendPiece(5, 0, [0]);
            h.AppendPiece(5, 1, [1]);
            h.AppendPiece(6, 0, [60]);
            Assert.True(store.HasPendingWrites);
            // Read before the commit: the waiting pieces are there already.
            Assert.Equal(Pieces([0], [1]), h.PiecesOf(5).Select(Shown));
            store.Commit();
            Assert.False(store.HasPendingWrites);
            // Game 6 now has piece 0 in the file and piece 1 waiting. The drop must remove both,
            // while game 5 keeps its two committed pieces and gains a third.
            h.AppendPiece(5, 2, [2]);
            h.AppendPiece(6, 1, [61]);
            h.DropPieces(6);
        }
        using (var store = OpenStore())
        {
            var h = store.History!;
            Assert.Equal(Pieces([0], [1], [2]), h.PiecesOf(5).Select(Shown));
            Assert.Empty(h.PiecesOf(6).Select(Shown));
            Assert.Equal(new long[] { 5 }, h.GamesWithPieces());
            // A game's replay stored afresh starts again at piece 0: nothing of the old one is left.
            h.AppendPiece(5, 0, [9]);
            // The three committed pieces vanish from reads before any commit. The reopening below
            // shows that they are gone from the file too.
            Assert.Equal(Pieces([9]), h.PiecesOf(5).Select(Shown));
        }
        using var reopened = OpenStore();
        Assert.Equal(Pieces([9]), reopened.History!.PiecesOf(5).Select(Shown));
    }

    [Fact]
    public void A_history_of_the_first_schema_gains_the_table_of_pieces_and_keeps_its_games()
    {
        using (var store = OpenStore())
        {
            store.History!.Record(Game(1, 70));
            store.Commit();
        }
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Takes the file back to schema 1, which had games but no table of pieces. Opening it
            // must add the table and raise the version without touching game 1 or its replay.
            cmd.CommandText = "DROP TABLE replay_pieces; UPDATE history_schema SET version = 1";
            cmd.ExecuteNonQuery();
        }
        using (var store = OpenStore())
        {
            Assert.Equal(GameHistory.SchemaVersion, store.History!.FoundVersion);
            Assert.False(store.History.ReadOnly);
            Assert.Equal(70, store.History.Totals(true).Best);
            store.History.AppendPiece(2, 0, [4]);
        }
        Assert.Equal(GameHistory.SchemaVersion, Version());
        using var reopened = OpenStore();
        Assert.Equal(Pieces([4]), reopened.History!.PiecesOf(2).Select(Shown));
        Assert.Equal(new byte[] { 1 }, reopened.History.ReplayOf(1));
    }

    [Fact]
    public void Figures_split_endless_from_challenges_and_by_time_and_the_chart_is_oldest_first()
    {
        using var store = OpenStore();
        var h = store.History!;
        // Sixty endless games score 10 to 600 and end at 1001 to 1060, with one row each. Game 61
        // is a challenge with a higher score than any of them, so it would show wherever endless
        // figures let it in.
        for (int i = 1; i <= 60; i++) h.Record(Game(i, i * 10, ended: 1000 + i, rows: 1));
        h.Record(Game(61, 5000, day: 20260314, ended: 2000, rows: 4));
        store.Commit();
        h.Record(Game(62, 7, ended: 3000));

        var endless = h.Totals(true);
        // The scores add up to 10 × (1 + … + 60) = 18300, and the uncommitted game 62 brings 7
        // more. Over 61 games that is about 300.1, which Average gives as 300.
        Assert.Equal((61, 600, 18307L, 60L), (endless.Games, endless.Best, endless.ScoreSum, endless.Rows));
        Assert.Equal(300, endless.Average);
        var all = h.Totals(false);
        Assert.Equal((62, 5000, 64L), (all.Games, all.Best, all.Rows));
        var recent = h.Totals(true, since: 1045);
        // The limit is held against the start, not the end. Games 55 to 60 start at 1045 to 1050
        // and game 62 at 2990, which makes seven; by end time there would be 17.
        Assert.Equal((7, 600), (recent.Games, recent.Best));

        var chart = h.LastEndlessScores(50);
        Assert.Equal(50, chart.Count);
        // The last 50 of the 61 endless games are 12 to 60 and then 62, so the chart opens with
        // game 12's score of 120.
        Assert.Equal(120, chart[0]);
        Assert.Equal(600, chart[^2]);
        Assert.Equal(7, chart[^1]);
        Assert.Equal(new long[] { 60, 59, 58 }, h.BestEndless(3).Select(g => g.Id));
    }

    [Fact]
    public void Replays_are_kept_for_the_latest_and_the_best_games_only()
    {
        using var store = OpenStore();
        var h = store.History!;
        int games = GameHistory.KeptLatestReplays + 60;
        // Scores fall with the game number, so the best games are the oldest.
        for (int i = 1; i <= games; i++) h.Record(Game(i, 100_000 - i));
        store.Commit();
        for (int i = 1; i <= games; i++)
        {
            // The latest games are those above 60. Games from KeptBestReplays + 1 to 60 are in
            // neither group and lose their replay, so the test sees a loss only while
            // KeptBestReplays is below 60.
            bool kept = i <= GameHistory.KeptBestReplays || i > games - GameHistory.KeptLatestReplays;
            Assert.Equal(kept, h.ReplayOf(i) is not null);
        }
        // Only replays are dropped; the records stay and still count in the totals.
        Assert.Equal(games, h.Totals(true).Games);
    }
}
