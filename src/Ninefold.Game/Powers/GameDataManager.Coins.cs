namespace Ninefold.Game;

public sealed partial class GameDataManager
{
    /// <summary>Chooses which shapes of the next run of fifteen carry a coin.</summary>
    public static void Make_Random_CoinPower()
    {
        coinsPowerBlocksNumberList.Clear();
    }
}
