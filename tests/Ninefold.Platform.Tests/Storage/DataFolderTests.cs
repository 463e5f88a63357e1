/*
 * Checks that DataFolder.Prepare either leaves a usable, empty folder or returns false with a
 * one-line reason, and that InstanceLock admits one holder per folder. Prepare tests a folder by
 * writing a probe file into it, so several tests also check that no probe is left. Each test works
 * in a temporary folder of its own, which Dispose disposes of.
 */
namespace Ninefold.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void PrepareCreatesNestedFolderAndLeavesNoProbe()
    {
        string path = Path.Combine(dir.Path, "a", "b", "Ninefold");

        Assert.True(DataFolder.Prepare(path, out string? error), error);

        Assert.Null(error);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
    }

    [Theory]
    [InlineData("blocker/Ninefold", "blocker", "is a file")]
    [InlineData("blocker/deeper/Ninefold", "blocker", "is a file")]
    [InlineData("blocker", "blocker", "is a file")]
    public void PrepareExplainsWhyAFolderCannotBeUsed(string relative, string named, string cause)
    {
        // The file stands in for the parent, a higher ancestor and the folder itself in turn. The
        // message must name that file, not just the path asked for.
        File.WriteAllText(dir.File("blocker"), "not a folder");
        string path = Path.Combine(dir.Path, relative);

        Assert.False(DataFolder.Prepare(path, out string? error));

        Assert.NotNull(error);
        Assert.DoesNotContain('\n', error);
        Assert.Contains(dir.File(named), error);
        Assert.Contains(cause, error);
    }

    [Fact]
    public void OnAFullDiskPrepareSaysSoAndLeavesNoProbe()
    {
        // The probe's name is taken by a link to /dev/full: it is created, and every write to it
        // fails with "no space left on device", as on a full disk.
        if (!File.Exists("/dev/full")) return;
        // The name must match the one Prepare gives its probe, process id included. Otherwise
        // Prepare would write an ordinary file and succeed.
        string probe = dir.File($".write-probe-{Environment.ProcessId}");
        File.CreateSymbolicLink(probe, "/dev/full");

        Assert.False(DataFolder.Prepare(dir.Path, out string? error));

        Assert.Contains("Cannot write to the data folder", error);
        Assert.Contains("space", error);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("bad\0name")]
    public void PrepareRejectsPathsThatAreNoPaths(string path)
    {
        Assert.False(DataFolder.Prepare(path, out string? error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void OnlyOneInstanceLockPerFolder()
    {
        using (var first = InstanceLock.TryAcquire(dir.Path))
        {
            Assert.NotNull(first);
            // A second attempt returns null at once, even within the same process. Leaving the
            // block disposes the first lock, which is what lets the later attempt succeed.
            Assert.Null(InstanceLock.TryAcquire(dir.Path));
            using var elsewhere = new TempFolder();
            using var other = InstanceLock.TryAcquire(elsewhere.Path);
            Assert.NotNull(other);
        }

        using var again = InstanceLock.TryAcquire(dir.Path);
        Assert.NotNull(again);
    }
}
