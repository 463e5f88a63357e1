namespace Ninefold.Game;

/// <summary>The arithmetic of a challenge's end: progress, its band and the coins a first completion pays.</summary>
public static class ChallengeRules
{
    /// <summary>Coins a replay of a completed day pays.</summary>
    public const int ReplayReward = 80;

    /// <summary>Score as a whole percentage of the target, truncated.</summary>
    public static int Progress(int score, int target) => target <= 0 ? 0 : (int)((long)score * 100 / target);

    /// <summary>0 below 33 %, 1 from 33 to 66 %, 2 from 67 %.</summary>
    public static int Band(int percent) => percent < 33 ? 0 : percent <= 66 ? 1 : 2;

    /// <summary>
    /// Coins for completing a day the first time: half of 1000 times the logarithm to base
    /// 1,000,000 of 100,000 over the target, in single precision and truncated. A lower target
    /// (a harder board) pays more: 180 pays 228, 500 pays 191, 1000 pays 166.
    /// </summary>
    public static int FirstReward(int target)
    {
        if (target <= 0) return 0;
        float r = MathF.Log(100000f / target, 1000000f) * 1000f * 0.5f;
        return (int)r;
    }
}
