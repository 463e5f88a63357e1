/*
 * Opens the statistics and replay screens through the shared Instantiate_Screen. A replay is
 * parsed before anything opens, so unreadable data ends in a log line and a toast and leaves the
 * present screens alone.
 */
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

public sealed partial class GameManager
{
    public Template? statisticsPrefab, replayPrefab;
    public GameObject? statisticsScreen, replayScreen;

    public void Show_Statistics_Screen() => statisticsScreen = Instantiate_Screen(statisticsScreen, statisticsPrefab, false);

    /// <summary>Plays a replay's bytes back, or says why they cannot be played; false then.</summary>
    public bool Show_Replay_Screen(byte[] data, string title, string fileName)
    {
        var replay = ReplayFile.TryParse(data, out var problem);
        if (replay is null)
        {
            Log.LogWarning("Replay {Name} not played: {Problem}", fileName, problem);
            Show_Toast(problem ?? "This replay cannot be played.");
            return false;
        }
        Destroy(replayScreen);
        // Instantiate_Screen hands back a screen that still exists, so the field is emptied first
        // to get a fresh copy for each replay.
        replayScreen = null;
        replayScreen = Instantiate_Screen(replayScreen, replayPrefab, false);
        replayScreen?.GetComponent<ReplayScreenController>()?.Play(replay, data, title, fileName);
        // False as well when the replay template is not set.
        return replayScreen is not null;
    }
}
