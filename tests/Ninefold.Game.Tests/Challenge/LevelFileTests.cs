/*
 * Writes level files, good and broken, into a temporary resource folder and builds the scene on
 * them. A good file must let the build finish. A broken one must throw a LevelFileException that
 * names the file and the problem, and leave the preference store as it was. Levels produces the
 * file text, Files and Encodings supply the cases, and StartWith runs each of them.
 */
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Challenge;

/// <summary>The level file is checked when the scene is built: a broken one stops the start before anything is written.</summary>
public class LevelFileTests
{
    /// <summary>A level file text: levels 1 to <paramref name="count"/>, each cell's value from <paramref name="cell"/> (null leaves the cell out).</summary>
    private static string Levels(int count = 366, Func<int, int, string?>? cell = null, string extraLevel = "", string extraCell = "", string? level74 = null)
    {
        // The text is put together by hand because some cases need JSON that a dictionary could
        // not hold, such as the same level or cell twice.
        var text = new StringBuilder("{");
        for (int n = 1; n <= count; n++)
        {
            if (n > 1) text.Append(',');
            text.Append('"').Append(n).Append("\":");
            // Replaces the whole value of level 74, so that it can be something other than an
            // object.
            if (n == 74 && level74 is not null)
            {
                text.Append(level74);
                continue;
            }
            text.Append('{');
            bool first = true;
            for (int i = 0; i < 81; i++)
            {
                string? value = cell is null ? "0" : cell(n, i);
                // A cell left out writes nothing, not even a comma. The first flag, not the index,
                // decides on commas, so the JSON stays valid even when cell 0 is missing.
                if (value is null) continue;
                if (!first) text.Append(',');
                first = false;
                text.Append('"').Append(i / 9).Append('_').Append(i % 9).Append("\":").Append(value);
            }
            // The extra cell goes in after the 81 regular ones, so its text must bring its own
            // leading comma. The same holds for extraLevel after the last level.
            if (n == 74) text.Append(extraCell);
            text.Append('}');
        }
        return text.Append(extraLevel).Append('}').ToString();
    }

    private const int Centre = 40; // cell 4_4

