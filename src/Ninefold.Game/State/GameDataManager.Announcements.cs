namespace Ninefold.Game;

/// <summary>
/// What the screens show of the state, announced: the holder raises an event and the screens
/// that show the value listen while they are enabled, so it never needs to know which are open.
/// </summary>
public sealed partial class GameDataManager
{
    /// <summary>
    /// Raised when play adds points to the game under way (endless or challenge). Clearing a
    /// finished game's score is not announced: the play screen behind the game-over screen keeps it.
    /// </summary>
    public static event Action? scoreChanged { add => Run.scoreChanged += value; remove => Run.scoreChanged -= value; }

    /// <summary>Raised when the stored high score changes.</summary>
    public static event Action? highScoreChanged { add => Run.highScoreChanged += value; remove => Run.highScoreChanged -= value; }

    /// <summary>Raised once per endless game, when it first beats the high score (never in the first game).</summary>
    public static event Action? highScoreBeaten { add => Run.highScoreBeaten += value; remove => Run.highScoreBeaten -= value; }

    /// <summary>
    /// Raised when the screens should take the stored theme: a choice is stored at once, but what
    /// is on screen changes only when the theme screen closes.
    /// </summary>
    public static event Action? themeShownChanged { add => Run.themeShownChanged += value; remove => Run.themeShownChanged -= value; }

    /// <summary>Every listening screen takes the stored theme now.</summary>
    public static void Show_Selected_Theme() => Run.themeShownChanged?.Invoke();
}
