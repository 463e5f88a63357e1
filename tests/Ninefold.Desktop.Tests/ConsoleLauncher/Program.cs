// Usage: ConsoleLauncher ctrl-c|ctrl-break OUT ERR PROGRAM [ARG ...]
// Starts PROGRAM in this console (its own group's member, standard input left to the console,
// output to OUT and ERR), waits for its first line of output, sends the console event to the group
// and prints "sent", or why it could not be sent, then the program's exit code, which it exits with.
using Ninefold.Tests.ConsoleLauncher;

if (args.Length < 4 || args[0] is not ("ctrl-c" or "ctrl-break"))
{
    Console.Error.WriteLine("usage: ConsoleLauncher ctrl-c|ctrl-break OUT ERR PROGRAM [ARG ...]");
    return 64;
}
return Launcher.Run(args[0] == "ctrl-c" ? Native.CtrlC : Native.CtrlBreak, args[1], args[2], args[3..]);
