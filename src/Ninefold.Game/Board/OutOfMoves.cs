namespace Ninefold.Game;

/// <summary>The out-of-moves decision over what the check has counted on the tray.</summary>
public static class OutOfMoves
{
    public static MovesOutcome Decide(in MovesSituation s)
    {
        if (s.ChallengePlaying && s.TutorialDone && s.ChallengeScore >= s.ChallengeTarget) return MovesOutcome.ChallengeComplete;
        if (s.AnyShapeFits) return MovesOutcome.PlayOn;
        // One stuck tray shape can still be parked in the empty spare box, which refills the tray.
        if (s.TrayShapesThatDoNotFit < 2 && s.SpareBoxEmpty) return MovesOutcome.PlayOn;
        bool continueImpossible = s.ContinueCount != 0 || (!s.VideoReady && s.Coins < GameDataManager.gameContinueCoinsPrice);
        if (continueImpossible) return s.ChallengePlaying ? MovesOutcome.ChallengeOver : MovesOutcome.GameOver;
        if (s.ChallengePlaying && s.ChallengeTarget > 0 && (long)s.ChallengeScore * 100 / s.ChallengeTarget <= 65)
            return MovesOutcome.ChallengeOver;
        return MovesOutcome.ContinueOffer;
    }
}
