using System.Globalization;

namespace Ninefold.Platform;

/// <summary>
/// Which links may be handed to the system opener: absolute http, https, mailto and sms links,
/// without whitespace or control characters, so no link can pick a local file, a script or a
/// command-line option of the opener.
/// </summary>
public static class UrlPolicy
{
    public const int MaxLength = 8192;

    private static readonly string[] Schemes = ["http", "https", "mailto", "sms"];

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (char c in url)
            if (IsForbidden(c)) return false;

        int colon = url.IndexOf(':');
        if (colon <= 0) return false;
        string scheme = url[..colon];
        if (!Schemes.Contains(scheme, StringComparer.OrdinalIgnoreCase)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        // The parser must agree on the scheme, or it read the text differently than we did.
        if (!string.Equals(uri.Scheme, scheme, StringComparison.OrdinalIgnoreCase)) return false;

        bool web = uri.Scheme is "http" or "https";
        return !web || (url.AsSpan(colon).StartsWith("://") && uri.Host.Length > 0);
    }

    // Backslashes are read as slashes by some parsers and openers and never appear in our links.
    private static bool IsForbidden(char c) =>
        c == '\\' || char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
