using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The rotate component of a placement container: its rotate icon, the shape ids of a rotation in
/// progress, and the name of the block that carries the slot's coin.
/// </summary>
public sealed class BlockRotateController : Behaviour
{
    /// <summary>The shape id before the first rotation in this mode, or null when not rotated.</summary>
    public int? defaultShapeID;
    public int? currentShapeID;
    /// <summary>Name of the block carrying this slot's coin ("" for none).</summary>
    public string haveCoinCellIndex = "";
    public GameObject? rotateIcon;

    private Tween? turning;

    private RectTransform Holder => transform.GetChild(0);

    /// <summary>The shape in the holder, or null.</summary>
    private BlockController? Shape
    {
        get
        {
            var holder = Holder;
            if (holder.childCount == 0) return null;
            var shape = holder.GetChild(0).GetComponent<BlockController>();
            return shape.Exists() ? shape : null;
        }
    }

    internal bool Has_Rotatable_Shape => Shape is { } s && s.rotationPossiblityID.X != 0;

    public void Show_Rotate_Icon(bool show)
    {
        if (rotateIcon.Exists()) rotateIcon!.SetActive(show);
    }

    /// <summary>Turns the slot's shape to the next member of its rotation group.</summary>
    public void Rotate_Block()
    {
        var shape = Shape;
        if (shape is null || shape.rotationPossiblityID.X <= 0) return;
        Finish_Turning(); // a tap during a turn: no step is lost
        Rotate_Block_Anim();
        defaultShapeID ??= shape.shapeID;
        currentShapeID ??= defaultShapeID;
        int first = (int)shape.rotationPossiblityID.X, last = (int)shape.rotationPossiblityID.Y;
        currentShapeID++;
        if (currentShapeID > last) currentShapeID = first;
    }

    private void Rotate_Block_Anim()
    {
        turning = Holder.gameObject.TweenValue(0f, 1f, 0.14f, TweenOnUpdateCallBack, Ease.Linear).OnComplete(CompleteRotation);
    }

    // Ease-out sine to a quarter turn clockwise.
    private void TweenOnUpdateCallBack(float t) => Holder.localRotationZ = -90f * MathF.Sin(t * MathF.PI / 2f);

    private void CompleteRotation()
    {
        turning = null;
        var holder = Holder;
        RemoveShape();
        holder.localRotationZ = 0;
        if (currentShapeID is int id) ShapeBlockSpawnerManager.CreateShapeWithID(holder, id, false, null);
        if (!GameDataManager.is_Tutorial_Showed && GameDataManager.tutorial_No == 2)
        {
            GameplayScreenController.inst?.Set_Tutorial_Text(GameplayScreenController.Step1Text);
            var gm = GameManager.inst;
            if (gm is not null)
            {
                gm.handGuideAnimName = "2_2";
                gm.Play_Hand_Guid_Anim(true);
            }
        }
    }

    /// <summary>Puts back the shape the slot had before its first rotation; nothing is charged.</summary>
    public void Reset_To_DefaultShape()
    {
        StopTurning();
        // The shape's own id counts too: a turn stopped half-way has not built its shape yet.
        if (Shape is { } shape && defaultShapeID is int d && (currentShapeID != d || shape.shapeID != d))
        {
            RemoveShape();
            ShapeBlockSpawnerManager.CreateShapeWithID(Holder, d, false, null);
        }
        // Callers clear these right after; clearing here too keeps a slot whose shape left clean.
        defaultShapeID = null;
        currentShapeID = null;
    }

    /// <summary>Ends a turn in progress at once, with its new shape.</summary>
    internal void Finish_Turning()
    {
        if (turning is not { IsActive: true }) return;
        turning.Stop();
        CompleteRotation();
    }

    /// <summary>Drops a turn in progress without building its shape.</summary>
    internal void StopTurning()
    {
        if (turning is { IsActive: true }) turning.Stop();
        turning = null;
        if (transform.childCount > 0) Holder.localRotationZ = 0;
    }

    /// <summary>Takes the old shape out of the holder now, so the new one is the holder's only child in this frame.</summary>
    private void RemoveShape()
    {
        var holder = Holder;
        while (holder.childCount > 0)
        {
            var old = holder.GetChild(0).gameObject;
            old.transform.SetParent(gameObject, false);
            old.SetActive(false);
            Destroy(old);
        }
    }

    /// <summary>
    /// A shape was parked here from <paramref name="from"/>: its coin record comes along, so the coin
    /// survives a turn here, and the old slot forgets the rotation, so a refill there starts clean.
    /// </summary>
    internal void Took_Shape_From(BlockRotateController? from, BlockController shape)
    {
        haveCoinCellIndex = "";
        if (from is null || from == this) return;
        foreach (var b in shape.shape_Active_Cells_List)
            if (b.block.name == from.haveCoinCellIndex && b.block.transform.childCount > 0) haveCoinCellIndex = from.haveCoinCellIndex;
        from.defaultShapeID = null;
        from.currentShapeID = null;
    }
}
