/*
 * Tests two rules that need no running scene: LineScore.Of turns a number of lines and a streak
 * into points, sound and pictures, and OutOfMoves.Decide turns a MovesSituation into the next step
 * of the game. Each row of data is one case. Two small factories fill in the parts of a situation
 * that a case does not care about, so a row names only what decides it.
 */
using Ninefold.Game;

namespace Ninefold.Game.Tests.Play;

/// <summary>The play field's pure rules, case by case.</summary>
public class RulesTests
{
    /// <summary>
    /// One line gives 18 points plus 10 for each step of the streak after the first, up to 40
    /// extra: streak 4 gives 18 + 30 = 48, streaks 5 and 8 both 58. From streak 9 it falls back to
    /// a silent 18. Several lines give 21 * lines - 3, so 3 lines give 60, and the streak does not
    /// matter.
    /// </summary>
    [Theory]
    // lines, streak (this placement counted), points, sound, floating +18, panel picture (-1 none)
    [InlineData(1, 1, 18, "1", true, -1)]
    [InlineData(1, 0, 18, "1", true, -1)]
    [InlineData(1, 2, 28, "2", false, 1)]
    [InlineData(1, 3, 38, "3", false, 2)]
    [InlineData(1, 4, 48, "4", false, 3)]
    [InlineData(1, 5, 58, "4", false, 4)]
    [InlineData(1, 8, 58, "4", false, 4)]
    [InlineData(1, 9, 18, null, false, -1)]
    [InlineData(1, 10, 18, null, false, -1)]
    [InlineData(2, 1, 39, "combo", false, 0)]
    [InlineData(2, 7, 39, "combo", false, 0)]
    [InlineData(3, 1, 60, "combo", false, 0)]
    [InlineData(4, 1, 81, "combo", false, 0)]
    [InlineData(0, 0, 0, null, false, -1)]
    public void Line_score(int lines, int streak, int points, string? sound, bool floating, int picture)
    {
        var score = LineScore.Of(lines, streak);
        Assert.Equal(points, score.Points);
        Assert.Equal(sound, score.Sound);
        Assert.Equal(floating, score.FloatingText);
        // The data uses -1 for no picture, while the score itself holds null; picture 0 is a real
        // one, used for combos.
        Assert.Equal(picture < 0 ? null : picture, score.PanelPicture);
    }

    /// <summary>
    /// Neighbouring rows pin the limits from both sides: 79 coins are too few and 80 enough, and
    /// 650 of 1000 is too far from the target while 660 is near enough.
    /// </summary>
    public static TheoryData<string, MovesSituation, MovesOutcome> Situations => new()
    {
        { "a shape fits", Endless(fits: true, misfits: 2), MovesOutcome.PlayOn },
        { "one stuck tray shape can go to the empty spare box", Endless(misfits: 1), MovesOutcome.PlayOn },
        { "two stuck tray shapes, empty spare box", Endless(misfits: 2), MovesOutcome.ContinueOffer },
        { "one stuck tray shape and a stuck spare shape", Endless(misfits: 1, spareEmpty: false), MovesOutcome.ContinueOffer },
        { "79 coins and no video", Endless(misfits: 2, coins: 79), MovesOutcome.GameOver },
        { "79 coins and a video", Endless(misfits: 2, coins: 79, video: true), MovesOutcome.ContinueOffer },
        { "80 coins", Endless(misfits: 2, coins: 80), MovesOutcome.ContinueOffer },
        { "already continued once", Endless(misfits: 2, continues: 1, video: true), MovesOutcome.GameOver },
        { "challenge at 650 of 1000", Challenge(650, 1000, misfits: 2), MovesOutcome.ChallengeOver },
        { "challenge at 660 of 1000", Challenge(660, 1000, misfits: 2), MovesOutcome.ContinueOffer },
        { "challenge out of moves without a continue", Challenge(900, 1000, misfits: 2, coins: 0), MovesOutcome.ChallengeOver },
        { "challenge target reached with moves left", Challenge(1000, 1000, fits: true), MovesOutcome.ChallengeComplete },
        { "challenge with moves left below its target", Challenge(999, 1000, fits: true), MovesOutcome.PlayOn },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void Out_of_moves_decision(string situation, MovesSituation s, MovesOutcome expected)
    {
        // The situation text is the failure message, so a failing row says which case broke.
        Assert.True(expected == OutOfMoves.Decide(s), situation);
    }

    /// <summary>
    /// The defaults allow a continue: 110 coins, none taken yet and an empty spare box. A case that
    /// expects game over must therefore take one of these away.
    /// </summary>
    private static MovesSituation Endless(bool fits = false, int misfits = 0, bool spareEmpty = true, int coins = 110, bool video = false, int continues = 0) =>
        new(fits, misfits, spareEmpty, false, true, 0, 0, continues, video, coins);

    /// <summary>
    /// The fourth argument, true here and false for an endless game, is what makes the situation a
    /// challenge. The spare box is empty, no continue has been taken and no video is ready, so only
    /// coins can pay for one.
    /// </summary>
    private static MovesSituation Challenge(int score, int target, bool fits = false, int misfits = 0, int coins = 110) =>
        new(fits, misfits, true, true, true, score, target, 0, false, coins);
}
