namespace Ninefold.Game;

public sealed partial class GameDataManager
{
    // Before the data manager wakes (never in the scene) the draws still avoid repeats.
    private static List<int> Drawn => inst?.ganerated ?? Run.drawnWithoutManager;

    /// <summary>Chooses which shapes of the next run of fifteen carry a coin: one or two of 1 to 14.</summary>
    public static void Make_Random_CoinPower()
    {
        Drawn.Clear();
        coinsPowerBlocksNumberList.Clear();
        int count = World!.Random.Range(1, 3);
        for (int i = 0; i < count; i++) coinsPowerBlocksNumberList.Add(NonRandomRepeat(1, 15));
        coinsPowerBlocksNumberList.Sort();
    }

    /// <summary>A random integer from min to max - 1 not drawn since the last <see cref="Make_Random_CoinPower"/>.</summary>
    public static int NonRandomRepeat(int min, int max)
    {
        var drawn = Drawn;
        if (drawn.Count >= max - min) return min; // nothing left to draw; never asked for in play
        int n;
        do n = World!.Random.Range(min, max);
        while (drawn.Contains(n));
        drawn.Add(n);
        return n;
    }
}
