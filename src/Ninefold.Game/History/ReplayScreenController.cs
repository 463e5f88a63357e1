/*
 * Drives a replay from a clock of its own. Play must come first, as it builds the simulator that
 * the rest reads. Each frame Update moves the position on by the frame time times the speed,
 * Advance runs the steps now due, and Refresh writes the score, time, bar and tray. The
 * simulator's board is always ahead of the screen: cells it has already cleared wait in a queue
 * with a due time and keep showing until then. The buttons change only the speed, the pause and
 * the restart, or export the bytes given to Play.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Plays a recorded game back on a board of its own at 1×, 2× or 4× with a pause: the shapes
/// dealt, each drop at its game time, lines clearing cell by cell, the score as it was. It
/// builds no play field and writes nothing but an exported file: the saved game, the balance and
/// the statistics stay as they are.
/// </summary>
public sealed class ReplayScreenController : ListedScreen
{
    /// <summary>As on the play field: the line search 0.14 s after a drop (the cells' own pace is the simulator's).</summary>
    private const double SearchDelay = 0.14;

    /// <summary>
    /// Cells and numbers share one index, row times the board's side plus column, the same as the
    /// simulator's cell index.
    /// </summary>
    public Image[] cells = Array.Empty<Image>();
    public Text[] numbers = Array.Empty<Text>();
    /// <summary>Sixteen blocks per slot (4 by 4), the three tray slots then the spare block box.</summary>
    public Image[][] trayBlocks = Array.Empty<Image[]>();
    public Text scoreText = null!, timeText = null!, titleText = null!, pauseCaption = null!, endText = null!;
    public Image progressFill = null!;
    public Image[] speedFaces = Array.Empty<Image>();
    public Text[] speedCaptions = Array.Empty<Text>();
    /// <summary>The chosen speed's face, and the others' (grey, with dark captions that read on it).</summary>
    public Sprite? speedOn, speedOff;
    public Sprite? blockSprite;

    private ReplayFile replay = new();
    private ReplaySimulator sim = null!;
    private readonly int[] shown = new int[Board.CellCount];
    /// <summary>
    /// Board values just before the current step. Step changes the board at once, so without this
    /// copy the cleared cells could not be drawn until their turn.
    /// </summary>
    private readonly int[] before = new int[Board.CellCount];
    /// <summary>
    /// Cells waiting to be redrawn, due in replay seconds rather than real time, so pause and speed
    /// apply to them too. A cell can be in here twice when two clears overlap.
    /// </summary>
    private readonly List<(double Due, int Cell)> clears = new();
    private byte[] bytes = Array.Empty<byte>();
    private string fileName = "";
    private double position;
    /// <summary>
    /// No real second or score is -1, so the first Refresh writes both texts.
    /// </summary>
    private int shownSecond = -1, shownScore = -1;
    private bool trayDirty = true;

    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    public double Position => position;
    public double Length => replay.Length;
    /// <summary>
    /// The last step alone is not the end: the cells it cleared must have gone as well.
    /// </summary>
    public bool Finished => sim.AtEnd && clears.Count == 0;

    /// <summary>The screen open now, or null.</summary>
    public static ReplayScreenController? Current =>
        GameManager.inst?.replayScreen is { } s && s.Exists() ? s.GetComponent<ReplayScreenController>() : null;

    /// <summary>Starts the playback of a parsed replay; <paramref name="name"/> names the file an export writes.</summary>
    internal void Play(ReplayFile file, byte[] data, string title, string name)
    {
        // Also used to restart, with the same file and bytes; the chosen speed is not touched.
        replay = file;
        bytes = data;
        fileName = name;
        titleText.text = title;
        sim = new ReplaySimulator(file);
        CopyBoard();
        position = 0;
        Refresh();
    }

    protected override void Update()
    {
        // The null test has to stand first, because Finished reads the simulator.
        if (sim is null || Paused || Finished) return;
        position += Engine.Time.deltaTime * Speed;
        Advance();
        Refresh();
    }

    private void Advance()
    {
        // A loop, since one frame can pass several steps: at 4× a frame of 0.1 s covers 0.4 s of
        // the game.
        while (!sim.AtEnd && replay.Events[sim.Position].Time / 100.0 <= position)
        {
            var e = replay.Events[sim.Position];
            for (int i = 0; i < Board.CellCount; i++) before[i] = sim.Board.ValueAt(i);
            if (!sim.Step(out var problem))
            {
                // A refused step with a reason stops the playback and tells the player.
                if (problem is not null)
                {
                    endText.text = "This replay does not follow the game's rules and stops here.";
                    endText.gameObject.SetActive(true);
                    Engine.GetLogger("Replay").LogWarning("Replay stopped at step {Step}: {Problem}", sim.Position, problem);
                    Paused = true;
                }
                return;
            }
            trayDirty = true;
            // The drop's blocks show at once; the lines it completed go cell by cell after the line search.
            double start = e.Time / 100.0 + (e.Kind == ReplayEventKind.Continue ? 0.2 : SearchDelay);
            // A drop at time 250 starts its clears at 2.5 + 0.14 = 2.64 s, a continue at 2.7 s;
            // each cell's own delay, at the same index in LastClearedDelay, is added to that.
            var cleared = sim.LastCleared;
            for (int k = 0; k < cleared.Count; k++)
            {
                int cell = cleared[k];
                // A cell that was empty before the step was filled by this very drop, so it shows
                // as a plain block (1) until it clears. One already queued by an earlier step
                // keeps its present look. The test must come before the Add below, or the cell
                // would find itself.
                if (!Queued(cell)) Show(cell, before[cell] > 0 ? before[cell] : 1);
                clears.Add((start + sim.LastClearedDelay[k], cell));
            }
            // Everything not waiting to clear takes its new value now.
            for (int i = 0; i < Board.CellCount; i++)
                if (!Queued(i)) Show(i, sim.Board.ValueAt(i));
        }
        // Runs backwards so that RemoveAt does not make the loop skip an entry.
        for (int k = clears.Count - 1; k >= 0; k--)
        {
            if (clears[k].Due > position) continue;
            int cell = clears[k].Cell;
            clears.RemoveAt(k);
            // Takes the simulator's present value, not zero, as a later drop may have filled the
            // cell again. If a second clear of it is still queued, the redraw waits for that one.
            if (!Queued(cell)) Show(cell, sim.Board.ValueAt(cell));
        }
        if (sim.AtEnd && clears.Count == 0) Finish();
    }

    private bool Queued(int cell)
    {
        foreach (var c in clears) if (c.Cell == cell) return true;
        return false;
    }

    private void Finish()
    {
        // Puts every cell in step with the simulator before the end is judged. The pause button
        // reads "Again" because Finished now makes it restart.
        CopyBoard();
        endText.text = sim.MatchesEnd()
            ? "Final score " + PlayerNumbers.Of(Engine).Whole(sim.Score)
            : "This replay ends on another board than the game did.";
        endText.gameObject.SetActive(true);
        pauseCaption.text = "Again";
    }

    private void CopyBoard()
    {
        for (int i = 0; i < Board.CellCount; i++) Show(i, sim.Board.ValueAt(i));
    }

    /// <summary>
    /// Zero hides the block, 1 shows it without a number, 2 and above show the number on it.
    /// </summary>
    private void Show(int cell, int value)
    {
        shown[cell] = value;
        cells[cell].enabled = value > 0;
        numbers[cell].gameObject.SetActive(value >= 2);
        if (value >= 2) numbers[cell].text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Called every frame, so texts are rewritten only when the score or the whole second has
    /// changed.
    /// </summary>
    private void Refresh()
    {
        if (sim.Score != shownScore)
        {
            shownScore = sim.Score;
            scoreText.text = PlayerNumbers.Of(Engine).Whole(shownScore);
        }
        int second = (int)position;
        if (second != shownSecond)
        {
            shownSecond = second;
            // The position runs past the length while the last cells clear, so it is capped here
            // and in the bar below.
            timeText.text = Clock(Math.Min(position, Length)) + " / " + Clock(Length);
        }
        // A replay of no length gets a full bar, which also avoids dividing by zero.
        progressFill.fillAmount = Length <= 0 ? 1 : (float)Math.Clamp(position / Length, 0, 1);
        if (trayDirty) ShowTray();
    }

    /// <summary>
    /// Drops the fraction: 125.9 becomes 2:05. Minutes are not split into hours.
    /// </summary>
    private static string Clock(double seconds)
    {
        int s = (int)seconds;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private void ShowTray()
    {
        trayDirty = false;
        for (int slot = 0; slot < trayBlocks.Length && slot < 4; slot++)
        {
            var blocks = trayBlocks[slot];
            foreach (var b in blocks) b.enabled = false;
            int id = sim.Tray[slot];
            // A negative id is an empty slot; its blocks have just been switched off and stay so.
            if (id < 0 || !replay.Shapes.TryGetValue(id, out var f)) continue;
            int up = f.Up, left = f.Left, rows = f.Down - f.Up + 1, cols = f.Right - f.Left + 1;
            // Centres the shape in the 4 by 4 grid, rounding towards the top left. A flat shape
            // with columns -1 to 1 has one row and three columns, so r0 is 1 and c0 is 0, and it
            // lights blocks 4, 5 and 6.
            int r0 = (4 - rows) / 2, c0 = (4 - cols) / 2;
            for (int k = 0; k < f.Count; k++)
            {
                int r = f.RowOffset(k) - up + r0, c = f.ColumnOffset(k) - left + c0;
                // Blocks of a shape larger than the grid fall outside it and are left out rather
                // than indexing past the 16 images.
                if (r is >= 0 and < 4 && c is >= 0 and < 4) blocks[r * 4 + c].enabled = true;
            }
        }
    }

    // ---- buttons ----

    public void Replay_Pause_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        // Asked before the pause is toggled, since at the end the same button starts the replay
        // over.
        if (Finished)
        {
            // From the start again.
            Play(replay, bytes, titleText.text, fileName);
            clears.Clear();
            endText.gameObject.SetActive(false);
            Paused = false;
            pauseCaption.text = "Pause";
            return;
        }
        Paused = !Paused;
        pauseCaption.text = Paused ? "Play" : "Pause";
    }

    public void Replay_Speed_Btn_Click(int speed)
    {
        GameManager.Btn_Click_Sound();
        // Any other speed is ignored, because no button could show it as chosen.
        if (speed is not (1 or 2 or 4)) return;
        Speed = speed;
        for (int i = 0; i < speedFaces.Length; i++)
        {
            // Button i stands for speed 1 << i, so 0, 1 and 2 are 1×, 2× and 4×; the template
            // builds them in that order.
            bool on = (1 << i) == speed;
            speedFaces[i].sprite = on ? speedOn : speedOff;
            if (i < speedCaptions.Length) speedCaptions[i].color = on ? Color.white : Popup.Ink;
        }
    }

    /// <summary>Writes the replay into the data folder's Replays folder and says where.</summary>
    public void Replay_Export_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        var gm = GameManager.inst;
        string? folder = Engine.Services.Get<IApplicationService>()?.PersistentDataPath;
        if (string.IsNullOrEmpty(folder)) { gm?.Show_Toast("There is no data folder to save the replay in."); return; }
        try
        {
            string dir = Path.Combine(folder, "Replays");
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, fileName + ReplayFile.Extension);
            // Writes the bytes Play was given, without encoding the replay anew, and replaces a
            // file of the same name.
            File.WriteAllBytes(path, bytes);
            Engine.GetLogger("Replay").LogInformation("Replay written to {Path}", path);
            gm?.Show_Toast("Replay saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only disk and access errors end in a message; any other exception passes on to the
            // caller.
            Engine.GetLogger("Replay").LogWarning("Replay could not be written: {Reason}", e.Message);
            gm?.Show_Toast("The replay could not be saved: " + e.Message);
        }
    }

    public void Replay_Close_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        Destroy(gameObject);
    }
}
