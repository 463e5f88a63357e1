namespace Ninefold.Game.Scripting;

/// <summary>
/// The game's side of <c>--autoplay</c>. The runner asks for a move, performs it with real pointer
/// events, and lets frames run while the game is busy.
/// </summary>
public interface IAutoplayer
{
    /// <summary>Leaves whatever screen is open and starts a fresh endless game.</summary>
    void StartNewGame();

    /// <summary>True once the current game is over (no continue taken).</summary>
    bool GameEnded { get; }

    /// <summary>Score of the current (or just ended) game.</summary>
    int Score { get; }

    /// <summary>The best move now, or null while the game is busy (clearing, a screen in the way) or has no move.</summary>
    PlannedMove? ChooseMove();
}
