/*
 * Opens the sample replay on its screen and checks speed, pause, the pace of a clearing line, the
 * end, export and the refusal of a bad file. Time passes only through the world's frames, so
 * positions can be worked out from the seconds run and the speed set. The screen's state is read
 * through the probe's replay member and its cells through ReplayScreenController.Current. The
 * player's stored values are compared before and after, since a playback must change none of them.
 */
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.History;

public sealed class ReplayScreenTests
{
    private static GameManager Gm => GameManager.inst!;

    private static ReplayMember Member(PlayWorld w) => (ReplayMember)GameProbe.Get(w.Engine)!.Member("replay")!;

    [Fact]
    public void Playback_runs_at_its_speed_pauses_and_ends_on_the_recorded_board_touching_nothing_of_the_player()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        // A game under way, to see that the playback leaves it alone.
        w.SetTray(Shapes.Single, -1, -1, -1);
        w.Drop(0, 2, 2);
        w.Seconds(0.6);
        Gm.Show_Home_Screen();
        w.Frames(2);
        GameDataManager.coins = 321;
        w.Frames(1);
        string[] keys = [StoreKeys.Coins, StoreKeys.Score, StoreKeys.HighScore, StoreKeys.SavedCellData, StoreKeys.AvailableBlockSavedData, StoreKeys.GamesInProgress];
        // Each key is read both as a number and as text, so the comparison needn't know which kind
        // it holds.
        var before = keys.Select(k => (w.Store.GetInt(k, -1), w.Store.GetString(k))).ToArray();

        var replay = ReplayFileTests.Sample();
        Assert.True(Gm.Show_Replay_Screen(replay.ToBytes(), "Replay", "sample"));
        w.Frames(1);
        // The length of 9 s is the time of the last step, 900 hundredths. The position after one
        // frame is rounded so that it can be compared exactly.
        Assert.Equal(new ReplayMember(true, 1, 0.02, 9, false), Member(w) with { position = Math.Round(Member(w).position, 2) });

        w.Press("Replay_Speed_Btn_Click", 2);
        w.Seconds(1);
        // About 0.02 s from the first frame plus 1 s at double speed gives 2.02.
        Assert.InRange(Member(w).position, 1.95, 2.1);
        w.Press("Replay_Pause_Btn_Click");
        double held = Member(w).position;
        w.Seconds(1);
        Assert.Equal(held, Member(w).position);
        Assert.True(Member(w).paused);
        w.Press("Replay_Pause_Btn_Click");
        w.Press("Replay_Speed_Btn_Click", 4);
        // From about 2.02, 3 s at speed 4 would reach 14, well past the end at 9.
        w.Seconds(3);

        Assert.False(Member(w).playing);
        var screen = ReplayScreenController.Current!;
        Assert.True(screen.Finished);
        Assert.Contains("Final score 33", DumpWriter.VisibleTexts(w.Engine));
        // Only the last row's corner keeps its 3; the row cleared.
        Assert.Equal(Enumerable.Range(0, 81).Select(i => i == 80), screen.cells.Select(c => c.enabled));
        Assert.Equal(before, keys.Select(k => (w.Store.GetInt(k, -1), w.Store.GetString(k))).ToArray());
        Assert.Empty(w.Store.History!.Latest(10));
        // With nothing waiting to be written, the equal values above can't be overtaken by a later
        // write.
        Assert.False(w.Store.HasPendingWrites);

        w.Press("Replay_Close_Btn_Click");
        w.Frames(1);
        Assert.False(Gm.replayScreen.Exists());
    }

    [Fact]
    public void A_cleared_line_goes_cell_by_cell_at_the_play_fields_pace()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        Gm.Show_Replay_Screen(ReplayFileTests.Sample().ToBytes(), "Replay", "sample");
        var screen = ReplayScreenController.Current!;
        // The drop at 5 s completes row 0; its search comes 0.14 s later, then a cell every 0.038 s.
        while (screen.Position < 5.26) w.Frames(1);
        // The cells go at 5.14, 5.178, 5.216 and 5.254, so four are off at 5.26; the fifth follows
        // at 5.292.
        Assert.Equal([false, false, false, false, true, true, true, true, true], screen.cells.Take(9).Select(c => c.enabled));
        // The ninth cell goes at 5.14 + 8 * 0.038 = 5.444, before this wait ends.
        w.Seconds(0.2);
        Assert.All(screen.cells.Take(9), c => Assert.False(c.enabled));
    }

    [Fact]
    public void Export_writes_the_replay_into_the_data_folder_and_says_where()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        var bytes = ReplayFileTests.Sample().ToBytes();
        Gm.Show_Replay_Screen(bytes, "Replay", "game-7");
        w.Frames(1);
        w.Press("Replay_Export_Btn_Click");
        // The name given when the replay was opened becomes the file name.
        string path = Path.Combine(w.Folder, "Replays", "game-7" + ReplayFile.Extension);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        var toast = (string?)GameProbe.Get(w.Engine)!.Member("toast");
        Assert.Equal("Replay saved to " + path, toast);
    }

    [Fact]
    public void A_bad_file_opens_no_replay_and_says_why()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        Assert.False(Gm.Show_Replay_Screen("not a replay at all"u8.ToArray(), "Replay", "x"));
        w.Frames(1);
        // The refusal comes as a false result and a toast, with no screen left behind to close.
        Assert.False(Gm.replayScreen.Exists());
        Assert.Equal("This file is not a Ninefold replay.", (string?)GameProbe.Get(w.Engine)!.Member("toast"));
    }
}
