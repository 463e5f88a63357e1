/*
 * Checks the replay file format and the simulator that plays it. Sample builds a small game by
 * hand; it is written to bytes, parsed back and simulated to its recorded end. Spoiled copies of
 * those bytes must be refused with a fitting message, while a well-formed file with an impossible
 * move parses and fails only in the simulator. The tests of pieces and of the replay screen use
 * Sample too, so its steps, times and final score of 33 are fixed points for them.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayFileTests
{
    /// <summary>A small game: a row of single blocks finished by a bar, with a park, a continue and a resume.</summary>
    internal static ReplayFile Sample()
    {
        var r = new ReplayFile { Day = 20260314, StartScore = 5, StartStreak = 2 };
        // Cells count row by row, row * 9 + column, so 80 is the bottom right corner.
        r.StartBoard[80] = 3;
        r.StartTray[0] = 1;
        r.StartTray[1] = 5;
        r.StartTray[2] = 1;
        r.Shapes[1] = new Footprint((0, 0));
        r.Shapes[5] = new Footprint((0, 0), (0, 1), (0, 2), (0, 3));
        // A drop holds its time in hundredths of a second, the tray slot, the shape and the cell:
        // here shape 1 from slot 0 onto cell 0 at 1.2 s.
        r.Events.Add(new ReplayEvent(ReplayEventKind.Place, 120, 0, 1, 0));
        // Parking moves slot 2's shape to slot 3, where the drop at 640 takes it from.
        r.Events.Add(new ReplayEvent(ReplayEventKind.Park, 180, 2));
        r.Events.Add(new ReplayEvent(ReplayEventKind.Place, 300, 1, 5, 1));
        // The deal refills slots 0 to 2 and leaves the parked shape in slot 3 alone.
        r.Events.Add(new ReplayEvent(ReplayEventKind.Deal, 310, 5, 5, 1));
        r.Events.Add(new ReplayEvent(ReplayEventKind.Place, 500, 0, 5, 5));
        r.Events.Add(new ReplayEvent(ReplayEventKind.Resume, 500, 0));
        r.Events.Add(new ReplayEvent(ReplayEventKind.Place, 640, 3, 1, 40));
        r.Events.Add(new ReplayEvent(ReplayEventKind.Continue, 900));
        // Row 0 filled by 1 + 4 + 4 blocks: 9 points of blocks and one line at streak 1 (the drops
        // before it cleared nothing), then one block more; the continue takes that block away again.
        r.FinalScore = 5 + 9 + 18 + 1;
        r.FinalBoard[80] = 3;
        return r;
    }

    [Fact]
    public void A_replay_reads_back_as_written_and_plays_to_its_recorded_end()
    {
        var written = Sample();
        var read = ReplayFile.TryParse(written.ToBytes(), out var problem);
        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal(written.Events, read!.Events);
        Assert.Equal((written.Day, written.StartScore, written.StartStreak, written.FinalScore), (read.Day, read.StartScore, read.StartStreak, read.FinalScore));
        Assert.Equal(written.StartBoard, read.StartBoard);
        Assert.Equal(written.StartTray, read.StartTray);
        Assert.Equal(4, read.Shapes[5].Count);

        // Simulates the parsed copy, so anything lost in writing or reading would show here.
        var sim = new ReplaySimulator(read);
        Assert.True(sim.RunToEnd(out var broke), broke);
        // The continue cleared the centre cell the last block filled.
        Assert.True(sim.MatchesEnd(), $"score {sim.Score}");
        // The last deal gave 5, 5, 1. Slot 0 was then dropped, and so was the parked shape in slot
        // 3.
        Assert.Equal(new[] { -1, 5, 1, -1 }, sim.Tray);
        Assert.Equal(0, sim.Streak);
    }

    /// <summary>
    /// Byte 4 holds the version. Changing it alone must name the newer version rather than report
    /// damage, so the version is checked before the content.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "empty", _ => [], "not a Ninefold replay" },
        { "a picture", _ => "\x89PNG\r\n\x1a\n"u8.ToArray(), "not a Ninefold replay" },
        { "a newer version", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; }, "newer version of Ninefold (replay version 9)" },
        { "one byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x10; return c; }, "damaged" },
        { "cut short", b => b[..(b.Length - 7)], "damaged" },
        { "only the heading", b => b[..5], "damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_good_replay_says_what_it_is(string name, Func<byte[], byte[]> spoil, string message)
    {
        _ = name;
        Assert.Null(ReplayFile.TryParse(spoil(Sample().ToBytes()), out var problem));
        Assert.Contains(message, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_well_formed_replay_that_breaks_the_rules_stops_with_a_reason()
    {
        var r = Sample();
        // A second block on the cell the first one took.
        r.Events.Insert(1, new ReplayEvent(ReplayEventKind.Place, 130, 2, 1, 0));
        var sim = new ReplaySimulator(ReplayFile.TryParse(r.ToBytes(), out _)!);
        Assert.False(sim.RunToEnd(out var problem));
        Assert.Contains("does not fit", problem, StringComparison.Ordinal);
    }
}
