using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>Saves on a small memory file system filled up: a few runs of the real executable, so the class begins first.</summary>
[StartFirst]
public sealed class LauncherFullTmpfsTests : LauncherTests
{
    [SmallDiskFact(SmallDiskKind.Tmpfs)]
    public void A_quit_save_that_meets_a_full_disk_is_said_and_exits_1_and_the_probe_leaves_nothing()
    {
        // A real full disk: a small memory file system.
        using var disk = SmallDisk.Mount(SmallDiskKind.Tmpfs, 256);
        string data = Path.Combine(disk.MountPoint, "Ninefold");
        string big = new('x', 400_000);
        var error = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--data-dir", data, "--script", "-"],
            new StringReader($"store int Before 1\nwait 0.1\nstore text Big {big}\nwait 0.1\n"), new StringWriter(), error);

        Assert.Equal(1, code);
        Assert.Contains($"error: the game could not be saved in the data folder \"{data}\": database or disk is full", error.ToString());
        using (var raw = ShutdownTests.OpenAfterQuit(Path.Combine(data, GameLauncher.StoreFileName)))
        {
            Assert.Equal(1L, ShutdownTests.Value(raw, "Before"));
            Assert.Null(ShutdownTests.Value(raw, "Big"));
        }

        // Full to the last byte: the start-up probe fails, says so, and takes its file away.
        disk.FillLeaving(0);
        Assert.False(DataFolder.Prepare(data, out string? problem));
        Assert.Contains("Cannot write to the data folder", problem);
        Assert.Empty(Directory.EnumerateFiles(data, ".write-probe-*"));
    }

    [SmallDiskFact(SmallDiskKind.Tmpfs)]
    public void A_game_started_on_a_nearly_full_tmpfs_keeps_the_save_and_exits_1() => NearlyFullDiskKeepsTheSave(SmallDiskKind.Tmpfs);
}
