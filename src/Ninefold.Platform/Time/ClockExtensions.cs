namespace Ninefold.Platform;

public static class ClockExtensions
{
    /// <summary>The local date and time as the player's device shows it.</summary>
    public static DateTime LocalNow(this TimeProvider clock) => clock.GetLocalNow().DateTime;
}
