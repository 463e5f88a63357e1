using System.Globalization;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The play screen's score line and theme follow the state's announcements while the screen is enabled.</summary>
public sealed partial class GameplayScreenController
{
    // Made once, so enabling again subscribes the same delegates and nothing is allocated.
    private Action? showScore, showHighScore, celebrateHighScore, showTheme;

    protected override void OnEnable()
    {
        showScore ??= Show_Score;
        showHighScore ??= Show_HighScore;
        celebrateHighScore ??= Celebrate_HighScore;
        showTheme ??= Show_Theme;
        GameDataManager.scoreChanged += showScore;
        GameDataManager.highScoreChanged += showHighScore;
        GameDataManager.highScoreBeaten += celebrateHighScore;
        GameDataManager.themeShownChanged += showTheme;
    }

    protected override void OnDisable()
    {
        GameDataManager.scoreChanged -= showScore;
        GameDataManager.highScoreChanged -= showHighScore;
        GameDataManager.highScoreBeaten -= celebrateHighScore;
        GameDataManager.themeShownChanged -= showTheme;
    }

    private void Show_Score() => GameDataManager.mode.ShowScore(this);

    // The first game shows no high score yet.
    private void Show_HighScore()
    {
        if (GameDataManager.is_FreshGame) return;
        highscoreText.text = GameDataManager.highScore.ToString(CultureInfo.InvariantCulture);
    }

    private void Celebrate_HighScore() => GameManager.inst?.Create_Confetti(gridViewBgRT.position);

    /// <summary>The screen, then its board in board order, then the tray's shapes in slot order.</summary>
    private void Show_Theme()
    {
        Setup_Theme();
        foreach (var cell in GameDataManager.all_Cell_List)
            if (cell.Exists()) cell.Setup_Theme();
        var tray = ShapeBlockSpawner.inst;
        if (tray.Exists())
            for (int i = 0; i < tray!.shapePlacementContainer.Length; i++)
                tray.ShapeIn(i)?.Setup_Theme();
    }
}
