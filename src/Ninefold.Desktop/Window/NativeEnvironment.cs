using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// The process environment as native libraries read it (Linux). The runtime keeps a copy of its
/// own, so a variable meant for a driver or the X library is set here, not through
/// <see cref="Environment.SetEnvironmentVariable(string, string)"/>.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>The variable's value, or null when it is not set.</summary>
    public static string? Get(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    /// <summary>Sets the variable (keeping a value already there unless <paramref name="overwrite"/>); false when it could not be set.</summary>
    public static bool Set(string name, string value, bool overwrite = true) => SetEnv(name, value, overwrite ? 1 : 0) == 0;

    public static bool Unset(string name) => UnsetEnv(name) == 0;

    /// <summary>Sets the variable, or takes it away when <paramref name="value"/> is null.</summary>
    public static bool Restore(string name, string? value) => value is null ? Unset(name) : Set(name, value);

    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
