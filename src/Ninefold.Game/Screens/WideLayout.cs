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
    /// <summary>Centre of the portrait score line (anchored from 88 % to 97.5 % of the height).</summary>
    public const float HeadCentreY = (0.88f + 0.975f) / 2 * Camera.ReferenceHeight - Camera.ReferenceHeight / 2;
    public const float HeadHeight = (0.975f - 0.88f) * Camera.ReferenceHeight;
    /// <summary>The portrait powers and tray: from the power buttons' top to the tray's foot.</summary>
    public const float HandTop = PlayScreenTemplate.PowerRowY + 88f;
    public const float HandBottom = -Camera.ReferenceHeight / 2 + 150f;
    public const float HandCentreY = (HandTop + HandBottom) / 2;
    /// <summary>Room kept at the column's foot for a banner.</summary>
    public const float BannerRoom = 110f;
    private const float MinColumnScale = 0.9f, MaxColumnScale = 1.5f;

    public static bool IsLandscape(Engine engine) => engine.Camera.Landscape;

    /// <summary>The canvas in layout units.</summary>
    public static Vector2 Canvas(Engine engine) => engine.Camera.CanvasSize;

    public static WidePlan Plan(Vector2 canvas)
    {
        float w = canvas.X, h = canvas.Y;
        float tallest = (h - 2 * Margin) / BoardSide;
        float room = w - 3 * Margin;
        float column = Math.Clamp((room - BoardSide * tallest) / WidePlan.ColumnWidth, MinColumnScale, MaxColumnScale);
        // The column's parts must fit its height too, banner room included.
        float stack = HeadHeight + (HandTop - HandBottom);
        column = MathF.Min(column, (h - 3 * Margin - BannerRoom) / (stack + 2 * Margin));
        float board = MathF.Min(tallest, (room - WidePlan.ColumnWidth * column) / BoardSide);
        // The two side by side, centred as a group when the window is wider than they need.
        float used = BoardSide * board + Margin + WidePlan.ColumnWidth * column;
        float left = -used / 2;
        var boardCentre = new Vector2(left + BoardSide * board / 2, 0);
        float columnX = left + BoardSide * board + Margin + WidePlan.ColumnWidth * column / 2;

        float top = h / 2 - Margin;
        float headY = top - HeadHeight * column / 2;
        float headBottom = top - HeadHeight * column;
        float foot = -h / 2 + BannerRoom + Margin;
        float handHeight = (HandTop - HandBottom) * column;
        // The powers and the tray in the middle of what the score line leaves, nearer the top than the foot.
        float free = headBottom - foot - handHeight;
        float handY = headBottom - MathF.Max(Margin, free * 0.4f) - handHeight / 2;
        float wordsY = top - 110f * column;
        return new WidePlan(canvas, boardCentre, board, columnX, column, headY, handY, wordsY);
    }

    public static WidePlan Plan(Engine engine) => Plan(Canvas(engine));

    /// <summary>The held shape's scale in the current layout (1.92 in portrait).</summary>
    public static float HeldScale(Engine engine) => IsLandscape(engine) ? Plan(engine).HeldScale : PortraitHeldScale;
}
