using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Follows the game under way and writes it to the store's history when it ends, or when a new
/// game is started over it unfinished. Its figures so far are written beside the saved game
/// whenever that is saved, with the steps its replay gained since the save before as a piece of
/// their own (a save costs what it adds, not the whole replay again), and the end's record goes
/// in the frame that ends the game, with
/// what else that frame stores: a kill never loses a game nor records one twice (a game resumed
/// after a kill that had recorded it keeps its number, and its new end replaces the row).
/// One per scene, registered with the engine's services.
/// </summary>
public sealed class GameRecorder
{
    public const string EndlessKey = "endless";

    private readonly Engine engine;
    private readonly PreferenceStore store;
    private readonly Dictionary<string, GameInProgress> inProgress;
    private GameInProgress? current;
    private string currentKey = "";
    private ReplayFile? replay;
    /// <summary>Engine time when the current game was taken up in this run.</summary>
    private double takenUpAt;
    /// <summary>The board the current game is played on: moments of any other board (the next game's first deal) are not its.</summary>
    private Board? board;

    [MemberNotNullWhen(true, nameof(current), nameof(replay), nameof(board))]
    private bool Live => current is not null && replay is not null && board is not null && ReferenceEquals(GameDataManager.CurrentBoard, board);

    private GameRecorder(Engine engine, PreferenceStore store)
    {
        this.engine = engine;
        this.store = store;
        inProgress = Load(store, engine.GetLogger("History"));
        DropStrayPieces();
    }

    /// <summary>Pieces of games no longer under way (their save went in a run that kept no pieces) go.</summary>
    private void DropStrayPieces()
    {
        if (History is not { ReadOnly: false } history) return;
        var stray = history.GamesWithPieces();
        if (stray.Count == 0) return;
        foreach (var g in inProgress.Values) stray.Remove(g.id);
        foreach (var id in stray) history.DropPieces(id);
    }

    /// <summary>The history keeps the replays of games under way in pieces; otherwise each save holds its whole replay.</summary>
    private bool KeepsPieces => History is { ReadOnly: false };

    public static GameRecorder Attach(Engine engine, PreferenceStore store)
    {
        var r = new GameRecorder(engine, store);
        engine.Services.Register(r);
        return r;
    }

    public static GameRecorder? Of(Engine? engine) => engine?.Services.Get<GameRecorder>();

    internal static GameRecorder? Current => Of(GameDataManager.World);

    public GameHistory? History => store.History;

    /// <summary>The game being followed, or null.</summary>
    public GameInProgress? Game => current;

    private static Dictionary<string, GameInProgress> Load(PreferenceStore store, ILogger log)
    {
        string text = store.GetString(StoreKeys.GamesInProgress);
        if (text.Length == 0) return new();
        try
        {
            return JsonSerializer.Deserialize(text, HistoryJsonContext.Default.DictionaryStringGameInProgress) ?? new();
        }
        catch (JsonException e)
        {
            log.LogWarning("The games under way could not be read ({Reason}); they start their history afresh", e.Message);
            return new();
        }
    }

    private static string KeyOfMode() =>
        GameDataManager.is_Challenge_Playing ? CalanderAndDayChallengeManager.currentChallengeName : EndlessKey;

