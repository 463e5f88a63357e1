using System.Text.RegularExpressions;

namespace Ninefold.Platform;

/// <summary>
/// Package ids of other applications as they may be used in links, launches and file names: two
/// or more dot-separated parts, each a letter followed by letters, digits or '_' ("com.example.game").
/// </summary>
public static partial class PackageIds
{
    public const int MaxLength = 200;

    public static bool IsPlain(string? id) => id is { Length: > 0 and <= MaxLength } && Plain().IsMatch(id);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z")]
    private static partial Regex Plain();
}
