using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Ninefold.Platform;

/// <summary>
/// Names that may become files of a cache folder. A plain name is made of letters, digits, '-',
/// '_' and '.', is not "." or "..", and is short; so it can never leave the folder it is joined
/// to, pick a device or be read as an option. Text from outside becomes a plain name through
/// <see cref="FromText"/>.
/// </summary>
public static partial class CacheNames
{
    public const int MaxFileNameLength = 120;

    /// <summary>Longest text kept as it stands by <see cref="FromText"/>; longer text is hashed.</summary>
    public const int MaxKeptTextLength = 80;

    public static bool IsPlainFileName(string? name) =>
        name is { Length: > 0 and <= MaxFileNameLength } && name != "." && name != ".." && PlainName().IsMatch(name)
        && !name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// <paramref name="text"/> itself when it is already plain and at most <see cref="MaxKeptTextLength"/>
    /// characters, else "x-" and 40 hex digits of its SHA-256: plain either way, and different texts
    /// practically never share a name.
    /// </summary>
    public static string FromText(string? text)
    {
        text ??= "";
        if (text.Length is > 0 and <= MaxKeptTextLength && PlainName().IsMatch(text) && text.Trim('.').Length > 0) return text;
        return "x-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..40];
    }

    [GeneratedRegex(@"^[A-Za-z0-9._-]+\z")]
    private static partial Regex PlainName();
}
