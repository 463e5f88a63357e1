/*
 * Checks how RegistryAppLauncher decides that an app is installed and how it starts it, without
 * touching the registry, the disk or a process. Make hands it delegates for the lookup, the file
 * check and the start, and records the names asked for and the start requests. The tests look at
 * those lists as well as at the return values, because a refused id must not even reach the
 * lookup.
 */
using System.Diagnostics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Services;

public sealed class RegistryAppLauncherTests
{
    private const string Program = @"C:\Games\Tide Runner\TideRunner.exe";

    /// <summary>
    /// The lookup gives the same value for any name and the file check the same answer for any
    /// path. The start delegate reports success, so a false from Launch comes from the launcher's
    /// own checks.
    /// </summary>
    private static (RegistryAppLauncher Launcher, List<string> Asked, List<ProcessStartInfo> Started) Make(string? value, bool exists = true)
    {
        var asked = new List<string>();
        var started = new List<ProcessStartInfo>();
        var launcher = new RegistryAppLauncher(new LogCapture().CreateLogger("Launcher"),
            name => { asked.Add(name); return value; },
            _ => exists,
            info => { started.Add(info); return true; });
        return (launcher, asked, started);
    }

    /// <summary>
    /// The path counts with or without quotes around it. A bare file name and a .bat file are
    /// turned down although the file check says they exist.
    /// </summary>
    [Theory]
    [InlineData(Program, true, true)]
    [InlineData("\"" + Program + "\"", true, true)]
    [InlineData(Program, false, false)]
    [InlineData(@"TideRunner.exe", true, false)]
    [InlineData(@"C:\Games\Tide Runner\uninstall.bat", true, false)]
    [InlineData("", true, false)]
    [InlineData(null, true, false)]
    public void An_app_paths_entry_naming_an_existing_program_counts_as_installed(string? value, bool exists, bool installed)
    {
        var (launcher, asked, _) = Make(value, exists);

        Assert.Equal(installed, launcher.IsInstalled("com.example.tide_runner"));
        // One lookup, under the id with ".exe" added, whatever the outcome.
        Assert.Equal(["com.example.tide_runner.exe"], asked);
    }

    [Theory]
    [InlineData("tide_runner")]
    [InlineData(@"..\..\Windows\System32\cmd")]
    [InlineData("com.example.game\\x")]
    [InlineData("com.example.game /c calc")]
    public void An_id_that_is_not_a_plain_package_name_is_never_looked_up(string id)
    {
        // The entry is a good one and the file exists, so only the id can be the reason for the
        // refusal.
        var (launcher, asked, started) = Make(Program);

        Assert.False(launcher.IsInstalled(id));
        Assert.False(launcher.Launch(id));
        Assert.Empty(asked);
        Assert.Empty(started);
    }

    [Fact]
    public void Launching_opens_the_program_through_the_shell_with_no_arguments()
    {
        var (launcher, _, started) = Make("\"" + Program + "\"");

        Assert.True(launcher.Launch("com.example.tide_runner"));

        var info = Assert.Single(started);
        Assert.Equal(Program, info.FileName);
        Assert.True(info.UseShellExecute);
        // ProcessStartInfo keeps Arguments and ArgumentList apart, so both have to be empty.
        Assert.Equal("", info.Arguments);
        Assert.Empty(info.ArgumentList);
        Assert.Equal(@"C:\Games\Tide Runner", info.WorkingDirectory);
    }

    [Fact]
    public void An_app_that_is_not_installed_is_not_launched()
    {
        var (launcher, _, started) = Make(Program, exists: false);

        Assert.False(launcher.Launch("com.example.tide_runner"));
        Assert.Empty(started);
    }
}
