namespace Ninefold.Game;

/// <summary>
/// What one clearing placement is worth and how it is announced: the points added on top of the
/// placed blocks, the sound, and whether a floating +18 or the score panel (with its picture) shows.
/// </summary>
public readonly record struct LineScore(int Points, string? Sound, bool FloatingText, int? PanelPicture)
{
    public const int PointsPerLine = GameDataManager.grid_Cell_Count * 2;

    /// <summary>The score of <paramref name="lines"/> lines cleared at once with the streak already counting this placement.</summary>
    public static LineScore Of(int lines, int streak)
    {
        if (lines <= 0) return new LineScore(0, null, false, null);
        int basePoints = lines * PointsPerLine;
        if (lines >= 2) return new LineScore(basePoints + 3 * lines - 3, "combo", false, 0);
        if (streak <= 1) return new LineScore(basePoints, "1", true, null);
        return streak switch
        {
            2 => new LineScore(basePoints + 10, "2", false, 1),
            3 => new LineScore(basePoints + 20, "3", false, 2),
            4 => new LineScore(basePoints + 30, "4", false, 3),
            <= 8 => new LineScore(basePoints + 40, "4", false, 4),
            _ => new LineScore(basePoints, null, false, null),
        };
    }
}
