using System.Globalization;

namespace Ninefold.Platform;

/// <summary>
/// How the player's locale writes whole numbers: which thousands separator. The program runs
/// without the system's culture data, so the host names the locale (on Linux from LC_ALL,
/// LC_NUMERIC or LANG) and this small table gives its grouping; an unknown locale writes 1,234.
/// Registered with the engine's services; without one, numbers use the comma.
/// </summary>
public sealed class PlayerNumbers
{
    public static readonly PlayerNumbers Default = new("", ",");

    private PlayerNumbers(string locale, string separator)
    {
        Locale = locale;
        var f = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        f.NumberGroupSeparator = separator;
        f.NumberDecimalSeparator = separator == "," ? "." : ",";
        Format = NumberFormatInfo.ReadOnly(f);
    }

    /// <summary>The locale it was made for ("de_DE", say), or "" for the default.</summary>
    public string Locale { get; }

    public NumberFormatInfo Format { get; }

    /// <summary>A whole number with thousands separators.</summary>
    public string Whole(long n) => n.ToString("N0", Format);

    /// <summary>Numbers grouped by a separator the system names itself (Windows keeps the player's choice in the registry).</summary>
    /// <remarks>The narrow no-break space some locales use is written as the no-break space the game's fonts carry.</remarks>
    public static PlayerNumbers WithSeparator(string locale, string? separator) =>
        string.IsNullOrEmpty(separator) || separator.Length > 3 ? FromName(locale) : new PlayerNumbers(locale, separator.Replace('\u202F', '\u00A0'));

    public static PlayerNumbers Of(Engine? engine) => engine?.Services.Get<PlayerNumbers>() ?? Default;

    /// <summary>
    /// The numbers of a locale named as POSIX names them ("de_DE.UTF-8", "fr_CA", "C") or as a
    /// language tag ("de-CH").
    /// </summary>
    public static PlayerNumbers FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return Default;
        string n = name.Split('.', '@')[0].Replace('-', '_');
        string language = n.Split('_')[0].ToLowerInvariant();
        string region = n.Contains('_', StringComparison.Ordinal) ? n.Split('_')[1].ToUpperInvariant() : "";
        string separator = (language, region) switch
        {
            ("de" or "it" or "rm", "CH") or ("fr", "CH") => "’",
            ("de" or "nl" or "it" or "es" or "pt" or "da" or "id" or "tr" or "el" or "ro" or "hr" or "sl" or "sr" or "vi", _) => ".",
            ("fr" or "ru" or "pl" or "cs" or "sk" or "sv" or "fi" or "nb" or "nn" or "no" or "uk" or "hu" or "bg" or "lt" or "lv" or "et", _) => "\u00A0",
            _ => ",",
        };
        return new PlayerNumbers(n, separator);
    }
}
