/*
 * Starts a program in a new console with its output going to two files, sends a console control
 * event once it has printed something, and reports the outcome on the launcher's own standard
 * output. The order in Run matters: the console is replaced and the launcher's own handler set
 * before the child exists, and the event waits for the child's first output. Run returns the
 * child's exit code, or 70 when the child could not be started, stayed silent too long or did not
 * end.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Ninefold.Tests.ConsoleLauncher;

internal static unsafe class Launcher
{
    public static int Run(uint ctrlEvent, string outPath, string errPath, string[] program)
    {
        // A console of our own; our own output stays where it was given.
        nint input = Native.GetStdHandle(Native.StdInput), output = Native.GetStdHandle(Native.StdOutput), error = Native.GetStdHandle(Native.StdError);
        // A process can hold only one console, so AllocConsole would fail while the old one is
        // still attached.
        Native.FreeConsole();
        bool made = Native.AllocConsole() != 0;
        Native.SetStdHandle(Native.StdInput, input);
        Native.SetStdHandle(Native.StdOutput, output);
        Native.SetStdHandle(Native.StdError, error);
        if (!made) Console.WriteLine($"no console: error {Marshal.GetLastPInvokeError()}");

        // The event goes to the whole group, this program too, which takes no notice of it.
        // (Ignoring it with a null handler would pass the ignoring on to the child.)
        Native.SetConsoleCtrlHandler(&Native.Ignore, 1);

        // The child can use the two files only if their handles are inheritable and CreateProcessW
        // is told to pass handles on.
        var inherit = new Native.SecurityAttributes { Length = sizeof(Native.SecurityAttributes), InheritHandle = 1 };
        nint outFile = Native.CreateFileW(outPath, Native.GenericWrite, Native.ShareReadWrite, &inherit, Native.CreateAlways, 0, 0);
        nint errFile = Native.CreateFileW(errPath, Native.GenericWrite, Native.ShareReadWrite, &inherit, Native.CreateAlways, 0, 0);
        if (outFile == -1 || errFile == -1)
        {
            Console.WriteLine("cannot create the output files");
            return 70;
        }
        var start = new Native.StartupInfo
        {
            Size = sizeof(Native.StartupInfo),
            Flags = Native.UseStdHandles,
            StdInput = 0,
            StdOutput = outFile,
            StdError = errFile,
        };
        var command = new StringBuilder();
        foreach (var a in program) command.Append(command.Length > 0 ? " " : "").Append(Quote(a));
        string line = command.ToString();
        Native.ProcessInformation started;
        // CreateProcessW may write into the command line, so it gets the pinned buffer of a string
        // built just for this call.
        fixed (char* text = line + "\0")
        {
            if (Native.CreateProcessW(null, text, 0, 0, 1, 0, 0, null, &start, &started) == 0)
            {
                Console.WriteLine($"cannot start the program: error {Marshal.GetLastPInvokeError()}");
                return 70;
            }
        }

        // The first line of output says the program is running.
        var deadline = DateTime.UtcNow.AddSeconds(120);
        // The wait is both the 100 ms pause between looks at the file and the check for an early
        // end: 0 means the child has exited, which leaves the loop even without output.
        while (new FileInfo(outPath).Length == 0 && Native.WaitForSingleObject(started.Process, 100) != 0)
        {
            if (DateTime.UtcNow > deadline)
            {
                Console.WriteLine("the program printed nothing");
                Native.TerminateProcess(started.Process, 99);
                return 70;
            }
        }
        Thread.Sleep(500);
        if (Native.GenerateConsoleCtrlEvent(ctrlEvent, 0) != 0) Console.WriteLine("sent");
        else Console.WriteLine($"not sent: error {Marshal.GetLastPInvokeError()}");

        // Stays 70 if the child has to be terminated after the minute's wait.
        uint code = 70;
        if (Native.WaitForSingleObject(started.Process, 60_000) != 0)
        {
            Console.WriteLine("the program did not end");
            Native.TerminateProcess(started.Process, 99);
        }
        else
        {
            Native.GetExitCodeProcess(started.Process, &code);
        }
        Console.WriteLine($"exit {code}");
        return (int)code;
    }

    // The command-line rule the runtime's argument parser undoes: backslashes double only before a quote.
    private static string Quote(string arg)
    {
        // An empty argument needs its quotes, or it would vanish from the command line.
        if (arg.Length > 0 && arg.IndexOfAny([' ', '\t', '"']) < 0) return arg;
        var s = new StringBuilder("\"");
        int slashes = 0;
        foreach (char c in arg)
        {
            if (c == '\\') { slashes++; continue; }
            // Backslashes are held back until the next character shows their meaning. Before a
            // quote, one becomes three: two for itself and one to escape the quote. Before
            // anything else they stay as they are.
            s.Append('\\', c == '"' ? slashes * 2 + 1 : slashes).Append(c);
            slashes = 0;
        }
        // The closing quote follows here, so trailing backslashes double: C:\my dir\ becomes
        // "C:\my dir\\".
        return s.Append('\\', slashes * 2).Append('"').ToString();
    }
}
