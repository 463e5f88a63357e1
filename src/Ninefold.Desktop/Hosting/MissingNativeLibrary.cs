using System.Reflection;
using System.Text.RegularExpressions;

namespace Ninefold.Desktop;

/// <summary>
/// A native library of the installed folder (SQLite's, the window library's) that is missing or
/// cannot be loaded: said in one plain line instead of the runtime's stack of wrapped exceptions
/// and an abort.
/// </summary>
internal static partial class MissingNativeLibrary
{
    /// <summary>The line to tell the player when <paramref name="e"/> comes down to a library that would not load; null otherwise.</summary>
    public static string? Describe(Exception e)
    {
        if (Find(e, 0) is not { } missing) return null;
        var name = LibraryName().Match(missing.Message) is { Success: true } m ? m.Groups[1].Value : "a native library";
        string folder = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        return $"error: the game cannot load {name}, one of the files of its folder \"{folder}\"; install the game again (see the README's Install section)";
    }

    private static DllNotFoundException? Find(Exception? e, int depth)
    {
        if (e is null || depth > 8) return null;
        if (e is DllNotFoundException d) return d;
        if (e is AggregateException a)
            foreach (var inner in a.InnerExceptions)
                if (Find(inner, depth + 1) is { } found) return found;
        if (e is BadImageFormatException or EntryPointNotFoundException) return null;
        return Find(e.InnerException, depth + 1);
    }

    [GeneratedRegex("'([^']+)'")]
    private static partial Regex LibraryName();
}
