using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// The Windows build is a windowed program, so no console opens beside the game. Started from a
/// console, it borrows that console for what it prints (the help, script answers, errors); output
/// redirected to a file or a pipe is left as it was given. Call before anything touches the console.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StdInput = -10, StdOutput = -11, StdError = -12;
    private const uint AttachParentProcess = uint.MaxValue;
    private const uint GenericRead = 0x80000000, GenericWrite = 0x40000000;
    private const uint ShareReadWrite = 0x3, OpenExisting = 3;
    private static readonly nint Invalid = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        bool outMissing = !Usable(StdOutput), errMissing = !Usable(StdError), inMissing = !Usable(StdInput);
        if (!outMissing && !errMissing && !inMissing) return;
        // No parent console (started from the desktop): nothing to print to, and nothing to do.
        if (!AttachConsole(AttachParentProcess)) return;
        if (outMissing || errMissing)
        {
            nint output = CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
            if (output != Invalid)
            {
                if (outMissing) SetStdHandle(StdOutput, output);
                if (errMissing) SetStdHandle(StdError, output);
            }
        }
        if (inMissing)
        {
            nint input = CreateFileW("CONIN$", GenericRead | GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
            if (input != Invalid) SetStdHandle(StdInput, input);
        }
    }

    private static bool Usable(int which)
    {
        nint handle = GetStdHandle(which);
        return handle != 0 && handle != Invalid;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