    /// <summary>
    /// Each case gives a name, the file's text and the start of the expected complaint. A null text
    /// means no file is written, and a null complaint means the game must start. The full file uses
    /// (n + i) % 4, so each allowed value from 0 to 3 occurs. Most broken files differ from a good
    /// one in a single place, which ties the message to that fault.
    /// </summary>
    public static TheoryData<string, string?, string?> Files() => new()
    {
        { "a full file", Levels(cell: (n, i) => ((n + i) % 4).ToString(System.Globalization.CultureInfo.InvariantCulture)), null },
        { "no file", null, "is missing" },
        { "not JSON", "{\"1\":", "cannot be read" },
        { "a list", "[]", "is not an object of levels" },
        { "365 levels", Levels(365), "holds 365 of the 366 levels, lacking level 366" },
        { "level 367", Levels(extraLevel: ",\"367\":{}"), "names a level \"367\"; levels are 1 to 366" },
        { "level 0", Levels(extraLevel: ",\"0\":{}"), "names a level \"0\"" },
        { "level 074", Levels(extraLevel: ",\"074\":{}"), "names a level \"074\"" },
        { "a level twice", Levels(extraLevel: ",\"74\":{}"), "holds level 74 twice" },
        { "a level that is a list", Levels(level74: "[]"), "has level 74 that is not an object of cells" },
        { "a cell of 4", Levels(cell: (n, i) => n == 74 && i == Centre ? "4" : "0"), "has level 74 giving cell 4_4 the value 4; a cell is 0 to 3" },
        { "a cell of -1", Levels(cell: (n, i) => n == 74 && i == Centre ? "-1" : "0"), "has level 74 giving cell 4_4 the value -1; a cell is 0 to 3" },
        { "a cell of 1.5", Levels(cell: (n, i) => n == 74 && i == Centre ? "1.5" : "0"), "has level 74 giving cell 4_4 the value 1.5; a cell is 0 to 3" },
        { "a cell of text", Levels(cell: (n, i) => n == 74 && i == Centre ? "\"1\"" : "0"), "has level 74 giving cell 4_4 the value \"1\"; a cell is 0 to 3" },
        { "a cell of a list", Levels(cell: (n, i) => n == 74 && i == Centre ? "[1]" : "0"), "has level 74 giving cell 4_4 the value an object or list; a cell is 0 to 3" },
        { "a cell left out", Levels(cell: (n, i) => n == 74 && i == Centre ? null : "0"), "has level 74 with 80 of the 81 cells, lacking 4_4" },
        { "a cell off the board", Levels(extraCell: ",\"9_9\":0"), "has level 74 naming a cell \"9_9\"; cells are 0_0 to 8_8" },
        { "a cell twice", Levels(extraCell: ",\"4_4\":0"), "has level 74 naming cell 4_4 twice" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_level_file_that_is_not_366_full_levels_refuses_the_start_by_name_and_leaves_the_save(string what, string? file, string? problem) =>
        StartWith(what, file, problem, encoding: null);

    /// <summary>The encodings the challenges' text reader takes by their byte-order mark.</summary>
    public static TheoryData<string> Encodings() => new() { "utf-8 with its mark", "utf-16", "utf-16 big-endian", "utf-32" };

    /// <summary>
    /// The levels are all zeros and valid, so a failure here can come only from how the text is
    /// decoded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_full_level_file_in_an_encoding_the_challenges_read_starts_the_game(string encoding) =>
        StartWith(encoding, Levels(), problem: null, encoding switch
        {
            "utf-8 with its mark" => new UTF8Encoding(true),
            "utf-16" => Encoding.Unicode,
            "utf-16 big-endian" => Encoding.BigEndianUnicode,
            _ => Encoding.UTF32,
        });

    /// <summary>
    /// Runs one start in its own folder. The store is opened up to three times: to write a save, to
    /// build the scene, and after a refusal to read what is on disk. Each using block closes the
    /// store before the next opens it and before the folder is deleted.
    /// </summary>
    private static void StartWith(string what, string? file, string? problem, Encoding? encoding)
    {
        var folder = PlayWorld.NewFolder();
        var resources = Path.Combine(folder, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Data"));
        var shipped = Path.Combine(ResourceLocator.Find(), "Data");
        // The engine reads its resources from this folder alone, so the shipped shapes are copied
        // in to leave the level file as the only possible fault.
        File.Copy(Path.Combine(shipped, "Shapes.json"), Path.Combine(resources, "Data", "Shapes.json"));
        string levelFile = Path.Combine(resources, "Data", "DailyChallenge.json");
        // WriteAllText puts the encoding's byte-order mark first, if it has one. The default used
        // for the Files cases is UTF-8 without a mark.
        if (file is not null) File.WriteAllText(levelFile, file, encoding ?? new UTF8Encoding(false));
        var store = Path.Combine(folder, "preferences.db");
        try
        {
            using (var s = SqlitePreferenceStore.Open(store, NullLogger.Instance))
            {
                s.SetInt("TutorialShowed", 1);
                s.SetString(GameDataManager.AvailableBlockSavedDataKey, "[-1,-1,-1,29]");
                // Committed before the scene is built, so the check after a refusal compares with
                // a save that was really on disk.
                s.Commit();
            }
            using (var s = SqlitePreferenceStore.Open(store, NullLogger.Instance))
            {
                var engine = new Engine(new EngineOptions { Store = s, Seed = 1, ResourceRoot = resources });
                if (problem is null)
                {
                    Ninefold.Game.Scene.GameScene.Build(engine);
                    // A successful start ends the case here; the finally block still removes the
                    // folder.
                    return;
                }
                var e = Assert.Throws<LevelFileException>(() => Ninefold.Game.Scene.GameScene.Build(engine));
                // Only the start of the message is compared, so a case may name just the part that
                // matters, as "level 0" does.
                Assert.StartsWith($"The level file {levelFile} {problem}", e.Message);
            }
            using (var s = SqlitePreferenceStore.Open(store, NullLogger.Instance))
            {
                Assert.Equal("[-1,-1,-1,29]", s.GetString(GameDataManager.AvailableBlockSavedDataKey));
                // The install date was not in the prepared save, so finding it would show that the
                // refused start had already begun to write.
                Assert.False(s.HasKey("GameInstallDate"), what);
            }
        }
        finally { Directory.Delete(folder, true); }
    }
}
