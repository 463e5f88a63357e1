/*
 * Runs script lines and the autoplayer against a ScriptWorld with a TestProbe as its play field,
 * then compares what the probe and its pieces recorded. Drag and tap are judged by the pointer
 * events that reached the pieces, board and tray by the values the probe was handed, and dump by
 * the JSON line printed. The probe is built after the world and before the script runs; the last
 * test leaves it out to get the error for a missing play field. CountingPlayer closes the loop for
 * autoplay, since its score comes from releases on the pieces.
 */
using System.Numerics;
using System.Text.Json;
using Ninefold.Desktop;
using Ninefold.Game.Scripting;

namespace Ninefold.Desktop.Tests.Scripting;

public sealed class ProbeCommandTests
{
    [Theory]
    [InlineData("drag 1 2 3", 1, "cell 2 3")]
    [InlineData("drag 3 spare", 3, "spare")]
    [InlineData("drag 0 off", 0, "off")]
    public void Drag_goes_down_on_the_shape_moves_past_the_threshold_and_lets_go_over_the_target(string line, int slot, string target)
    {
        using var w = new ScriptWorld();
        var probe = new TestProbe(w);
        w.Run("frames 1");
        // Read before the drag, so that the press can be compared with the point the shape offered
        // while still at rest.
        probe.TryGetPickPoint(slot, out var pick, out _);

        Assert.Equal(0, w.Run(line));

        var piece = probe.Pieces[slot];
        // The release comes before the end of the drag; moves are missing here because Piece only
        // counts them.
        Assert.Equal(["down", "begin", "up", "end"], piece.Events);
        Assert.Equal(pick, piece.Downs.Single().At);
        var question = Assert.Single(probe.DropQuestions);
        Assert.Equal(target, question.Target.ToString());
        // Asked while the shape is held and the drag has begun, so its lifted pose is what counts.
        Assert.True(question.PointerDown && question.Began);
        // The target's text picks the point: "drag 1 2 3" is slot 1 to row 2, column 3, so the
        // release must be exactly at CellPoint(2, 3). Anything but "spare" and "off" falls through
        // to that cell, so a new cell case needs its own expected point.
        var expected = target switch
        {
            "spare" => TestProbe.SparePoint,
            "off" => TestProbe.OffPoint,
            _ => TestProbe.CellPoint(2, 3),
        };
        Assert.Equal(expected, piece.Ups.Single().At);
        Assert.True(piece.Drags >= 3, "the shape is carried over several frames");
        Assert.All(probe.Pieces.Where(p => p != piece), p => Assert.Empty(p.Events));
    }

    [Fact]
    public void Tap_is_a_down_and_an_up_on_the_shape_well_within_a_twentieth_of_a_second()
    {
        using var w = new ScriptWorld();
        var probe = new TestProbe(w);

        Assert.Equal(0, w.Run("frames 1\ntap 2"));

        var piece = probe.Pieces[2];
        Assert.Equal(["down", "up"], piece.Events);
        int frames = piece.Ups.Single().Frame - piece.Downs.Single().Frame;
        // The lower bound rejects a down and up in the same frame, which gives 0. At 60 frames a
        // second one frame is about 0.017 s and two are 0.033 s, both in range.
        Assert.InRange(frames * HeadlessHost.Step, 0.001, 0.05);
        Assert.Equal(piece.Downs.Single().At, piece.Ups.Single().At);
    }

    [Fact]
    public void Board_and_tray_lines_reach_the_probe_and_its_refusal_is_the_error()
    {
        using var w = new ScriptWorld();
        var probe = new TestProbe(w);
        string[] rows = ["#........", ".2.......", "..3......", ".........", "....#....", ".........", ".........", ".........", "########."];

        // Rows are indented by two spaces but must reach the probe without them. The tray line is
        // accepted with three ids or four, and the second one replaces the first, so only 1 2 3 -1
        // is left to compare.
        Assert.Equal(0, w.Run("board\n" + string.Join("\n", rows.Select(r => "  " + r)) + "\ntray 4 -1 17\ntray 1 2 3 -1"));
        Assert.Equal(rows, probe.Board);
        Assert.Equal([1, 2, 3, -1], probe.Tray);

        probe.Refusal = "no board is on screen";
        Assert.Equal(2, w.Run("wait 0\nboard\n" + string.Join("\n", rows)));
        Assert.Equal("error: line 2: no board is on screen", w.Error.ToString().TrimEnd());
    }

