using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.State;

/// <summary>A store that cannot keep the player's progress is said once, over the first screen after the splash.</summary>
public class SaveTroubleTests
{
    private static string? ToastText() =>
        GameManager.inst!.toast.Exists() ? GameManager.inst.toast!.GetComponent<Toast>()!.messageText!.text : null;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_notice_shows_once_after_the_splash_only_when_nothing_can_be_saved(bool unwritable)
    {
        string folder = PlayWorld.NewFolder();
        // A folder where the store's file should be: SQLite cannot open it, and nothing is moved aside.
        if (unwritable) Directory.CreateDirectory(Path.Combine(folder, "preferences.db"));
        try
        {
            using var w = new PlayWorld(shapesJson: Shapes.Test, folder: folder);
            Assert.Equal(unwritable, w.Store.SaveProblem is not null);
            w.Seconds(1);
            Assert.Null(ToastText()); // not under the splash

            w.SkipSplash();
            w.Frames(2);
            Assert.Equal(unwritable ? SaveTroubleNotice.Message : null, ToastText());

            w.Seconds(3); // the toast has gone
            Assert.Null(ToastText());
            GameManager.inst!.Show_GamePlay_Screen();
            w.Seconds(3);
            Assert.Null(ToastText());
            Assert.True(Directory.Exists(Path.Combine(folder, "preferences.db")) == unwritable);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
