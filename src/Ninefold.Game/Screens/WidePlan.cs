using System.Numerics;

namespace Ninefold.Game;

/// <summary>
/// Where the play screen's parts go on a wide canvas, in layout units from the canvas centre:
/// the board on the left as tall as the height allows, and a column on the right read from the
/// top down: the coins and the settings button in its corners, the score line under them, the
/// powers with the spare block box between them as one row, and the three tray slots, large,
/// over the column's whole width. The column's own sizes are in column units (1000 across).
/// </summary>
public readonly record struct WidePlan(
    Vector2 Canvas,
    Vector2 BoardCentre, float BoardScale,
    float ColumnX, float ColumnScale,
    float Top, float PowerRowY, float TrayY, float WordsY)
{
    /// <summary>Width of the right column's content before scaling (the portrait score line and tray are 980).</summary>
    public const float ColumnWidth = 1000f;
    /// <summary>The tray's three slots share the column's width: their shapes are drawn this much larger than in portrait.</summary>
    public const float TrayScale = ColumnWidth / (3 * PlayScreenTemplate.SlotWidth);
    /// <summary>Distance between the slots' middles, in column units; the row above keeps the same columns.</summary>
    public const float Pitch = PlayScreenTemplate.SlotWidth * TrayScale;
    /// <summary>A slot's and the spare block box's height before the tray's scale: room for a four-long shape.</summary>
    public const float SlotHeight = 250f;
    public const float PowerScale = 1.3f;
    /// <summary>The coins and the settings button: the row at the column's top.</summary>
    public const float CornerRowHeight = 112f;
    /// <summary>From the column's top to the middle of the score line, and to the foot of its date badge.</summary>
    public const float ScoreLineDown = CornerRowHeight + 20f + 78f, HeadHeight = ScoreLineDown + 118f;
    /// <summary>The power row is as tall as the spare block box in it; the tray row as tall as its slots.</summary>
    public const float RowHeight = SlotHeight * TrayScale;

    public float ColumnLeft => ColumnX - ColumnWidth * ColumnScale / 2;
    public float ColumnRight => ColumnX + ColumnWidth * ColumnScale / 2;
    public float BoardLeft => BoardCentre.X - WideLayout.BoardSide * BoardScale / 2;
    public float BoardRight => BoardCentre.X + WideLayout.BoardSide * BoardScale / 2;

    /// <summary>Where the column's groups (the score line's, the powers' and the tray's) have their centre.</summary>
    public Vector2 GroupCentre => new(ColumnX, 0);

    /// <summary>A canvas point in a column group's own units.</summary>
    public Vector2 InGroup(Vector2 canvas) => (canvas - GroupCentre) / ColumnScale;

    public float CornerRowY => Top - CornerRowHeight / 2 * ColumnScale;
    public Vector2 CoinsAt => new(ColumnX - (ColumnWidth / 2 - 130) * ColumnScale, CornerRowY);
    public Vector2 SettingsAt => new(ColumnX + (ColumnWidth / 2 - 64) * ColumnScale, CornerRowY);
    public Vector2 FreeCoinsAt => new(ColumnX, CornerRowY);
    public Vector2 ScoreLineAt => new(ColumnX, Top - ScoreLineDown * ColumnScale);

    /// <summary>Slots 0 to 2 in the tray's row; slot 3, the spare block box, in the middle of the power row.</summary>
    public Vector2 SlotAt(int slot) => slot < 3
        ? new(ColumnX + (slot - 1) * Pitch * ColumnScale, TrayY)
        : new(ColumnX, PowerRowY);

    public Vector2 RotateAt => new(ColumnX - Pitch * ColumnScale, PowerRowY);
    public Vector2 SwapAt => new(ColumnX + Pitch * ColumnScale, PowerRowY);

    /// <summary>The tutorial's key hint: between its words and the power row.</summary>
    public Vector2 KeyHintAt => new(ColumnX,
        (WordsY - 100f * PlayLayout.WordsScale * ColumnScale + PowerRowY + RowHeight / 2 * ColumnScale) / 2);

    /// <summary>A point of the portrait board area (the board, its tutorial picture) on the wide canvas.</summary>
    public Vector2 FromBoard(Vector2 portrait) => BoardCentre + (portrait - new Vector2(0, PlayScreenTemplate.BoardCentreY)) * BoardScale;

    /// <summary>
    /// A point of the portrait powers and tray on the wide canvas: it goes with the part it lies on
    /// (a slot, the spare block box, a power button), keeping its offset from that part's middle.
    /// </summary>
    public Vector2 FromHand(Vector2 portrait)
    {
        if (portrait.Y < PlayScreenTemplate.PowerRowY - 100)
        {
            float spareFrom = 490 - PlayScreenTemplate.SlotWidth - PlayScreenTemplate.SpareExtraWidth;
            int slot = portrait.X >= spareFrom ? 3 : Math.Clamp((int)MathF.Floor((portrait.X + 490) / PlayScreenTemplate.SlotWidth), 0, 2);
            return SlotAt(slot) + (portrait - PlayScreenTemplate.SlotCentre(slot)) * ColumnScale * TrayScale;
        }
        var rotate = PlayScreenTemplate.RotateButtonCentre;
        if (portrait.X <= rotate.X / 2) return RotateAt + (portrait - rotate) * ColumnScale * PowerScale;
        if (portrait.X >= -rotate.X / 2) return SwapAt + (portrait - new Vector2(-rotate.X, rotate.Y)) * ColumnScale * PowerScale;
        return FreeCoinsAt + (portrait - new Vector2(0, rotate.Y)) * ColumnScale;
    }

    /// <summary>How much larger a held shape is than one resting in the tray, so that it matches the board's cells.</summary>
    public float HeldScale => WideLayout.PortraitHeldScale * BoardScale / (ColumnScale * TrayScale);
}
