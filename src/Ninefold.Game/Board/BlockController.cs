/*
 * Reads a tray shape's blocks out of its child objects' names and keeps its look in step with
 * whether the current board has room for it. ReadBlocks collects the blocks and builds the
 * footprint, which the fit questions hand to the board; CheckShapeCanPlace turns the answer into
 * spaceAvailableForMe and the matching sprite. Until a block has been read the footprint is null,
 * so FitsAnywhere and FitsAt answer false and CheckShapeCanPlace changes nothing.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>A shape on the tray: its blocks read from the template's child names, and whether it fits anywhere.</summary>
public sealed class BlockController : Behaviour
{
    public int shapeID;
    public Vector2 rotationPossiblityID;
    public int? currentBlockNo;
    public ShapeBlockCellInfo? firstBlock;
    /// <summary>
    /// In the order Walk meets them; entry 0 is the anchor, and entry k is block k of the
    /// footprint.
    /// </summary>
    public readonly List<ShapeBlockCellInfo> shape_Active_Cells_List = new();
    internal GridLayoutGroup gridLayoutGroup = null!;
    public bool spaceAvailableForMe = true;

    /// <summary>The blocks as the board's rules see them; null until the blocks are read, and for a shape without blocks.</summary>
    internal Footprint? footprint;

    protected override void Awake() => gridLayoutGroup = GetComponent<GridLayoutGroup>()!;

    protected override void Start()
    {
        float w = transform.rect.width;
        // A quarter of the shape's width each way: a width of 200 gives cells of 50 by 50.
        gridLayoutGroup.cellSize = new Vector2(w / 4, w / 4);
        ReadBlocks();
        if (firstBlock is null)
        {
            Log.LogShapeWithoutBlocks(shapeID);
            return;
        }
        Setup_Theme();
        // Setup_Theme has checked once already; this asks again 0.1 s later, against the board as
        // it is then.
        Invoke(CheckShapeCanPlace, 0.1f);
        if (GameDataManager.is_Tutorial_Showed && GameDataManager.mode.DealsCoinCells) CoinStep();
    }

    /// <summary>Builds the block list once; safe to call again (a fresh shape may need it before Start).</summary>
    internal void ReadBlocks()
    {
        // More than a shortcut: Walk renames blocks, so a second walk would no longer find the row
        // and column in a name such as "5" that was "1_2_5".
        if (firstBlock is not null) return;
        shape_Active_Cells_List.Clear();
        Walk(gameObject);
        firstBlock = shape_Active_Cells_List.Count > 0 ? shape_Active_Cells_List[0] : null;
        if (firstBlock is null) return;
        var blocks = new (int, int)[shape_Active_Cells_List.Count];
        for (int k = 0; k < blocks.Length; k++) blocks[k] = (shape_Active_Cells_List[k].rowID, shape_Active_Cells_List[k].columnID);
        footprint = new Footprint(blocks);
    }

    private void Walk(GameObject parent)
    {
        foreach (var child in parent.Children)
        {
            // Skips the whole subtree, so blocks under an inactive child do not count towards the
            // shape.
            if (!child.activeInHierarchy) continue;
            // A "$" child is no block itself, but its children are still walked below.
            if (child.name != "$")
            {
                var img = child.GetComponent<Image>();
                if (img is not null) img.sprite = ThemeManager.GetSpriteByName("block");
                var parts = child.name.Split('_');
                // "1_2_5" is row 1, column 2 and leaves the name "5", which CoinStep compares with
                // haveCoinCellIndex; "1_2" keeps its name. Names without two leading numbers add
                // no block.
                if (parts.Length >= 2 && int.TryParse(parts[0], out var r) && int.TryParse(parts[1], out var c))
                {
                    if (parts.Length >= 3) child.name = parts[2];
                    shape_Active_Cells_List.Add(new ShapeBlockCellInfo(child, r, c));
                }
            }
            Walk(child);
        }
    }

    private void CoinStep()
    {
        var rotate = transform.parent?.parent?.GetComponent<BlockRotateController>();
        if (rotate is not null && !string.IsNullOrEmpty(rotate.haveCoinCellIndex))
        {
            var block = shape_Active_Cells_List.FirstOrDefault(b => b.block.name == rotate.haveCoinCellIndex);
            if (block is not null) GameManager.inst?.Add_CoinPower_To_Cell(block.block.transform, 20, false);
        }
        // The list is shared between shapes, so the number is taken out once its coin is given.
        // Start calls this only for a shape with blocks, so there is one to pick.
        var list = GameDataManager.coinsPowerBlocksNumberList;
        if (list.Count > 0 && currentBlockNo is int no && list.Contains(no))
        {
            var block = shape_Active_Cells_List[Random.Range(0, shape_Active_Cells_List.Count)];
            GameManager.inst?.Add_CoinPower_To_Cell(block.block.transform, 20, true);
            list.Remove(no);
        }
    }

    public void Setup_Theme()
    {
        var sprite = ThemeManager.GetSpriteByName("block");
        foreach (var b in shape_Active_Cells_List)
            if (b.block.GetComponent<Image>() is { } img) img.sprite = sprite;
        // Must follow the sprite reset, which also covers a disabled look; the check puts that
        // back if the shape still has no room.
        CheckShapeCanPlace();
    }

    /// <summary>Asks the board whether the shape fits anywhere; the look follows the answer.</summary>
    public void CheckShapeCanPlace()
    {
        if (GameDataManager.CurrentBoard is not { } board || footprint is null) return;
        // Same end state as switching the look at every failed anchor, without the flicker of work.
        if (board.FitsAnywhere(footprint)) Space_Available_ForME();
        else Space_Not_Available_ForME();
    }

    public bool FitsAnywhere() => footprint is not null && GameDataManager.CurrentBoard is { } board && board.FitsAnywhere(footprint);

    /// <summary>Whether every block lands on an empty board cell with the first block on (row, column).</summary>
    public bool FitsAt(int row, int column) =>
        footprint is not null && GameDataManager.CurrentBoard is { } board && board.Fits(footprint, row, column);

    public void Space_Available_ForME()
    {
        spaceAvailableForMe = true;
        // The first block's sprite stands for the whole shape, so the sprites are rewritten only
        // when the look changes. The flag is set before this return and is right either way.
        if (FirstSpriteName() != "disabled") return;
        var sprite = ThemeManager.GetSpriteByName("block");
        foreach (var b in shape_Active_Cells_List)
            if (b.block.GetComponent<Image>() is { } img) img.sprite = sprite;
    }

    public void Space_Not_Available_ForME()
    {
        spaceAvailableForMe = false;
        if (FirstSpriteName() == "disabled") return;
        var sprite = ThemeManager.GetSpriteByName("disabled");
        foreach (var b in shape_Active_Cells_List)
            if (b.block.GetComponent<Image>() is { } img) img.sprite = sprite;
    }

    /// <summary>
    /// Null when the block, its image or its sprite is missing, which both callers treat as not
    /// disabled.
    /// </summary>
    private string? FirstSpriteName() => firstBlock?.block.GetComponent<Image>()?.sprite?.name;

    public void Do_Small_Scale_OnSelect()
    {
        // Scales the direct children, leaving the shape's own scale alone;
        // Do_Normal_Scale_OnDeselect brings the same children back to full size.
        foreach (var child in gameObject.Children) child.transform.TweenScale(new Vector3(0.88f, 0.88f, 1), 0.1f);
    }

    public void Do_Normal_Scale_OnDeselect()
    {
        foreach (var child in gameObject.Children) child.transform.TweenScale(Vector3.One, 0.2f);
    }
}
