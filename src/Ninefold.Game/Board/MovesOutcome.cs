namespace Ninefold.Game;

/// <summary>What the out-of-moves check decides.</summary>
public enum MovesOutcome
{
    /// <summary>A move is left: play goes on.</summary>
    PlayOn,
    /// <summary>The challenge reached its target: its result shows, moves left or not.</summary>
    ChallengeComplete,
    /// <summary>Out of moves in a challenge without a continue worth offering: its result shows.</summary>
    ChallengeOver,
    /// <summary>Out of moves and a continue is possible: it is offered.</summary>
    ContinueOffer,
    /// <summary>Out of moves with no continue possible in an endless game.</summary>
    GameOver,
}
