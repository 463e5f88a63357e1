namespace Ninefold.Game;

/// <summary>Daily challenge bookkeeping shared by the board, the saved game and the challenge screens.</summary>
public static partial class CalanderAndDayChallengeManager
{
    /// <summary>The level loaded last: cell name to its start value 0 to 3.</summary>
    public static Dictionary<string, int> challengeLevelData = new();
    /// <summary>Month, day and year joined by "_", of the challenge being played or last played.</summary>
    public static string currentChallengeName = "";

    internal static void ResetStatics()
    {
        challengeLevelData = new();
        currentChallengeName = "";
    }

    /// <summary>
    /// Target score of a fresh challenge board from its start values in board order: the share of
    /// empty cells less a bonus for numbered cells (doubled when threes are at least as many as
    /// twos), times 1000 in single precision and truncated, rounded to tens by
    /// <see cref="GameDataManager.RoundOff"/>; 180 when that is not positive. The level generator
    /// uses this same function to grade its boards.
    /// </summary>
    public static int TargetScore(IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        int c = values.Count;
        if (c == 0) return 180;
        int f = 0, t2 = 0, t3 = 0;
        foreach (var v in values)
        {
            if (v >= 1) f++;
            if (v == 2) t2++;
            if (v == 3) t3++;
        }
        float b = (float)(t2 + t3) / c;
        if (t3 >= t2) b *= 2;
        int r = (int)(((float)(c - f) / c - b) * 1000f);
        int target = GameDataManager.RoundOff(r);
        return target <= 0 ? 180 : target;
    }
}
