using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The tray's handling of the rotate power.</summary>
public sealed partial class ShapeBlockSpawner
{
    /// <summary>Shows or hides the rotate marks; switching off turns rotated shapes back for free.</summary>
    public static void Enable_Block_Rotate_Icon(bool enable)
    {
        if (!inst.Exists()) return;
        foreach (var container in inst!.shapePlacementContainer)
        {
            var rotate = container.GetComponent<BlockRotateController>();
            if (rotate is null) continue;
            rotate.Finish_Turning();
            if (!rotate.Has_Rotatable_Shape) continue;
            rotate.Show_Rotate_Icon(enable);
            if (!enable) rotate.Reset_To_DefaultShape();
            rotate.defaultShapeID = null;
            rotate.currentShapeID = null;
        }
    }

    /// <summary>Ends the rotate mode, turning rotated shapes back when <paramref name="alsoReset"/>.</summary>
    public static void Disable_Rotate_Power(bool alsoReset)
    {
        GamePlayManager.isBlockRotatePowerEnable = false;
        if (!inst.Exists()) return;
        foreach (var container in inst!.shapePlacementContainer)
        {
            var rotate = container.GetComponent<BlockRotateController>();
            if (rotate is null) continue;
            rotate.Finish_Turning();
            if (alsoReset && rotate.Has_Rotatable_Shape) rotate.Reset_To_DefaultShape();
            rotate.Show_Rotate_Icon(false);
            rotate.defaultShapeID = null;
            rotate.currentShapeID = null;
        }
    }
}
