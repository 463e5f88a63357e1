using System.Collections;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The play screen's pointer handler: picks shapes up, drags them with a live preview of the cells
/// and of the lines they would complete, and drops them on the board, into the spare block box or
/// back into their holder. It also runs line clearing after a drop (see the Clearing part).
/// </summary>
public sealed partial class GamePlayManager : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public enum EventStatus { down = 0, up = 1, dragging = 2 }

    public GameplayScreenController gameplayScreen = null!;
    public BlockController? currentShape;
    public CellController? hittingBlock;
    public bool redyToPlaceInSpaireBlockSpace;
    public bool isRaycastBlocked;
    public static bool isBlockRotatePowerEnable { get => GameRun.Current.isBlockRotatePowerEnable; set => GameRun.Current.isBlockRotatePowerEnable = value; }
    public List<CellController> highlightingBlocks = null!;
    public Vector2? cellHaveCoin;
    public EventStatus eventStatus = EventStatus.up;
    public List<CellController> tempHighlightingBlocks = null!;

    /// <summary>The held shape's look, see-through while it hangs over the cells it would land on.</summary>
    private CanvasGroup? heldLook;
    internal const float HeldAlphaOverLanding = 0.45f;
    /// <summary>The held shape and the cell of its first block while the board previews it.</summary>
    private (Footprint shape, int row, int column)? preview;

    /// <summary>How many fit tests the drag has run (lets tests see that a move within a cell runs none).</summary>
    internal int FitTests { get; private set; }


    protected override void Awake()
    {
        highlightingBlocks = new List<CellController>();
        tempHighlightingBlocks = new List<CellController>();
    }

    private Vector3 OneUnitAbove(Vector2 screen)
    {
        var w = Engine.Camera.ScreenToWorldPoint(screen);
        return new Vector3(w.X, w.Y + 1f, 0f);
    }

    // ---- pointer ----

    public void OnPointerDown(PointerEventData e)
    {
        eventStatus = EventStatus.down;
        var hit = e.pointerCurrentRaycast;
        if (hit is null || isRaycastBlocked) return;
        var shape = hit.GetComponent<BlockController>();
        if (shape is null || hit.transform.childCount == 0) return;
        isRaycastBlocked = true;
        StartCoroutine(PointerDownSequence(shape, e.position));
    }

    private IEnumerator PointerDownSequence(BlockController shape, Vector2 screen)
    {
        if (eventStatus == EventStatus.down && isBlockRotatePowerEnable) yield return new WaitForSeconds(0.16f);
        if (!shape.Exists()) yield break;
        var rotate = ContainerOf(shape)?.GetComponent<BlockRotateController>();
        if (eventStatus == EventStatus.up)
        {
            if (isBlockRotatePowerEnable) rotate?.Rotate_Block();
        }
        else
        {
            var gm = GameManager.inst;
            if (!GameDataManager.is_Tutorial_Showed && gm is not null && gm.handGuideAnimName is not ("2" or "2_1"))
                gm.Hide_Hand_Guide();
            shape.Do_Small_Scale_OnSelect();
            shape.gameObject.StopTweens();
            if (isBlockRotatePowerEnable) rotate?.Show_Rotate_Icon(false);
            SoundManager.inst?.Play("block_choose");
            highlightingBlocks.Clear(); // the preview list describes the held shape only
            preview = null;
            currentShape = shape;
            // Above everything while held (it passes over the spare block box), yet still its holder's child.
            shape.gameObject.drawOnTop = true;
            float held = WideLayout.HeldScale(Engine);
            shape.transform.localScale = new Vector3(held, held, 1);
            shape.transform.position = OneUnitAbove(screen);
            heldLook = shape.GetComponent<CanvasGroup>() ?? shape.gameObject.AddComponent<CanvasGroup>();
            heldLook.alpha = 1f;
        }
        yield return WaitForEndOfFrame.Instance;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        eventStatus = EventStatus.dragging;
        if (currentShape.Exists() && !isRaycastBlocked) currentShape!.transform.position = OneUnitAbove(e.position);
    }

    public void OnDrag(PointerEventData e) => DragTo(e.position);

    /// <summary>
    /// The window changed shape under a held shape: it takes the held size of the new layout and
    /// hangs a unit above the pointer again, and the previews follow the cell now under it.
    /// </summary>
    internal void Follow_Layout()
    {
        if (!currentShape.Exists()) return;
        float held = WideLayout.HeldScale(Engine);
        currentShape!.transform.localScale = new Vector3(held, held, 1);
        var pointer = Engine.Input.PointerPosition;
        // Another cell under the same block: the old one's preview must not stand.
        hittingBlock = null;
        DragTo(pointer);
    }

    private void DragTo(Vector2 position)
    {
        if (!currentShape.Exists()) return;
        var shape = currentShape!;
        shape.transform.position = OneUnitAbove(position);
        if (shape.firstBlock is null) return;
        var at = shape.firstBlock.block.transform.position;
        var hit = Engine.Physics.Raycast(new Vector2(at.X, at.Y), Vector2.Zero, 10f);
        var spare = gameplayScreen.spareBlockBox;
        if (hit && hit.gameObject!.name == spare.name)
        {
            StopHighlighting();
            if (spare.GetChild(0).childCount == 0) redyToPlaceInSpaireBlockSpace = true;
            return;
        }
        var cell = hit ? hit.gameObject!.GetComponent<CellController>() : null;
        // The shape rides a unit above the pointer, so with its first block alone the box took it
        // only with the pointer below the box, at the window's edge. The pointer on the empty box
        // counts too, unless the board shows where the shape would land.
        bool pointerOnSpare = PointerOnEmptySpare(position);
        if (cell is null)
        {
            redyToPlaceInSpaireBlockSpace = pointerOnSpare;
            StopHighlighting();
            return;
        }
        if (cell == hittingBlock)
        {
            redyToPlaceInSpaireBlockSpace = pointerOnSpare && highlightingBlocks.Count == 0;
            return;
        }
        CanPlaceShape(cell);
        hittingBlock = cell;
        redyToPlaceInSpaireBlockSpace = pointerOnSpare && highlightingBlocks.Count == 0;
    }

    private bool PointerOnEmptySpare(Vector2 screen)
    {
        var spare = gameplayScreen.spareBlockBox;
        if (spare.GetChild(0).childCount != 0) return false;
        var world = Engine.Camera.ScreenToWorldPoint(screen);
        var hit = Engine.Physics.Raycast(new Vector2(world.X, world.Y), Vector2.Zero, 10f);
        return hit && hit.gameObject == spare.gameObject;
    }

    public void OnPointerUp(PointerEventData e)
    {
        eventStatus = EventStatus.up;
        Show_Held_Shape_Over_Landing(false);
        if (currentShape.Exists())
        {
            var shape = currentShape!;
            shape.Do_Normal_Scale_OnDeselect();
            var container = ContainerOf(shape);
            var rotate = container?.GetComponent<BlockRotateController>();
            var gm = GameManager.inst;
            if (redyToPlaceInSpaireBlockSpace)
            {
                SoundManager.inst?.Play("block_place");
                // A cell the first block passed over stays no hit of the next shape's drag.
                StopHighlighting();
                var spare = gameplayScreen.spareBlockBox;
                shape.transform.SetParent(spare.GetChild(0), true);
                var spareRotate = spare.GetComponent<BlockRotateController>();
                if (isBlockRotatePowerEnable && shape.rotationPossiblityID.X > 0 && spareRotate is not null)
                {
                    spareRotate.Show_Rotate_Icon(true);
                    spareRotate.defaultShapeID = rotate?.defaultShapeID;
                    spareRotate.currentShapeID = rotate?.currentShapeID;
                }
                spareRotate?.Took_Shape_From(rotate, shape);
                if (GameDataManager.is_Tutorial_Showed && container is not null)
                    GameRecorder.Current?.Parked(System.Array.IndexOf(ShapeBlockSpawner.inst?.shapePlacementContainer ?? [], container.transform));
                KeepOnTopUntilHome(shape, shape.transform.TweenLocalPosition(Vector3.Zero, 0.26f));
                shape.transform.TweenScale(Vector3.One, 0.2f);
                if (GameDataManager.is_Tutorial_Showed) Invoke(Spawn_Shapes, 0.26f);
                else
                {
                    gm?.Hide_Hand_Guide();
                    if (GameDataManager.tutorial_No >= 3) FinishTutorial();
                }
            }
            else if (highlightingBlocks.Count == 0)
            {
                SendBack(shape, rotate, sound: true);
            }
            else
            {
                SoundManager.inst?.Play("block_place");
                if (GameDataManager.is_Tutorial_Showed && preview is { } landing && container is not null)
                    GameRecorder.Current?.Placed(System.Array.IndexOf(ShapeBlockSpawner.inst?.shapePlacementContainer ?? [], container.transform), shape, landing.row, landing.column);
                if (isBlockRotatePowerEnable && rotate?.defaultShapeID is int d && rotate.currentShapeID != d && GameDataManager.is_Tutorial_Showed)
                    gameplayScreen.Debit_Coin(GameDataManager.rotateBlockPowerPrice);
                SetImageToPlacingBlocks();
                QueueLineSearch(highlightingBlocks);
                highlightingBlocks.Clear();
                hittingBlock = null;
                preview = null;
                ShapeBlockSpawnerManager.TakeOut(shape);
            }
            redyToPlaceInSpaireBlockSpace = false;
            currentShape = null;
        }
        Invoke(Disable_BlockedRaycast, 0.1f);
    }

    /// <summary>A shape that finds no place flies back to its holder.</summary>
    private void SendBack(BlockController shape, BlockRotateController? rotate, bool sound)
    {
        var gm = GameManager.inst;
        if (!GameDataManager.is_Tutorial_Showed && gm is not null && gm.handGuideAnimName is not ("2" or "2_1"))
        {
            gm.Show_Hand_Guide_Again();
        }
        if (sound) SoundManager.inst?.Play("block_wrong");
        if (isBlockRotatePowerEnable) rotate?.Show_Rotate_Icon(true);
        KeepOnTopUntilHome(shape, shape.transform.TweenLocalPosition(Vector3.Zero, 0.26f));
        shape.transform.TweenScale(Vector3.One, 0.26f);
    }

    /// <summary>
    /// Puts the held shape back without a sound or any other effect (the keyboard's Escape, a mouse
    /// press taking over from the keys). The pointer up that follows finds no shape held.
    /// </summary>
    internal void Return_Held_Shape_Quietly()
    {
        if (!currentShape.Exists()) return;
        var shape = currentShape!;
        shape.Do_Normal_Scale_OnDeselect();
        StopHighlighting();
        Show_Held_Shape_Over_Landing(false);
        redyToPlaceInSpaireBlockSpace = false;
        currentShape = null;
        SendBack(shape, ContainerOf(shape)?.GetComponent<BlockRotateController>(), sound: false);
    }

    /// <summary>A let-go shape stays drawn on top while it flies back, and drops into its place in the picture once there.</summary>
    private static void KeepOnTopUntilHome(BlockController shape, Tween flight)
    {
        void Home()
        {
            if (shape.Exists()) shape.gameObject.drawOnTop = false;
        }
        flight.OnComplete(Home).OnAbort(Home);
    }

    /// <summary>The placement container of a shape: shape, holder, container.</summary>
    private static RectTransform? ContainerOf(BlockController shape) => shape.transform.parent?.parent;

    // ---- fit test and preview ----

    /// <summary>The drag fit test at the cell under the first block: the board answers, the cells show it.</summary>
    public bool CanPlaceShape(CellController anchor)
    {
        FitTests++;
        StopHighlighting();
        cellHaveCoin = null;
        var shape = currentShape;
        var board = GameDataManager.CurrentBoard;
        if (shape?.footprint is not { } footprint || board is null) return false;
        if (!board.Fits(footprint, anchor.rowID, anchor.columnID)) return false;
        var blocks = shape.shape_Active_Cells_List;
        for (int k = 0; k < footprint.Count; k++)
        {
            var cell = GridGenerationManager.CellAt(anchor.rowID + footprint.RowOffset(k), anchor.columnID + footprint.ColumnOffset(k));
            if (cell is null)
            {
                highlightingBlocks.Clear();
                return false;
            }
            if (!highlightingBlocks.Contains(cell)) highlightingBlocks.Add(cell);
            if (blocks[k].block.transform.childCount > 0) cellHaveCoin = new Vector2(cell.rowID, cell.columnID);
        }
        preview = (footprint, anchor.rowID, anchor.columnID);
        SetHighLightImage();
        Show_Held_Shape_Over_Landing(true);
        return true;
    }

    /// <summary>
    /// Over a landing the held shape turns see-through, so the lit cells under it read; anywhere
    /// else it is solid. Runs only when the cell under the shape changes.
    /// </summary>
    private void Show_Held_Shape_Over_Landing(bool over)
    {
        if (heldLook is not null && heldLook.Exists()) heldLook.alpha = over ? HeldAlphaOverLanding : 1f;
    }

    /// <summary>Shows the preview cells, and the break preview on every line the drop would complete.</summary>
    public void SetHighLightImage()
    {
        Span<int> cells = stackalloc int[highlightingBlocks.Count];
        for (int i = 0; i < cells.Length; i++)
        {
            highlightingBlocks[i].SetHighlightImage();
            cells[i] = highlightingBlocks[i].Index;
        }
        if (GameDataManager.CurrentBoard is not { } board) return;
        Span<BoardLine> found = stackalloc BoardLine[Board.MaxLines];
        int n = board.CompletedLines(cells, found);
        var lines = new List<List<CellController>>(n);
        for (int i = 0; i < n; i++)
        {
            // The tutorial's empty box completes with every drop but has nothing to paint.
            var line = GridGenerationManager.CellsOf(board, found[i]);
            if (line.Count > 8) lines.Add(line);
        }
        Set_Highlighted_ForBreking_Cells(lines);
    }

    public void StopHighlighting()
    {
        Show_Held_Shape_Over_Landing(false);
        foreach (var cell in highlightingBlocks) cell.StopHighlighting();
        hittingBlock = null;
        highlightingBlocks.Clear();
        preview = null;
        foreach (var cell in tempHighlightingBlocks)
        {
            if (cell.isFilled) cell.blockImage.color = Color.white;
            cell.isHighlighted = false;
        }
        tempHighlightingBlocks.Clear();
    }

    public void SetImageToPlacingBlocks()
    {
        if (highlightingBlocks.Count == 0) return;
        bool tutorialDone = GameDataManager.is_Tutorial_Showed;
        // The board takes the shape; the previewed cells then show their blocks.
        bool placed = false;
        if (preview is { } p && GameDataManager.CurrentBoard is { } board)
        {
            board.Place(p.shape, p.row, p.column);
            placed = true;
        }
        foreach (var cell in highlightingBlocks)
        {
            if (cell.blockImage.sprite?.name == "highlighted" && tutorialDone) GameDataManager.SetScore(1);
            if (placed) cell.ShowFilled();
            else cell.ConvertToFilledBlock();
            if (cellHaveCoin is { } coin && (int)coin.X == cell.rowID && (int)coin.Y == cell.columnID)
            {
                cellHaveCoin = null;
                GameManager.inst?.Add_CoinPower_To_Cell(cell.transform, 40, false);
            }
        }
        if (tutorialDone) return;
        var gm = GameManager.inst;
        gm?.Hide_Hand_Guide();
        if (GameDataManager.tutorial_No is 1 or 2)
        {
            GameDataManager.tutorial_No++;
            if (gm is not null) gm.Invoke(gm.Restart_Game, 1.2f);
        }
    }

    private void FinishTutorial()
    {
        var gm = GameManager.inst;
        gm?.Show_ScoreAdded_Panel("Tutorial Completed!", 2, true);
        gameplayScreen.tutorialConfetti = gm?.Create_Confetti(gameplayScreen.gridViewBgRT.position);
        GameDataManager.all_Cell_List.Clear();
        GameDataManager.is_Tutorial_Showed = true;
        GameDataManager.tutorial_No = 4;
        if (gm is not null) gm.Invoke(gm.Restart_Game, 2f);
    }

    public void Spawn_Shapes()
    {
        if (GameDataManager.is_Tutorial_Showed) ShapeBlockSpawner.Spawn_Shapes(false);
    }

    /// <summary>The refill of a clearing sequence, due at <paramref name="time"/>.</summary>
    private void SpawnShapesAt(double time)
    {
        if (GameDataManager.is_Tutorial_Showed) ShapeBlockSpawner.Spawn_Shapes(false, time);
    }

    public void Disable_BlockedRaycast() => isRaycastBlocked = false;

    public static void Load_Game_Saved_Data() => RestoreSavedGame();

    protected override void OnApplicationPause(bool paused) => GameDataManager.Save_Game_Data();

    protected override void OnApplicationQuit() => GameDataManager.Save_Game_Data();
}
