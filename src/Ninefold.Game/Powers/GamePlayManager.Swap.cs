using Ninefold.Platform;

namespace Ninefold.Game;

public sealed partial class GamePlayManager
{
    /// <summary>The swap power: three new tray shapes, the spare block box kept.</summary>
    public void Swap_Next_Shape()
    {
        // The mode ends first, so a turn still running cannot put a shape back into a cleared slot.
        ShapeBlockSpawner.Disable_Rotate_Power(false);
        ShapeBlockSpawnerManager.Clear_Shape_Container(false);
        GameRecorder.Current?.Swapped();
        Invoke(Spawn_Shapes, 0.06f);
    }
}
