using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// When the window opens, X's input method reads the locale's compose table, which turns dead
/// keys and compose sequences into typed characters: over six thousand lines for a UTF-8 locale,
/// parsed four times, about a fifth of opening a window. The game takes keys, never typed text,
/// so the window opens with an empty table, and the variable that names it is put back as the
/// player had it right after.
/// </summary>
internal static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    private const string Empty = "/dev/null";

    /// <summary>Runs <paramref name="open"/> with X reading an empty compose table (on Linux), then restores the variable.</summary>
    public static void Skipped(Action open)
    {
        string? before = null;
        bool set = false;
        if (OperatingSystem.IsLinux())
        {
            // The runtime's copy of the environment is not what the X library reads.
            try
            {
                before = NativeValue();
                set = SetEnv(Variable, Empty, 1) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        try { open(); }
        finally
        {
            if (set)
            {
                if (before is null) UnsetEnv(Variable);
                else SetEnv(Variable, before, 1);
            }
        }
    }

    /// <summary>The variable as native code sees it.</summary>
    internal static string? NativeValue() => Marshal.PtrToStringUTF8(GetEnv(Variable));

    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
