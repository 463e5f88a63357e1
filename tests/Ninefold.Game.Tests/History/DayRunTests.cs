namespace Ninefold.Game.Tests.History;

public sealed class DayRunTests
{
    // Completed challenge names, today, then the current and the longest run.
    public static TheoryData<string[], int, int> Cases => new()
    {
        { [], 0, 0 },
        { ["3_14_2026"], 1, 1 },
        // Today still to play: the run up to yesterday still counts.
        { ["3_12_2026", "3_13_2026"], 2, 2 },
        // A gap two days back ends the run.
        { ["3_10_2026", "3_11_2026", "3_12_2026"], 0, 3 },
        // Across a month's end and a leap day, in any order.
        { ["3_1_2024", "2_28_2024", "2_29_2024", "3_14_2026"], 1, 3 },
        { ["12_31_2025", "1_1_2026", "3_13_2026", "3_14_2026"], 2, 2 },
        // Names that are no day are passed over; a day completed twice counts once.
        { ["3_14_2026", "3_14_2026", "2_30_2026", "x", "3_13_2026"], 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Runs_of_completed_days(string[] completed, int current, int longest)
    {
        Assert.Equal((current, longest), DayRuns.Of(completed, new DateTime(2026, 3, 14, 10, 0, 0)));
    }
}
