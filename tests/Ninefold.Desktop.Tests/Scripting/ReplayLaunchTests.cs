/*
 * Starts the game through GameLauncher.Run with --replay and a script on standard input, then
 * reads the outcome from the dump it prints. ReplaySample builds a small valid replay and can
 * spoil its bytes, ReplayFiles pairs such contents with the expected message, and the test writes
 * them into a temp folder that is also the data folder. xUnit makes a new instance for a test
 * case, so the cases share neither the folder nor the store in it.
 */
using Ninefold.Desktop;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary><c>--replay FILE</c> on the real launcher: the scene's shared state makes it a scene test.</summary>
public sealed class ReplayLaunchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ninefold-launch-" + Guid.NewGuid().ToString("N"));

    public ReplayLaunchTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException; the folder is then left
        // behind and the test result stands.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static (int Code, string Out, string Err) LaunchWithInput(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameLauncher.Run(args, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Null content means that no file is written, and a null message that the toast is not
    /// checked. The newer replay sets byte 4 to 2, the version its message names; the damaged one
    /// flips the lowest bit of the last byte.
    /// </summary>
    public static TheoryData<string, byte[]?, bool, string?> ReplayFiles => new()
    {
        { "a replay", ReplaySample(), true, null },
        { "a text file", "hello"u8.ToArray(), false, "This file is not a Ninefold replay." },
        { "a newer replay", ReplaySample(b => b[4] = 2), false, "This replay was made by a newer version of Ninefold (replay version 2); update the game to watch it." },
        { "a damaged replay", ReplaySample(b => b[^1] ^= 1), false, "This replay file is damaged and cannot be played." },
        { "no file", null, false, "The replay file could not be read." },
    };

    private static byte[] ReplaySample(Action<byte[]>? spoil = null)
    {
        // The parts agree with one another: the one-cell shape 1 lies in the first tray place, and
        // index 40 stands both in the event and on the final board. Spoiling happens after
        // ToBytes, so it changes finished bytes and not the values they are made from.
        var r = new Ninefold.Game.ReplayFile();
        r.Shapes[1] = new Ninefold.Game.Footprint((0, 0));
        r.StartTray[0] = 1;
        r.Events.Add(new Ninefold.Game.ReplayEvent(Ninefold.Game.ReplayEventKind.Place, 300, 0, 1, 40));
        r.FinalScore = 1;
        r.FinalBoard[40] = 1;
        var bytes = r.ToBytes();
        spoil?.Invoke(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(ReplayFiles))]
    public void Replay_plays_a_good_file_and_says_plainly_what_is_wrong_with_any_other(string name, byte[]? content, bool plays, string? message)
    {
        _ = name;
        string file = Path.Combine(folder, "game.nfreplay");
        if (content is not null) File.WriteAllBytes(file, content);
        // The store lines come first and mark the tutorial as shown and the reward as opened on
        // the day given by --now. The wait then gives the replay time to load, or its message time
        // to show, before the dump.
        var (code, output, error) = LaunchWithInput("store int TutorialShowed 1\nstore text DailyRewardOpenDate 14/03/2026\nwait 8\ndump\nstore show Coins\n",
            "--headless", "--data-dir", folder, "--seed", "5", "--now", "2026-03-14T10:00:00", "--replay", file, "--script", "-");
        // A bad replay is no launch failure: the exit code is 0 in all five cases, and the problem
        // is told in the toast.
        Assert.True(code == 0, error);
        var lines = output.Trim().Split('\n');
        using var dump = System.Text.Json.JsonDocument.Parse(lines[0]);
        var replay = dump.RootElement.GetProperty("replay");
        // A length above 0 also counts, so a replay that has already played to its end by the time
        // of the dump still passes; a rejected one must show neither.
        Assert.Equal(plays, replay.GetProperty("playing").GetBoolean() || replay.GetProperty("length").GetDouble() > 0);
        if (message is not null) Assert.Equal(message, dump.RootElement.GetProperty("toast").GetString());
        // Nothing of the player's changed: the balance is still the first start's, never written.
        Assert.Equal(110, dump.RootElement.GetProperty("coins").GetInt32());
        Assert.Equal("""{"key":"Coins","int":null,"text":null}""", lines[1]);
    }

}