    private static int DayOf(string key)
    {
        if (key == EndlessKey) return 0;
        var parts = key.Split('_');
        return parts.Length == 3 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int m) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int d)
            && int.TryParse(parts[2], CultureInfo.InvariantCulture, out int y) ? y * 10000 + m * 100 + d : 0;
    }

    private long Now => GameRecord.LocalSeconds(engine.Clock.LocalNow());

    private long GameTime => current is null ? 0 : current.played + (long)Math.Round((engine.Time.timeAsDouble - takenUpAt) * 100);

    // ---- the game's moments ----

    /// <summary>A board was put on the play screen: a new game starts, or a saved one is taken up again.</summary>
    public void BoardLoaded(bool restored)
    {
        if (!GameDataManager.is_Tutorial_Showed || GameDataManager.CurrentBoard is not { } loaded) return;
        PutAway();
        board = loaded;
        currentKey = KeyOfMode();
        takenUpAt = engine.Time.timeAsDouble;
        if (restored && inProgress.TryGetValue(currentKey, out var saved) && TryReplay(saved) is { } r)
        {
            // Steps after the save are of a moment the saved game does not hold.
            r.Events.RemoveRange(saved.SavedEvents, r.Events.Count - saved.SavedEvents);
            current = saved;
            replay = r;
            replay.Events.Add(new ReplayEvent(ReplayEventKind.Resume, saved.played, GameDataManager.continuesBlockDestroyCount));
            return;
        }
        long id = Math.Max(store.GetInt(StoreKeys.LastGameNumber, 0), History?.LastId() ?? 0) + 1;
        store.SetInt(StoreKeys.LastGameNumber, (int)Math.Min(id, int.MaxValue));
        current = new GameInProgress { id = id, started = Now, day = DayOf(currentKey) };
        replay = new ReplayFile { Day = current.day, StartStreak = GameDataManager.continuesBlockDestroyCount };
        current.Replay = replay;
        for (int i = 0; i < Board.CellCount; i++) replay.StartBoard[i] = loaded.ValueAt(i);
        replay.StartScore = GameDataManager.is_Challenge_Playing ? GameDataManager.currentDailyChallengeScore : GameDataManager.score;
        var spawner = ShapeBlockSpawner.inst;
        for (int slot = 0; slot < 4; slot++)
        {
            var shape = spawner.Exists() ? spawner!.ShapeIn(slot) : null;
            replay.StartTray[slot] = shape is null ? -1 : Learn(shape);
        }
    }

    /// <summary>The replay of a game under way as far as it was saved (read from the store the first time), or null.</summary>
    private ReplayFile? TryReplay(GameInProgress g)
    {
        if (g.Replay is not null) return g.Replay;
        ReplayFile? r;
        if (g.replay.Length > 0)
        {
            // The whole replay is in the save: the history holds no piece of it yet.
            try { r = ReplayFile.TryParse(Convert.FromBase64String(g.replay), out _); }
            catch (FormatException) { return null; }
            if (r is null) return null;
        }
        else
        {
            if (History is not { } history || ReplayPieces.TryJoin(history.PiecesOf(g.id), g.pieces) is not { } joined) return null;
            r = joined;
            r.FinalScore = g.score;
            try
            {
                int at = 0;
                if (!ReplayBytes.TryReadBoard(Convert.FromBase64String(g.board), ref at, r.FinalBoard)) return null;
            }
            catch (FormatException) { return null; }
            g.StoredEvents = r.Events.Count;
            foreach (var id in r.Shapes.Keys) g.StoredShapes.Add(id);
        }
        g.Replay = r;
        g.SavedEvents = r.Events.Count;
        return r;
    }

    /// <summary>The shape's id, its blocks noted for the replay.</summary>
    private int Learn(BlockController shape)
    {
        shape.ReadBlocks();
        if (replay is not null && shape.footprint is { } f) replay.Shapes.TryAdd(shape.shapeID, f);
        return shape.shapeID;
    }

    public void Placed(int slot, BlockController shape, int row, int column)
    {
        if (!Live) return;
        current.moves++;
        replay.Events.Add(new ReplayEvent(ReplayEventKind.Place, GameTime, slot, Learn(shape), Board.IndexOf(row, column)));
    }

    public void Parked(int slot)
    {
        if (!Live || slot is < 0 or > 2) return;
        replay.Events.Add(new ReplayEvent(ReplayEventKind.Park, GameTime, slot));
    }

    public void Dealt(ShapeBlockSpawner spawner)
    {
        if (!Live) return;
        Span<int> ids = stackalloc int[3];
        for (int slot = 0; slot < 3; slot++) ids[slot] = spawner.ShapeIn(slot) is { } s ? Learn(s) : -1;
        replay.Events.Add(new ReplayEvent(ReplayEventKind.Deal, GameTime, ids[0], ids[1], ids[2]));
    }

    public void Swapped()
    {
        if (!Live) return;
        replay.Events.Add(new ReplayEvent(ReplayEventKind.Swap, GameTime));
    }

    public void Continued()
    {
        if (!Live) return;
        current.continues++;
        replay.Events.Add(new ReplayEvent(ReplayEventKind.Continue, GameTime));
    }

    public void LinesCleared(int rows, int columns, int boxes, int streak, int rowMask = 0, int columnMask = 0, int boxMask = 0)
    {
        if (!Live) return;
        current.clearedRows |= rowMask;
        current.clearedColumns |= columnMask;
        current.clearedBoxes |= boxMask;
        current.rows += rows;
        current.columns += columns;
        current.boxes += boxes;
        current.combo = Math.Max(current.combo, rows + columns + boxes);
        current.streak = Math.Max(current.streak, streak);
    }

    public void CoinsEarned(int amount) { if (Live && amount > 0) current!.earned = GameDataManager.SaturatingAdd(current.earned, amount); }

    public void CoinsSpent(int amount) { if (Live && amount > 0) current!.spent = GameDataManager.SaturatingAdd(current.spent, amount); }

    public void PowerUsed(int price)
    {
        if (!Live) return;
        current!.powers++;
        CoinsSpent(price);
    }

    /// <summary>The saved game is being written: the figures and replay so far go with it.</summary>
    public void Saved()
    {
        if (!Live || currentKey != KeyOfMode()) return;
        Snapshot();
        WriteInProgress();
    }

    /// <summary>The game on the board has ended (game over, or a challenge's result shown).</summary>
    public void Ended(bool completed = false)
    {
        if (!Live || currentKey != KeyOfMode()) return;
        Snapshot();
        Record(current!, replay!, finished: true, completed);
        current!.recorded = true;
        LastEnded = (currentKey, current);
        WriteInProgress();
    }

    /// <summary>A challenge's saved entry is gone (its result shown, or it starts over): so is its game under way.</summary>
    public void ChallengeLeft(string name, bool abandoned)
    {
        if (abandoned) Abandon(name);
        if (inProgress.Remove(name, out var gone)) Gone(gone);
        if (currentKey == name) Forget();
    }

    /// <summary>The endless game's save is cleared: its game is over, or left unfinished for a new one.</summary>
    public void EndlessCleared()
    {
        Abandon(EndlessKey);
        if (inProgress.Remove(EndlessKey, out var gone)) Gone(gone);
        if (currentKey == EndlessKey) Forget();
    }

    /// <summary>A game's save is cleared: its replay's pieces go in the same commit.</summary>
    private void Gone(GameInProgress g)
    {
        if (KeepsPieces) History!.DropPieces(g.id);
        WriteInProgress();
    }

    private void Abandon(string key)
    {
        GameInProgress? g;
        ReplayFile? r;
        if (currentKey == key && current is not null) { Snapshot(); g = current; r = replay; }
        else if (inProgress.TryGetValue(key, out g)) r = TryReplay(g);
        else return;
        if (g is null || r is null || g.recorded || g.moves == 0) return;
        // A game that had run out of moves and is left for a new one ended there.
        bool outOfMoves = currentKey == key && GameDataManager.is_OutOfMoves;
        Record(g, r, finished: outOfMoves, completed: false);
        g.recorded = true;
    }

    private void Forget()
    {
        current = null;
        replay = null;
        board = null;
        currentKey = "";
    }

    /// <summary>The play screen goes: the game under way stays in the saved figures, and a new board takes its turn.</summary>
    private void PutAway()
    {
        if (current is null) return;
        Snapshot();
        Forget();
    }

    private void Snapshot()
    {
        if (current is null || replay is null) return;
        long now = GameTime;
        current.played = now;
        takenUpAt = engine.Time.timeAsDouble;
        // Only while its own board is on screen does the play field show this game's score and cells.
        if (Live)
        {
            replay.FinalScore = currentKey == EndlessKey ? GameDataManager.score : GameDataManager.currentDailyChallengeScore;
            for (int i = 0; i < Board.CellCount; i++) replay.FinalBoard[i] = board!.SettledValueAt(i);
        }
        current.Replay = replay;
        current.SavedEvents = replay.Events.Count;
        current.score = replay.FinalScore;
        if (KeepsPieces) current.board = Packed(replay.FinalBoard);
        else current.replay = Convert.ToBase64String(replay.ToBytes());
        inProgress[currentKey] = current;
    }

    private void WriteInProgress()
    {
        if (KeepsPieces)
            foreach (var g in inProgress.Values) StorePiece(History!, g);
        if (inProgress.Count == 0) store.DeleteKey(StoreKeys.GamesInProgress);
        else store.SetString(StoreKeys.GamesInProgress, JsonSerializer.Serialize(inProgress, HistoryJsonContext.Default.DictionaryStringGameInProgress));
    }

    /// <summary>The steps a game's replay gained since its last piece (all of it, for one saved whole) go in as a piece of their own.</summary>
    private void StorePiece(GameHistory history, GameInProgress g)
    {
        if (g.Replay is null && g.replay.Length == 0) return;
        if (TryReplay(g) is not { } r) return;
        if (g.replay.Length > 0)
        {
            g.pieces = 0;
            g.StoredEvents = 0;
            g.StoredShapes.Clear();
        }
        if (g.pieces > 0 && g.StoredEvents == g.SavedEvents && g.StoredShapes.Count == r.Shapes.Count) return;
        history.AppendPiece(g.id, g.pieces, ReplayPieces.Piece(r, g.pieces == 0, g.StoredEvents, g.SavedEvents, g.StoredShapes));
        g.pieces++;
        g.StoredEvents = g.SavedEvents;
        if (g.replay.Length > 0)
        {
            // Saved whole by an earlier run: from now on its score and board stand beside the pieces.
            g.score = r.FinalScore;
            g.board = Packed(r.FinalBoard);
            g.replay = "";
        }
    }

    private static string Packed(int[] board)
    {
        var packed = new List<byte>(ReplayBytes.BoardBytes);
        ReplayBytes.WriteBoard(packed, board);
        return Convert.ToBase64String(packed.ToArray());
    }

    private void Record(GameInProgress g, ReplayFile r, bool finished, bool completed)
    {
        var history = History;
        if (history is null) return;
        history.Record(new GameRecord
        {
            Id = g.id, Started = g.started, Ended = Now, Day = g.day, Score = r.FinalScore,
            Target = g.day != 0 ? GameDataManager.currentDailyChallengeTargetScore : 0,
            Completed = completed, Finished = finished, Rows = g.rows, Columns = g.columns, Boxes = g.boxes,
            BestCombo = g.combo, BestStreak = g.streak, Moves = g.moves, CoinsEarned = g.earned, CoinsSpent = g.spent,
            PowersUsed = g.powers, Continues = g.continues, Replay = r.ToBytes(),
        });
        Recorded?.Invoke();
    }

    /// <summary>The game that ended last in this run, by its key ("endless" or the challenge's name), with its replay.</summary>
    public (string Key, GameInProgress Game)? LastEnded { get; private set; }

    /// <summary>Raised when a game goes into the history (the statistics listen while they are shown).</summary>
    public event Action? Recorded;
}
