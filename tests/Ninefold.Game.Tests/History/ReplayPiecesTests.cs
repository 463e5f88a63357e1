/*
 * Checks that a replay stored piece by piece joins back into the same replay, and that an
 * incomplete or disordered set joins into null. Cut imitates a game that is saved as it grows and
 * yields numbered pieces. The good cases join them and compare with the whole, down to the bytes.
 * The bad ones spoil a set of four pieces or misstate its count first.
 */
namespace Ninefold.Game.Tests.History;

public sealed class ReplayPiecesTests
{
    /// <summary>The sample game cut into pieces after the given steps, shapes first stored where they were first dealt.</summary>
    private static List<(int Seq, byte[] Data)> Cut(ReplayFile whole, params int[] cuts)
    {
        // As a game under way grows: each piece sees only the shapes and steps of its moment.
        var growing = new ReplayFile { Day = whole.Day, StartScore = whole.StartScore, StartStreak = whole.StartStreak };
        whole.StartBoard.CopyTo(growing.StartBoard, 0);
        whole.StartTray.CopyTo(growing.StartTray, 0);
        growing.Shapes[1] = whole.Shapes[1];
        // The same set goes to each Piece call, which is how a later piece knows the shapes
        // already stored by an earlier one.
        var stored = new HashSet<int>();
        var pieces = new List<(int, byte[])>();
        int from = 0;
        // The end is appended as a last cut, so cuts 2, 4, 6 over eight steps give four pieces of
        // two steps each.
        foreach (int to in cuts.Append(whole.Events.Count))
        {
            for (int i = from; i < to; i++) growing.Events.Add(whole.Events[i]);
            if (to >= 3) growing.Shapes[5] = whole.Shapes[5];
            // Only piece 0 is asked to carry the start. When two cuts are equal, from equals to
            // and the piece has no steps.
            pieces.Add((pieces.Count, ReplayPieces.Piece(growing, pieces.Count == 0, from, to, stored)));
            from = to;
        }
        return pieces;
    }

    /// <summary>
    /// Covers no cut at all, a first piece without steps, a cut after each step, and repeated cuts:
    /// 4, 4, 8 gives pieces of 4, 0, 4 and 0 steps.
    /// </summary>
    public static TheoryData<int[]> Cuts => new() { new int[0], new[] { 0 }, new[] { 3 }, new[] { 1, 2, 5 }, new[] { 1, 2, 3, 4, 5, 6, 7 }, new[] { 4, 4, 8 } };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Pieces_cut_anywhere_join_into_the_replay_they_were_cut_from(int[] cuts)
    {
        var whole = ReplayFileTests.Sample();
        var pieces = Cut(whole, cuts);
        var joined = ReplayPieces.TryJoin(pieces, pieces.Count);
        Assert.NotNull(joined);
        Assert.Equal(whole.Events, joined!.Events);
        Assert.Equal((whole.Day, whole.StartScore, whole.StartStreak), (joined.Day, joined.StartScore, joined.StartStreak));
        Assert.Equal(whole.StartBoard, joined.StartBoard);
        Assert.Equal(whole.StartTray, joined.StartTray);
        Assert.Equal(whole.Shapes.Keys.Order(), joined.Shapes.Keys.Order());
        // Joined with where it ended, it is the same file to the byte.
        joined.FinalScore = whole.FinalScore;
        whole.FinalBoard.CopyTo(joined.FinalBoard, 0);
        Assert.Equal(whole.ToBytes(), joined.ToBytes());
    }

    /// <summary>
    /// The number is how many pieces the save claims. With the first one missing the rest are
    /// renumbered from 0, so only their content gives it away; the swapped case likewise keeps the
    /// numbers in order.
    /// </summary>
    public static TheoryData<string, Func<List<(int Seq, byte[] Data)>, List<(int Seq, byte[] Data)>>, int> BadPieces => new()
    {
        { "none", _ => new(), 0 },
        { "one fewer than the save counts", p => p.Take(p.Count - 1).ToList(), 4 },
        { "one more than the save counts", p => p, 3 },
        { "the first missing", p => p.Skip(1).Select((x, i) => (i, x.Data)).ToList(), 3 },
        { "a gap", p => p.Where(x => x.Seq != 2).ToList(), 3 },
        { "two swapped", p => new() { p[0], (1, p[2].Data), (2, p[1].Data), p[3] }, 4 },
        { "the last cut short", p => p.Take(3).Append((3, p[3].Data[..^1])).ToList(), 4 },
        { "a byte too many", p => p.Take(3).Append((3, p[3].Data.Append((byte)0).ToArray())).ToList(), 4 },
    };

    [Theory]
    [MemberData(nameof(BadPieces))]
    public void Pieces_missing_cut_or_out_of_place_join_into_nothing(string what, Func<List<(int Seq, byte[] Data)>, List<(int Seq, byte[] Data)>> spoil, int expected)
    {
        var pieces = spoil(Cut(ReplayFileTests.Sample(), 2, 4, 6));
        Assert.True(ReplayPieces.TryJoin(pieces, expected) is null, what);
    }
}
