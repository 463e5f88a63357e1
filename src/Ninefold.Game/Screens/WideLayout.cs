using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The rules of the landscape layout, computed from the canvas alone, so every screen that follows
/// the board (the play screen, the hand guide, the banner) agrees on them without asking each other.
/// </summary>
public static class WideLayout
{
    /// <summary>Width of the portrait canvas in layout units: dialogs keep it in every window.</summary>
    public const float PortraitWidth = 1080f;
    public const float Margin = 60f;
    /// <summary>The board background's side before scaling.</summary>
    public const float BoardSide = 1000f;
    public const float PortraitHeldScale = 1.92f;
    /// <summary>Room kept at the column's foot for a banner.</summary>
    public const float BannerRoom = 110f;
    private const float MinColumnScale = 0.9f, MaxColumnScale = 1.5f;

    public static bool IsLandscape(Engine engine) => engine.Camera.Landscape;

    /// <summary>The canvas in layout units.</summary>
    public static Vector2 Canvas(Engine engine) => engine.Camera.CanvasSize;

    /// <summary>The least room between the column's three blocks, and the most, in column units.</summary>
    private const float MinGap = 50f, MaxGap = 110f;

    public static WidePlan Plan(Vector2 canvas)
    {
        float w = canvas.X, h = canvas.Y;
        float tallest = (h - 2 * Margin) / BoardSide;
        float room = w - 3 * Margin;
        float column = Math.Clamp((room - BoardSide * tallest) / WidePlan.ColumnWidth, MinColumnScale, MaxColumnScale);
        // The column's parts must fit its height too, banner room included.
        float stack = WidePlan.HeadHeight + 2 * WidePlan.RowHeight;
        column = MathF.Min(column, (h - 2 * Margin - BannerRoom) / (stack + 2 * MinGap));
        float board = MathF.Min(tallest, (room - WidePlan.ColumnWidth * column) / BoardSide);
        // The two side by side, centred as a group when the window is wider than they need.
        float used = BoardSide * board + Margin + WidePlan.ColumnWidth * column;
        float left = -used / 2;
        var boardCentre = new Vector2(left + BoardSide * board / 2, 0);
        float columnX = left + BoardSide * board + Margin + WidePlan.ColumnWidth * column / 2;

        float top = h / 2 - Margin;
        float foot = -h / 2 + BannerRoom + Margin;
        // A board shorter than the window (a window only just wide): the column keeps to its
        // height, top to top, when its parts fit there, so the two read as one row.
        float boardHalf = BoardSide * board / 2;
        float shortTop = MathF.Min(top, boardHalf), shortFoot = MathF.Max(foot, -boardHalf);
        if ((shortTop - shortFoot) / column >= stack + 2 * MinGap)
        {
            top = shortTop;
            foot = shortFoot;
        }
        // The head at the top; the powers' row and the tray under it with even room between, and
        // what room is left over shared above and below those two, so they stay together.
        float free = (top - foot) / column - stack;
        float gap = Math.Clamp(free / 2, 0, MaxGap);
        float rest = MathF.Max(0, free - 2 * gap) / 2;
        float powerRowY = top - (WidePlan.HeadHeight + gap + rest + WidePlan.RowHeight / 2) * column;
        float trayY = powerRowY - (WidePlan.RowHeight + gap) * column;
        float wordsY = top - 110f * column;
        return new WidePlan(canvas, boardCentre, board, columnX, column, top, powerRowY, trayY, wordsY);
    }

    public static WidePlan Plan(Engine engine) => Plan(Canvas(engine));

    /// <summary>The held shape's scale in the current layout (1.92 in portrait).</summary>
    public static float HeldScale(Engine engine) => IsLandscape(engine) ? Plan(engine).HeldScale : PortraitHeldScale;
}
