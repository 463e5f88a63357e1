using System.Collections;
using Ninefold.Platform;

namespace Ninefold.Game;

public sealed partial class GamePlayManager
{
    // Board values, tray values, challenge score and target: what the saved game holds.
    private const int LookSize = 81 + 4 + 2;
    private readonly int[] savedLook = new int[LookSize];
    private readonly int[] currentLook = new int[LookSize];
    private bool watchingSavedGame;

    /// <summary>Restores the saved board, finishes a line search the save came before, and keeps the save current.</summary>
    private static void RestoreSavedGame()
    {
        bool restored = GameDataManager.Load_Saved_Game_Cell_Data();
        GameRecorder.Current?.BoardLoaded(restored);
        var screen = GameplayScreenController.inst;
        var manager = screen.Exists() ? screen!.GetComponent<GamePlayManager>() : null;
        if (manager is null) return;
        if (restored) manager.SearchRestoredBoard();
        manager.WatchSavedGame();
    }

    private void WatchSavedGame()
    {
        if (watchingSavedGame) return;
        watchingSavedGame = true;
        Look(savedLook);
        StartCoroutine(SaveWhenChanged());
    }

    /// <summary>
    /// At the end of every frame in which the board or the tray changed, writes the saved game, so it
    /// goes to disk in the same commit as that frame's score: a killed game resumes from one moment.
    /// </summary>
    private IEnumerator SaveWhenChanged()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!MaySaveNow()) continue;
            Look(currentLook);
            if (currentLook.AsSpan().SequenceEqual(savedLook)) continue;
            GameDataManager.Save_Game_Data();
            currentLook.CopyTo(savedLook, 0);
        }
    }

    /// <summary>This board is the live game and its save gates are open (going home saves under the same rule).</summary>
    private bool MaySaveNow()
    {
        var gm = GameManager.inst;
        return GameDataManager.all_Cell_List.Count == 81
            && GameplayScreenController.inst == gameplayScreen
            && gm is not null && gm.gamePlayScreen.Exists() && !gm.challengeComplteAndOverScreen.Exists()
            && GameDataManager.SaveGateOpen;
    }

    private static void Look(int[] look)
    {
        var span = look.AsSpan();
        GameDataManager.FillBoardValues(span[..81]);
        GameDataManager.FillTrayValues(span.Slice(81, 4));
        GameDataManager.mode.FillScores(span.Slice(85, 2));
    }
}
