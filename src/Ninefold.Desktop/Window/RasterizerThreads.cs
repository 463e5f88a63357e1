namespace Ninefold.Desktop;

/// <summary>
/// Mesa's software rasteriser starts a thread per core and has them all meet on every frame; the
/// game's frames redraw small regions, where the meeting costs more than the extra threads gain.
/// Before the window opens, the rasteriser is asked for two threads unless the player chose a
/// number. A graphics card's driver does not read the setting: there it changes nothing.
/// </summary>
internal static class RasterizerThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Threads = 2;

    /// <summary>Sets the variable in the process's own environment, where the driver reads it; false when the player set it already (or off Linux).</summary>
    public static bool Limit()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return false;
        try { return NativeEnvironment.Set(Variable, Threads.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: false); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
