using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The rotate component of a placement container: its rotate icon, the shape ids of a rotation in
/// progress, and the name of the block that carries the slot's coin.
/// </summary>
public sealed class BlockRotateController : Behaviour
{
    /// <summary>The shape id before the first unpaid rotation, or null when not rotated.</summary>
    public int? defaultShapeID;
    public int? currentShapeID;
    /// <summary>Name of the block carrying this slot's coin ("" for none).</summary>
    public string haveCoinCellIndex = "";
    public GameObject? rotateIcon;

    public void Show_Rotate_Icon(bool show)
    {
        if (rotateIcon.Exists()) rotateIcon!.SetActive(show);
    }

    /// <summary>Turns the slot's shape to the next member of its rotation group.</summary>
    public void Rotate_Block()
    {
        // The rotate power is not in the game yet.
    }

    /// <summary>Puts back the unrotated shape of an unpaid rotation.</summary>
    public void Reset_To_DefaultShape()
    {
        defaultShapeID = null;
        currentShapeID = null;
    }
}
