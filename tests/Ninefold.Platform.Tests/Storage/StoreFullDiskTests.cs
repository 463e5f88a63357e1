namespace Ninefold.Platform.Tests.Storage;

/// <summary>
/// A store on a real disk with almost no room left: the player's file is never taken for a
/// damaged one, its values are played with, and nothing of it is lost once there is room again.
/// </summary>
public sealed class StoreFullDiskTests : IDisposable
{
    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    [SmallDiskFact(SmallDiskKind.Tmpfs)]
    public void On_a_full_tmpfs_the_save_is_kept_and_played_with() => FullDiskKeepsTheSave(SmallDiskKind.Tmpfs);

    [SmallDiskFact(SmallDiskKind.Ext4)]
    public void On_a_full_ext4_the_save_is_kept_and_played_with() => FullDiskKeepsTheSave(SmallDiskKind.Ext4);

    private void FullDiskKeepsTheSave(SmallDiskKind kind)
    {
        using var disk = SmallDisk.Mount(kind);
        string folder = Path.Combine(disk.MountPoint, "Ninefold");
        string path = Path.Combine(folder, "preferences.db");
        using (var first = SqlitePreferenceStore.Open(path, log.Logger))
        {
            first.SetInt("HighScore", 4321);
            first.SetString("SavedCellData", "[0,1,2,40]");
        }
        byte[] saved = File.ReadAllBytes(path);

        // A few kilobytes, then none at all: the log's first page does not fit, then not even its file.
        foreach (int freeKb in new[] { 4, 0 })
        {
            disk.FillLeaving(freeKb);
            using (var store = SqlitePreferenceStore.Open(path, log.Logger))
            {
                Assert.Equal(4321, store.GetInt("HighScore"));
                Assert.Equal("[0,1,2,40]", store.GetString("SavedCellData"));
                store.SetInt("HighScore", 5000);
                store.SetString("Big", new string('x', 100_000));
                store.Commit();
                Assert.NotNull(store.SaveProblem);
                Assert.False(store.CommitAll(TimeSpan.FromMilliseconds(10), out string? failure), $"{freeKb} KiB free: the write fitted");
                Assert.NotNull(failure);
                Assert.False(File.Exists(path + "-shm"), "the log's index is a memory-mapped file");
            }

            Assert.Equal(saved, File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFiles(folder).Where(f => !f.EndsWith("-wal", StringComparison.Ordinal)));
            var lines = log.Capture.Drain();
            Assert.DoesNotContain(lines, l => l.Contains("moved it to", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
            disk.Free();
        }

        using var later = SqlitePreferenceStore.Open(path, log.Logger);
        Assert.Null(later.Unwritable);
        Assert.Equal(4321, later.GetInt("HighScore"));
        later.SetInt("HighScore", 5000);
        Assert.True(later.CommitAll(TimeSpan.FromMilliseconds(10), out _));
    }
}
