/*
 * Builds one long script, feeds it to GameLauncher.Run as standard input and checks the JSON
 * answers it prints. The script starts an endless game, leaves it for the daily challenge, leaves
 * and resumes that, finishes it and returns to the endless game. The number of drops comes from
 * the target of the level file, so the script follows the content. Answers are matched to commands
 * by position alone, so a dump or store show added to the script shifts those after it.
 */
using System.Text;
using System.Text.Json;
using Ninefold.Desktop;
using Ninefold.Game;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>A whole daily challenge through the script driver of a headless run, as a player would go.</summary>
public sealed class ChallengeScriptTests : IDisposable
{
    /// <summary>
    /// The game keeps its store here; the fresh GUID gives each run an empty save.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ninefold-challenge-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // One drop of a single block completes row 0, column 0 and box 1: 61 points.
    private const string SixtyOne = """
        board
        .########
        ###......
        ###......
        #........
        #........
        #........
        #........
        #........
        #........
        tray 1 -1 -1
        drag 0 0 0
        wait 1.5

        """;

    [Fact]
    public void Today_is_played_left_resumed_from_the_calendar_finished_and_paid_and_the_endless_game_survives()
    {
        int target = CalanderAndDayChallengeManager.TargetScore(LevelFromFile(74)); // 14 March
        // Rounds up, since the last drop may overshoot: a target of 122 gives 182 / 61 = 2 drops,
        // and 123 gives 183 / 61 = 3. The target must be above 61, or nothing would be left to
        // play after resuming.
        int drops = (target + 60) / 61;
        // The endless part drops one block at row 8, column 8 of a row that keeps a gap at column
        // 7, so no line completes and the cells stay to be compared later.
        var script = new StringBuilder("""
            store int TutorialShowed 1
            store text DailyRewardOpenDate 14/03/2026
            wait 7.5
            press On_Start_NewGame_Btn_Click
            wait 0.5
            board
            .........
            .........
            .........
            .........
            .........
            .........
            .........
            .........
            #######..
            tray 1 -1 -1
            drag 0 8 8
            wait 1
            key back
            wait 0.3
            store show SavedCellData
            press Daily_Challenge_Btn_Click
            wait 0.7
            dump

            """);
        script.Append(SixtyOne);
        script.Append("key back\nwait 0.3\npress Open_DailyChallengeScreen_Btn_Click\nwait 0.3\ndump\n");
        script.Append("press Daily_Challenge_Btn_Click\nwait 0.7\ndump\n");
        // Starts at 1 because one drop was already made before the challenge was left; its 61
        // points must count for the total to reach the target.
        for (int i = 1; i < drops; i++) script.Append(SixtyOne);
        script.Append("wait 1.5\ndump\npress On_Continue_Btn_Click\nwait 0.3\nad close\nwait 0.1\nstore show SavedCellData\npress On_Play_Button_Click\nwait 0.7\ndump\n");

        var output = new StringWriter();
        var error = new StringWriter();
        // The fixed clock makes 14 March 2026 the current day, matching the level, the stored
        // reward date and the calendar day looked up below; the seed fixes the random choices.
        int code = GameLauncher.Run(["--headless", "--ads", "on", "--data-dir", folder, "--seed", "4", "--now", "2026-03-14T10:00:00", "--script", "-"],
            new StringReader(script.ToString()), output, error);
        Assert.True(code == 0, error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(7, lines.Length);
        // Two store shows and five dumps, in the order in which the script asks for them.
        var (savedBefore, playing, calendar, resumed, end, savedAfter, endless) = (lines[0], lines[1], lines[2], lines[3], lines[4], lines[5], lines[6]);

        // Cells are saved as row * 9 + column: row 8 gives 72 to 78 for the seven set cells and 80
        // for the dropped one, with 79 the gap.
        Assert.Equal("[72,73,74,75,76,77,78,80]", savedBefore.GetProperty("text").GetString());

        var challenge = playing.GetProperty("challenge");
        Assert.Equal("3_14_2026", challenge.GetProperty("name").GetString());
        Assert.Equal(0, challenge.GetProperty("score").GetInt32());
        Assert.Equal(target, challenge.GetProperty("target").GetInt32());
        Assert.Equal(["gamePlayScreen"], Names(playing.GetProperty("open")));

        // Left at 61 points: today's ring shows it.
        Assert.Contains("dailyChallengeScreen", Names(calendar.GetProperty("open")));
        // Entries that are not objects are passed over before "day" is read, as GetProperty throws
        // on them.
        var today = calendar.GetProperty("calendar").GetProperty("days").EnumerateArray()
            .Single(d => d.ValueKind == JsonValueKind.Object && d.GetProperty("day").GetInt32() == 14);
        Assert.True(today.GetProperty("selected").GetBoolean());
        Assert.Equal(Math.Round(61.0 / target, 4), today.GetProperty("progress").GetDouble(), 3);

        Assert.Equal(61, resumed.GetProperty("challenge").GetProperty("score").GetInt32());

        int reward = ChallengeRules.FirstReward(target);
        Assert.Contains("challengeComplteAndOverScreen", Names(end.GetProperty("open")));
        Assert.Contains("+" + reward, Names(end.GetProperty("texts")));
        Assert.Equal(110 + reward, end.GetProperty("coins").GetInt32());

        Assert.Equal("[72,73,74,75,76,77,78,80]", savedAfter.GetProperty("text").GetString());
        Assert.Equal(JsonValueKind.Null, endless.GetProperty("challenge").ValueKind);
        Assert.Equal("#######.#", endless.GetProperty("board")[8].GetString());
        // The single placed block gave 1 point; none of the challenge's points reached the endless
        // score.
        Assert.Equal(1, endless.GetProperty("score").GetInt32());
    }

    private static List<string> Names(JsonElement array) => array.EnumerateArray().Select(e => e.GetString()!).ToList();

    /// <summary>
    /// Turns a level's "row_column" names into 81 cells by row * 9 + column, so "8_8" lands at
    /// index 80. A cell the file leaves out stays 0, and an unknown level throws.
    /// </summary>
    private static int[] LevelFromFile(int level)
    {
        var path = Path.Combine(Ninefold.Platform.ResourceLocator.Find(), "Data", "DailyChallenge.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var cells = new int[81];
        foreach (var cell in doc.RootElement.GetProperty(level.ToString(System.Globalization.CultureInfo.InvariantCulture)).EnumerateObject())
        {
            var rc = cell.Name.Split('_');
            cells[int.Parse(rc[0], System.Globalization.CultureInfo.InvariantCulture) * 9 + int.Parse(rc[1], System.Globalization.CultureInfo.InvariantCulture)] = cell.Value.GetInt32();
        }
        return cells;
    }
}