    [Fact]
    public void Dump_prints_what_the_probe_answers_and_null_for_the_rest()
    {
        using var w = new ScriptWorld();
        var probe = new TestProbe(w);
        // Only these members get an answer; the ones not set here, such as splash and score, have
        // to appear as null instead of being left out.
        probe.Members["board"] = new[] { "#........", "........." };
        probe.Members["tray"] = new[] { 4, -1, 17, -1 };
        probe.Members["fits"] = new bool?[] { true, null, false, null };
        probe.Members["challenge"] = new ChallengeMember("3_14_2026", 10, 250);
        probe.Members["home"] = false;
        probe.Members["sounds"] = new List<string> { "block_place" };

        Assert.Equal(0, w.Run("dump"));

        string line = w.OutputLines.Single();
        // The fragments span neighbouring members, so they pin the order and the compact spacing
        // as well as the values.
        Assert.Contains("""
            "home":false,"splash":null,"board":["#........","........."],"tray":[4,-1,17,-1],"fits":[true,null,false,null],"score":null
            """, line);
        Assert.Contains("""
            "challenge":{"name":"3_14_2026","score":10,"target":250},"calendar":null,"tutorial":null
            """, line);
        Assert.Contains("""
            "toast":null,"sounds":["block_place"],"logs":[
            """, line);
        var names = JsonDocument.Parse(line).RootElement.EnumerateObject().Select(p => p.Name);
        // EnumerateObject keeps document order, so this fixes the full list of names and their
        // sequence: a member added to the dump, or moved, has to be changed here too.
        Assert.Equal(["t", .. DumpWriter.ProbeMembers, "texts", "toast", "sounds", "logs", "urls", "clipboard"], names);
    }

    [Fact]
    public void A_dump_member_without_a_json_contract_fails_the_run_instead_of_printing_an_empty_object()
    {
        using var w = new ScriptWorld();
        var probe = new TestProbe(w);
        probe.Members["home"] = new Uri("http://example.invalid/");

        // An unsupported type surfaces as an exception from Run, not as exit code 2 with an error
        // line. The message names the member, and no partial line may have been written before it.
        var e = Assert.Throws<InvalidOperationException>(() => w.Run("dump"));
        Assert.Contains("\"home\"", e.Message);
        Assert.Empty(w.OutputLines);
    }

    [Fact]
    public void Autoplay_plays_its_games_through_real_drags()
    {
        using var w = new ScriptWorld();
        var probe = new TestProbe(w);
        var player = new CountingPlayer(probe, movesPerGame: 3);
        probe.Autoplayer = player;

        var report = new AutoplayRunner(w.Engine, new ScriptFrames(new HeadlessHost(w.Engine), w.Engine)).Run(2, out var problem);

        Assert.Null(problem);
        Assert.NotNull(report);
        // Two games of three moves make 6 moves; both games score 3, so the mean is 3.0 and the
        // best is 3.
        Assert.Equal((2, 6, 3.0, 3), (report.games, report.moves, report.meanScore, report.bestScore));
        Assert.Equal(2, player.NewGames);
        // One release per move, summed over the pieces, shows that the moves went through the
        // pointer and were not just reported.
        Assert.Equal(6, probe.Pieces.Sum(p => p.Ups.Count));
        Assert.True(report.simulatedSeconds > 0);
        Assert.Contains("\"movesPerWallSecond\":", report.ToJson());
    }

    [Fact]
    public void Autoplay_without_a_play_field_says_so()
    {
        // No TestProbe is built for this world, so the runner finds no play field and returns a
        // null report with the reason in problem.
        using var w = new ScriptWorld();
        var report = new AutoplayRunner(w.Engine, new ScriptFrames(new HeadlessHost(w.Engine), w.Engine)).Run(1, out var problem);
        Assert.Null(report);
        Assert.Equal("autoplay needs the play field", problem);
    }

    /// <summary>Scores a point for every shape that really landed; a game ends after a few.</summary>
    private sealed class CountingPlayer : IAutoplayer
    {
        private readonly int movesPerGame;
        private int landed;

        public CountingPlayer(TestProbe probe, int movesPerGame)
        {
            this.movesPerGame = movesPerGame;
            // The score hangs on the pieces' own release callback, so a drag that never lets go of
            // a piece scores nothing and the game would not end.
            foreach (var p in probe.Pieces) p.Dropped = _ => landed++;
        }

        public int NewGames { get; private set; }
        public bool GameEnded => landed >= movesPerGame;
        public int Score => landed;

        /// <summary>
        /// Clearing landed also turns GameEnded false again, which lets the next game begin.
        /// </summary>
        public void StartNewGame() { NewGames++; landed = 0; }

        /// <summary>
        /// Slots go 0, 1, 2 as landed rises, and the target stays row 4, column 4; no rules are
        /// checked, because a release alone counts as a landing.
        /// </summary>
        public PlannedMove? ChooseMove() => new PlannedMove(landed % 3, 4, 4);
    }
}
