/*
 * Holds the write lock on an existing store file while a second store opens it, and checks that
 * the game gets the saved values, keeps its changes in memory only, and logs one error. Derived
 * classes supply the folder name, so the same test runs over different paths. The lock is released
 * before the last reopening, which must find the old values and be able to save again.
 */
namespace Ninefold.Platform.Tests.Storage;

/// <summary>A lock another program holds when the game starts, in a data folder named <c>folderName</c>: opening waits for it first, then plays without saving.</summary>
[StartFirst]
public abstract class StoreLockAtStartTests(string folderName) : StoreLockTests
{
    [Fact]
    public void A_lock_held_at_start_leaves_the_file_alone_and_the_game_plays_from_what_it_holds()
    {
        string folder = dir.File(folderName);
        string path = Path.Combine(folder, "prefs.db");
        using (var first = SqlitePreferenceStore.Open(path, log.Logger))
        {
            first.SetInt("HighScore", 4321);
            first.SetString("SavedCellData", "[0,1,2,40]");
        }
        // Taken after the first store is disposed, so both values are already in the main file.
        byte[] before = File.ReadAllBytes(path);
        var other = HoldWriteLock(path);
        try
        {
            // The shortest wait the store counts: the lock outlasts it all the same.
            using var store = SqlitePreferenceStore.Open(path, log.Logger, lockWait: TimeSpan.FromSeconds(1));

            Assert.Null(store.FilePath);
            Assert.Equal("the store file is locked by another program", store.Unwritable);
            Assert.Equal(store.Unwritable, store.SaveProblem);
            Assert.Equal(4321, store.GetInt("HighScore"));
            Assert.Equal("[0,1,2,40]", store.GetString("SavedCellData"));
            store.SetInt("HighScore", 5000);
            store.Commit();
            Assert.Equal(5000, store.GetInt("HighScore"));
        }
        finally
        {
            // The store is disposed when the try block ends, before this runs, so its closing also
            // happens under the held lock.
            Finish(other);
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        // Side files of the log may remain, but anything else, such as a copy moved aside, fails
        // here.
        Assert.Equal([path], Directory.GetFiles(folder).Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));
        var error = Assert.Single(log.Capture.Drain());
        Assert.StartsWith("[Error]", error);
        Assert.Contains("locked by another program", error);
        Assert.Contains("2 value(s) read from it", error);
        Assert.Contains("left as it is", error);

        using var later = SqlitePreferenceStore.Open(path, log.Logger);
        Assert.Equal(4321, later.GetInt("HighScore"));
        Assert.Null(later.Unwritable);
    }
}
