using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Tells the player once a run when progress is not being kept (a full disk, a save file that
/// cannot be written), so nobody plays for a record that will be gone at the next start.
/// </summary>
public sealed class SaveTroubleNotice : Behaviour
{
    public const string Message = "Your progress can't be saved: the save file can't be written.";

    protected override void Update()
    {
        var gm = GameManager.inst;
        if (gm is null || Engine.Store?.SaveProblem is null) return;
        // Over the first screen the player looks at, not hidden under the splash.
        if (gm.splashScreen.Exists() && gm.splashScreen!.activeSelf) return;
        gm.Show_Toast(Message);
        enabled = false;
    }
}
