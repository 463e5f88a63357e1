using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Mesa's software rasteriser starts a thread per core and has them all meet on every frame; the
/// game's frames redraw small regions, where the meeting costs more than the extra threads gain.
/// Before the window opens, the rasteriser is asked for two threads unless the player chose a
/// number. A graphics card's driver does not read the setting: there it changes nothing.
/// </summary>
internal static partial class RasterizerThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Threads = 2;

    /// <summary>Sets the variable in the process's own environment, where the driver reads it; false when the player set it already (or off Linux).</summary>
    public static bool Limit()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return false;
        // The runtime's copy of the environment is not what native code reads.
        try { return SetEnv(Variable, Threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
