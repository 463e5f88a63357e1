using Ninefold.Desktop.Tests.Window;

namespace Ninefold.Desktop.Tests;

/// <summary>
/// This test assembly started as a program (<c>dotnet Ninefold.Desktop.Tests.dll COMMAND ...</c>):
/// a test's work that needs a process of its own. The test runner never calls it.
/// </summary>
internal static class TestProgram
{
    public static int Main(string[] args) => args.Length > 0 && args[0] == WindowDamageRun.Command ? WindowDamageRun.Child(args) : 2;
}
