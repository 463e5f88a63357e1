namespace Ninefold.Game;

/// <summary>Puts the challenge screens' templates into the screen manager.</summary>
internal static class ChallengeScene
{
    public static void Wire(GameManager gm)
    {
        gm.dailyChallengePrefab = DailyChallengeScreenTemplate.Build;
        gm.challengeCompleteAndOverPrefab = ChallengeCompleteAndOverScreenTemplate.Build;
    }
}
