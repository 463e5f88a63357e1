/*
 * Builds a runnable copy of the program in the test's folder, overwrites one content file in it,
 * and starts it on a data folder that already holds a save. The run must end with exit code 3 and
 * an error naming the full path of the broken file. The store is then opened directly to see that
 * the refused start changed nothing in it.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>A copy of the real executable with one of its content files broken.</summary>
public sealed class LauncherBrokenContentTests : LauncherTests
{
    /// <summary>
    /// Each case gives the file, its broken content, and the two pieces of the message that stand
    /// before and after the path.
    /// </summary>
    [Theory]
    [InlineData("Shapes.json", """{"shapes":[{"name":"1","weight":2147483647,"rows":["#"]}]}""", "The shape list", "is refused: shape 1 has the weight 2147483647")]
    [InlineData("Shapes.json", """{"shapes":[{"name":"1","rows":["#"]},{"name":"1","rows":["##"]}]}""", "The shape list", "is refused: two shapes are named 1")]
    [InlineData("DailyChallenge.json", """{"1":{}}""", "The level file", "has level 1 with 0 of the 81 cells")]
    public void The_executable_refuses_broken_content_by_its_file_with_3_and_leaves_the_save(string file, string content, string what, string problem)
    {
        // A copy of the program whose resources differ in that one file.
        string app = Path.Combine(folder, "app");
        Directory.CreateDirectory(app);
        foreach (var f in Directory.GetFiles(AppContext.BaseDirectory)) File.Copy(f, Path.Combine(app, Path.GetFileName(f)));
        // Linked rather than copied, as nothing in it is changed.
        Directory.CreateSymbolicLink(Path.Combine(app, "runtimes"), Path.Combine(AppContext.BaseDirectory, "runtimes"));
        string shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        string resources = Path.Combine(app, "Resources");
        Directory.CreateDirectory(resources);
        // Data is left out of the links: writing the broken file through a link would overwrite
        // the shipped content that other tests read.
        foreach (var d in Directory.GetDirectories(shipped).Where(d => Path.GetFileName(d) != "Data"))
            Directory.CreateSymbolicLink(Path.Combine(resources, Path.GetFileName(d)), d);
        Directory.CreateDirectory(Path.Combine(resources, "Data"));
        foreach (var f in Directory.GetFiles(Path.Combine(shipped, "Data"))) File.Copy(f, Path.Combine(resources, "Data", Path.GetFileName(f)));
        string broken = Path.Combine(resources, "Data", file);
        File.WriteAllText(broken, content);

        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The block closes the store before the game starts, so the game meets a committed save
        // and no open connection.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, GameLauncher.StoreFileName), NullLogger.Instance))
        {
            store.SetString("AvailableBlockSavedData", "[-1,-1,-1,29]");
            store.Commit();
        }
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(app, "Ninefold.dll"), "--headless", "--data-dir", data, "--exit-after-frames", "30" }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Drains standard output in the background, so the game cannot block on a full pipe while
        // standard error is read to its end.
        _ = game.StandardOutput.ReadToEndAsync();
        string error = game.StandardError.ReadToEnd();
        game.WaitForExit();

        Assert.Equal(3, game.ExitCode);
        Assert.Contains($"error: {what} {broken} {problem}", error);
        using var raw = ShutdownTests.OpenAfterQuit(Path.Combine(data, GameLauncher.StoreFileName));
        Assert.Equal("[-1,-1,-1,29]", ShutdownTests.Value(raw, "AvailableBlockSavedData"));
        // No install date was written, so the start was refused before the game's first writes to
        // the store.
        Assert.Null(ShutdownTests.Value(raw, "GameInstallDate"));
    }
}
