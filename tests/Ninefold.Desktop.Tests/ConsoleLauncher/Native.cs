/*
 * Declares the constants, structures and kernel32 functions with which Launcher replaces its
 * console, starts a child with redirected output and sends it a control event. The structures are
 * read and written by Windows, so the order and width of their fields must not change.
 * Marshal.GetLastPInvokeError tells something only after the functions marked SetLastError.
 */
using System.Runtime.InteropServices;

namespace Ninefold.Tests.ConsoleLauncher;

internal static unsafe partial class Native
{
    public const uint CtrlC = 0, CtrlBreak = 1;
    public const int StdInput = -10, StdOutput = -11, StdError = -12;
    /// <summary>
    /// Sharing is read (1) plus write (2), so the file can be opened elsewhere while the child
    /// writes. CreateAlways empties an existing file; old content would pass for the child's first
    /// output.
    /// </summary>
    public const uint GenericWrite = 0x40000000, ShareReadWrite = 3, CreateAlways = 2;
    /// <summary>
    /// Without this flag Windows ignores the three standard handles in StartupInfo.
    /// </summary>
    public const int UseStdHandles = 0x100;

    [StructLayout(LayoutKind.Sequential)]
    public struct SecurityAttributes
    {
        public int Length;
        public nint Descriptor;
        public int InheritHandle;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct StartupInfo
    {
        /// <summary>
        /// Must hold the size of the whole structure before the call.
        /// </summary>
        public int Size;
        public nint Reserved, Desktop, Title;
        public int X, Y, XSize, YSize, XCountChars, YCountChars, FillAttribute, Flags;
        public short ShowWindow, Reserved2;
        public nint Reserved3, StdInput, StdOutput, StdError;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct ProcessInformation
    {
        public nint Process, Thread;
        public int ProcessId, ThreadId;
    }

    /// <summary>
    /// Returning 1 marks the event as handled, so the default handler, which ends the process, does
    /// not run. The attribute allows its address to be passed as a plain function pointer, with no
    /// delegate to keep alive.
    /// </summary>
    [UnmanagedCallersOnly]
    public static int Ignore(uint ctrlType) => 1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    public static partial int AllocConsole();

    [LibraryImport("kernel32.dll")]
    public static partial int FreeConsole();

    [LibraryImport("kernel32.dll")]
    public static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    public static partial int SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    public static partial int SetConsoleCtrlHandler(delegate* unmanaged<uint, int> handler, int add);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    public static partial int GenerateConsoleCtrlEvent(uint ctrlEvent, uint processGroupId);

    /// <summary>
    /// Failure is reported as -1, not 0.
    /// </summary>
    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    public static partial nint CreateFileW(string name, uint access, uint share, SecurityAttributes* security, uint disposition, uint flags, nint template);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    public static partial int CreateProcessW(string? application, char* commandLine, nint processAttributes, nint threadAttributes,
        int inheritHandles, uint flags, nint environment, string? directory, StartupInfo* startup, ProcessInformation* information);

    /// <summary>
    /// Returns 0 once the process has ended and a non-zero value when the time runs out.
    /// </summary>
    [LibraryImport("kernel32.dll")]
    public static partial uint WaitForSingleObject(nint handle, uint milliseconds);

    [LibraryImport("kernel32.dll")]
    public static partial int GetExitCodeProcess(nint process, uint* code);

    [LibraryImport("kernel32.dll")]
    public static partial int TerminateProcess(nint process, uint code);
}
