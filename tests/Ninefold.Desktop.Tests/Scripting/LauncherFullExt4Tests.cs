using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>Saves on a small ext4 disk filled up, beside the memory file system's, and begun as early.</summary>
[StartFirst]
public sealed class LauncherFullExt4Tests : LauncherTests
{
    [SmallDiskFact(SmallDiskKind.Ext4)]
    public void A_game_started_on_a_nearly_full_ext4_keeps_the_save_and_exits_1() => NearlyFullDiskKeepsTheSave(SmallDiskKind.Ext4);
}
