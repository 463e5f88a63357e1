namespace Ninefold.Game;

/// <summary>
/// The one way coins change hands. An award is added to the stored balance when it is awarded,
/// in the same frame (and so the same store commit) as whatever marks it claimed; a flying coin,
/// a "+N" or a label counting up is only a picture of that payment. Closing a screen, a theme
/// switch, a quit or a kill while a coin flies changes what is shown, never what is paid.
/// </summary>
public sealed partial class GameDataManager
{
    /// <summary>Raised when the count the coin labels show may have changed; labels listen while they are on screen.</summary>
    public static event Action? coinsShownChanged { add => Run.coinsShownChanged += value; remove => Run.coinsShownChanged -= value; }

    /// <summary>What the coin labels show: the balance less the coins still on their way to a label (the run's coins in flight).</summary>
    public static int shownCoins => SaturatingAdd(coins, -Run.coinsInFlight);

    /// <summary>
    /// Pays an award now, stopping at the largest balance. Returns what was added (less than
    /// <paramref name="amount"/> only at the top of the range; nothing for an amount of 0 or less).
    /// </summary>
    public static int Pay_Coins(int amount)
    {
        if (amount <= 0) return 0;
        int before = coins;
        int after = SaturatingAdd(before, amount);
        if (after != before) coins = after;
        return after - before;
    }

    /// <summary>Takes a price now. The callers check the balance first; a rotated shape placed later may take it below zero.</summary>
    public static void Charge_Coins(int amount)
    {
        if (amount <= 0) return;
        coins = SaturatingAdd(coins, -amount);
    }

    /// <summary>A paid amount starts flying: the labels keep showing the balance without it until it lands.</summary>
    internal static void Hold_Shown_Coins(int amount)
    {
        if (amount <= 0) return;
        var run = Run;
        run.coinsInFlight = SaturatingAdd(run.coinsInFlight, amount);
        run.coinsShownChanged?.Invoke();
    }

    /// <summary>A flying amount has landed, or its coin has gone: the labels catch up.</summary>
    internal static void Release_Shown_Coins(int amount)
    {
        if (amount <= 0) return;
        var run = Run;
        run.coinsInFlight = Math.Max(0, run.coinsInFlight - amount);
        run.coinsShownChanged?.Invoke();
    }
}
