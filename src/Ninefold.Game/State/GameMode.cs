namespace Ninefold.Game;

/// <summary>
/// The kind of game on the board: what differs between the endless game and a daily challenge
/// (which score grows, where the game is saved, what the score line shows, which screen ends it).
/// One is chosen when a game starts; each choice is a new object, so nothing of one scene's run
/// outlives it.
/// </summary>
internal abstract class GameMode
{
    public abstract bool IsChallenge { get; }

    /// <summary>Continues taken in this game.</summary>
    public abstract int ContinueCount { get; set; }

    /// <summary>Adds points to this game's score.</summary>
    public abstract void AddScore(int points);

    /// <summary>Writes the saved game: the settled board values and the four tray values.</summary>
    public abstract void Save(ReadOnlySpan<int> board, List<int> tray);

    /// <summary>Puts this game's board on the listed cells; true when it came from a saved game.</summary>
    public abstract bool LoadBoard();

    /// <summary>The saved tray, or an empty list to deal afresh.</summary>
    public abstract List<int> LoadTray();

    /// <summary>The score and target the saved game holds beside the board (zeros when it holds none).</summary>
    public abstract void FillScores(Span<int> scoreAndTarget);

    /// <summary>Shapes may carry coin cells (not in a challenge: its board is a set puzzle).</summary>
    public abstract bool DealsCoinCells { get; }

    /// <summary>Puts the score on the play screen's score line.</summary>
    public abstract void ShowScore(GameplayScreenController screen);

    /// <summary>The score line as the board is first shown, before the frames that settle the layout.</summary>
    public abstract void ShowScoreOnLoad(GameplayScreenController screen);

    /// <summary>The line beside the score once the board is shown: the high score, or the challenge's day.</summary>
    public abstract void ShowHeadLine(GameplayScreenController screen);

    /// <summary>The theme changed: redraws what of the score line carries theme colours in its text.</summary>
    public abstract void Retint(GameplayScreenController screen);

    /// <summary>Opens the screen that ends this game.</summary>
    public abstract void ShowEndScreen(GameManager gm);

    /// <summary>Forgets this game's board before it starts over.</summary>
    public abstract void ClearForRetry();
}
