namespace Ninefold.Desktop;

/// <summary>The desktop systems whose conventions the program follows where they differ (the help text, for one).</summary>
internal enum HostSystem
{
    Linux,
    MacOS,
    Windows,
}
