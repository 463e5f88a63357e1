/*
 * Opens a real window while the compose table variable either names a test file or is unset, then
 * inspects the file's access time and the variable. A control file, read on purpose first, proves
 * that the folder records reads at all. The variable belongs to the whole process, so its earlier
 * value is kept and put back in the finally block, whatever the outcome.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// The window opens without X reading a compose table, even one the player names, and the
/// player's setting is back once it is open. A file's access time tells whether it was read.
/// </summary>
[Collection("Window")]
public class ComposeTableTests
{
    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_opens_without_reading_the_compose_table_and_leaves_the_setting_as_it_was(bool playerNamesOne)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("ninefold-compose-").FullName;
        string? before = NativeEnvironment.Get(ComposeTable.Variable);
        try
        {
            string table = Path.Combine(dir, "Compose"), control = Path.Combine(dir, "control");
            var longAgo = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            foreach (var f in new[] { table, control })
            {
                File.WriteAllText(f, "<Multi_key> <a> <e> : \"\u00e6\"\n");
                // The write time is set later than the access time because Linux file systems
                // mounted with relatime update the access time on a read when it is not newer than
                // the last write.
                File.SetLastWriteTimeUtc(f, longAgo.AddHours(1));
                File.SetLastAccessTimeUtc(f, longAgo);
            }
            File.ReadAllBytes(control);
            Assert.True(File.GetLastAccessTimeUtc(control) > longAgo, "this folder keeps no access times, so the check cannot see a read");

            Assert.True(playerNamesOne ? NativeEnvironment.Set(ComposeTable.Variable, table) : NativeEnvironment.Unset(ComposeTable.Variable));
            var engine = new Engine(new EngineOptions { Seed = 1 });
            try
            {
                // The host is disposed as this block ends, so the checks below run after the
                // window has closed.
                using var host = new RaylibHost(engine, new WindowSettings(Path.Combine(dir, "data"), 270, 480, FixedStep: true), NullLogger.Instance);
            }
            catch (InvalidOperationException ex) { Assert.Fail($"the window did not open: {ex.Message}"); }

            Assert.Equal(longAgo, File.GetLastAccessTimeUtc(table));
            // Null here means the variable is unset, as it was before the window opened.
            Assert.Equal(playerNamesOne ? table : null, NativeEnvironment.Get(ComposeTable.Variable));
        }
        finally
        {
            NativeEnvironment.Restore(ComposeTable.Variable, before);
            Directory.Delete(dir, true);
        }
    }
}
