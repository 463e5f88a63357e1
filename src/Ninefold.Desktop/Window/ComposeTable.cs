namespace Ninefold.Desktop;

/// <summary>
/// When the window opens, X's input method reads the locale's compose table, which turns dead
/// keys and compose sequences into typed characters: over six thousand lines for a UTF-8 locale,
/// parsed four times, about a fifth of opening a window. The game takes keys, never typed text,
/// so the window opens with an empty table, and the variable that names it is put back as the
/// player had it right after.
/// </summary>
internal static class ComposeTable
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
            try
            {
                before = NativeEnvironment.Get(Variable);
                set = NativeEnvironment.Set(Variable, Empty);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        try { open(); }
        finally
        {
            if (set) NativeEnvironment.Restore(Variable, before);
        }
    }
}
