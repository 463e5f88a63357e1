using System.Numerics;

namespace Ninefold.Game;

/// <summary>
/// Where the play screen's parts go on a wide canvas, in layout units from the canvas centre:
/// the board on the left as tall as the height allows, and a column on the right for the score
/// line, the powers and the tray. Each part keeps its portrait arrangement inside, scaled.
/// </summary>
public readonly record struct WidePlan(
    Vector2 Canvas,
    Vector2 BoardCentre, float BoardScale,
    float ColumnX, float ColumnScale,
    float HeadY, float HandY, float WordsY)
{
    /// <summary>Width of the right column's content before scaling (the portrait score line and tray are 980).</summary>
    public const float ColumnWidth = 1000f;

    public float ColumnLeft => ColumnX - ColumnWidth * ColumnScale / 2;
    public float ColumnRight => ColumnX + ColumnWidth * ColumnScale / 2;
    public float BoardLeft => BoardCentre.X - WideLayout.BoardSide * BoardScale / 2;
    public float BoardRight => BoardCentre.X + WideLayout.BoardSide * BoardScale / 2;

    /// <summary>A point of the portrait board area (the board, its tutorial picture) on the wide canvas.</summary>
    public Vector2 FromBoard(Vector2 portrait) => BoardCentre + (portrait - new Vector2(0, PlayScreenTemplate.BoardCentreY)) * BoardScale;

    /// <summary>A point of the portrait score line on the wide canvas.</summary>
    public Vector2 FromHead(Vector2 portrait) => new Vector2(ColumnX, HeadY) + (portrait - new Vector2(0, WideLayout.HeadCentreY)) * ColumnScale;

    /// <summary>A point of the portrait powers and tray on the wide canvas.</summary>
    public Vector2 FromHand(Vector2 portrait) => new Vector2(ColumnX, HandY) + (portrait - new Vector2(0, WideLayout.HandCentreY)) * ColumnScale;

    /// <summary>How much larger a held shape is than one resting in the tray, so that it matches the board's cells.</summary>
    public float HeldScale => WideLayout.PortraitHeldScale * BoardScale / ColumnScale;
}
