using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A replay asked for when the game starts (<c>--replay FILE</c>): it opens once the splash and
/// the daily reward have gone, or says why it cannot be played.
/// </summary>
public sealed class PendingReplay : Behaviour
{
    /// <summary>Far above any game's replay (a few bytes a move): a bigger file is not read.</summary>
    public const int MaxBytes = 4 << 20;

    private byte[]? data;
    private string fileName = "";

    /// <param name="bytes">The file's bytes, or null when it could not be read.</param>
    public static void Open(Engine engine, byte[]? bytes, string name)
    {
        var o = new GameObject("PendingReplay", engine.Canvas);
        var p = o.AddComponent<PendingReplay>();
        p.data = bytes;
        p.fileName = name;
    }

    protected override void Update()
    {
        var gm = GameManager.inst;
        if (gm is null || (gm.splashScreen.Exists() && gm.splashScreen!.activeSelf) || gm.dailyRewardScreen.Exists()) return;
        if (data is null) gm.Show_Toast("The replay file could not be read.");
        else gm.Show_Replay_Screen(data, "Replay: " + fileName, fileName);
        Destroy(gameObject);
    }
}
