namespace Ninefold.Game;

/// <summary>What the out-of-moves check has counted on the tray, and the game state its decision reads.</summary>
public readonly record struct MovesSituation(
    bool AnyShapeFits,
    int TrayShapesThatDoNotFit,
    bool SpareBoxEmpty,
    bool ChallengePlaying,
    bool TutorialDone,
    int ChallengeScore,
    int ChallengeTarget,
    int ContinueCount,
    bool VideoReady,
    int Coins);
