using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

public sealed partial class GameManager
{
    // Templates, set with the scene; a screen whose template is not set yet does not open.
    public Template? gameOverPrefab, gamePlayScreenPrefab, menuPrefab, themeSelectPrefab, gameOverContinuePrefab,
        mainSettingPrefab, shopPrefab, dailyRewardPrefab, newGameAlertPrefab, exitPrefab, earnGamesPrefab, handGuidePrefab,
        dailyChallengePrefab, challengeCompleteAndOverPrefab, rateusPrefab, coinCellPrefab, toastPrefab, giveCoinsPrefab,
        coinPrefab, scoreAddedPanelPrefab, confettiPrefab, scoreTextPrefab;

    public void Show_GamePlay_Screen() => gamePlayScreen = Instantiate_Screen(gamePlayScreen, gamePlayScreenPrefab, true);

    public void Show_Menu_Screen() => menuScreen = Instantiate_Screen(menuScreen, menuPrefab, false);

    public void Show_ThemeSelect_Screen() => themeSelectScreen = Instantiate_Screen(themeSelectScreen, themeSelectPrefab, false);

    public void Show_GameOver_Continue_Screen()
    {
        gameOverContinueScreen = Instantiate_Screen(gameOverContinueScreen, gameOverContinuePrefab, false);
        Destroy(menuScreen);
        Destroy(themeSelectScreen);
    }

    public void Show_GameOver_Screen()
    {
        gameOverScreen = Instantiate_Screen(gameOverScreen, gameOverPrefab, false);
        GameRecorder.Of(Engine)?.Ended();
        Destroy(gameOverContinueScreen);
    }

    public void Show_Challenge_Complete_And_Over_Screen()
    {
        challengeComplteAndOverScreen = Instantiate_Screen(challengeComplteAndOverScreen, challengeCompleteAndOverPrefab, true);
        Destroy(menuScreen);
        Destroy(themeSelectScreen);
    }

    public void Show_MainSetting_Screen() => mainSettingScreen = Instantiate_Screen(mainSettingScreen, mainSettingPrefab, false);

    public void Show_Shop_Screen() => shopScreen = Instantiate_Screen(shopScreen, shopPrefab, false);

    public void Show_NewGame_Screen() => newGameAlertScreen = Instantiate_Screen(newGameAlertScreen, newGameAlertPrefab, false);

    public void Show_Exit_Screen() => exitScreen = Instantiate_Screen(exitScreen, exitPrefab, false);

    public void Show_EarnGames_Screen() => earnGamesScreen = Instantiate_Screen(earnGamesScreen, earnGamesPrefab, false);

    public void Show_Hand_Guide() => handGuide = Instantiate_Screen(handGuide, handGuidePrefab, false);

    public void Show_DailyReward_Screen() => dailyRewardScreen = Instantiate_Screen(dailyRewardScreen, dailyRewardPrefab, false);

    /// <summary>Opens the daily reward only while today's reward is due; each such launch restores the shop's video allowance.</summary>
    public void Show_Dailyreward_Screen_Daily()
    {
        if (DailyRewardScreenController.Today(Engine) == GameDataManager.dailyRewardOpenDate) return;
        GameDataManager.iapWatchVideoCount = 5;
        Show_DailyReward_Screen();
    }

    public void Show_DailyChallenge_Screen() => dailyChallengeScreen = Instantiate_Screen(dailyChallengeScreen, dailyChallengePrefab, false);

    /// <summary>Applies the theme to the home screen's theme name and the full-screen background.</summary>
    public void Setup_Theme()
    {
        var home = homeScreen.Exists() ? homeScreen.GetComponent<HomeScreen_Controller>() : null;
        if (home?.currentSelectedThemeText is { } label) label.text = ThemeManager.Get_Selected_Theme_Name();
        home?.Setup_Theme();
        if (!mainBG.Exists()) return;
        // Only the tutorial's own play screen keeps the template look; the home screen behind a
        // first theme change takes it whole, or its labels land on the wrong background.
        if (!GameDataManager.is_Tutorial_Showed && gamePlayScreen.Exists() && !gamePlayScreen!.IsBeingDestroyed)
        {
            Show_Template_Background();
            return;
        }
        mainBG.color = ThemeManager.Pick(ThemeManager.inst?.mainBgColor ?? ThemeManager.DefaultMainBg);
        mainBG.sprite = GameDataManager.selectedTheme == 2 ? ThemeManager.GetCommonSpriteByName("BG") : null;
    }

    /// <summary>The light background the tutorial is drawn on.</summary>
    internal void Show_Template_Background()
    {
        if (!mainBG.Exists()) return;
        mainBG.color = ThemeManager.DefaultMainBg[0];
        mainBG.sprite = null;
    }
}
