using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The tray's handling of the rotate power.</summary>
public sealed partial class ShapeBlockSpawner
{
    public static void Enable_Block_Rotate_Icon(bool enable)
    {
        if (!inst.Exists()) return;
        for (int i = 0; i < inst!.shapePlacementContainer.Length; i++)
        {
            var rotate = inst.shapePlacementContainer[i].GetComponent<BlockRotateController>();
            rotate?.Show_Rotate_Icon(enable);
        }
    }

    public static void Disable_Rotate_Power(bool alsoReset)
    {
        GamePlayManager.isBlockRotatePowerEnable = false;
        if (!inst.Exists()) return;
        foreach (var container in inst!.shapePlacementContainer)
        {
            var rotate = container.GetComponent<BlockRotateController>();
            if (rotate is null) continue;
            rotate.Show_Rotate_Icon(false);
            if (alsoReset) rotate.Reset_To_DefaultShape();
        }
    }
}
