/*
 * Supplies the program's fixed names and a version string taken from the entry assembly's
 * attributes.
 */
namespace Ninefold.Platform;

public static class AppIdentity
{
    public const string ProductName = "Ninefold";
    public const string PackageIdentifier = "io.ninefold.game";

    /// <summary>The informational version of the entry assembly without build metadata, or "1.0.0".</summary>
    public static string DefaultVersion()
    {
        // The entry assembly can be null, for example under an unmanaged host; the version then
        // falls back to 1.0.0.
        var assembly = System.Reflection.Assembly.GetEntryAssembly();
        string? v = assembly?.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "1.0.0";
        int plus = v.IndexOf('+');
        // Cuts from the first plus sign, so 1.2.3+abc becomes 1.2.3.
        return plus >= 0 ? v[..plus] : v;
    }
}
