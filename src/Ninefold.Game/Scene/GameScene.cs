using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Game.Scene;

/// <summary>
/// Builds the game's scene: the long-lived objects, the home screen, the splash, the screen
/// parent and every template. Building it starts a new <see cref="GameRun"/>, so each scene
/// starts a fresh run and shares nothing with a scene built before it or on another thread. The build's configuration
/// (the ad identifiers) comes from the host that picked the services; a scene built without it
/// asks the house-ad stand-in for its test identifiers.
/// </summary>
public static class GameScene
{
    public static void Build(Engine engine, string? shapesJson = null, AdSettings? ads = null)
    {
        ads ??= AdSettings.Testing(StandInAdvertisingService.TestUnits);
        var store = engine.Store ?? throw new InvalidOperationException("The game needs a preference store.");
        GameRun.Current = new GameRun(engine, store);
        var shapes = shapesJson is null ? ShapeBlockListManager.Load(engine) : ShapeBlockListManager.FromJson(engine, shapesJson);
        // Content is checked before any object wakes, so a refused file leaves the saved game as it was.
        CalanderAndDayChallengeManager.Check_Level_File(engine);
        engine.Build(() =>
        {
            var canvas = engine.Canvas;
            var bg = Ui.Stretch(canvas, "MainBG");
            var mainBG = Ui.Image(bg, null, ThemeManager.DefaultMainBg[0]);

            var managers = new GameObject("Managers", canvas);
            managers.AddComponent<GameDataManager>();
            var gm = managers.AddComponent<GameManager>();
            managers.AddComponent<ThemeManager>();
            managers.AddComponent<SaveTroubleNotice>();
            var adsObject = new GameObject("AdsManager", canvas);
            adsObject.AddComponent<AdsManager>().Configure(ads);
            adsObject.AddComponent<BannerPlacement>();
            new GameObject("SoundManager", canvas).AddComponent<SoundManager>().LoadCatalogue();

            var home = HomeScreen_Controller.Build(canvas);
            var screens = Ui.Stretch(canvas, "Screens");
            var splash = SplashScreen_Controller.Build(canvas);

            gm.mainBG = mainBG;
            gm.homeScreen = home;
            gm.splashScreen = splash;
            gm.screenParent = screens.transform;
            gm.gamePlayScreenPrefab = p => PlayScreenTemplate.Build(p, shapes);
            gm.menuPrefab = MenuScreen_Controller.Build;
            gm.gameOverContinuePrefab = GameoverContinueScreenController.Build;
            gm.gameOverPrefab = GameOverScreen_Controller.Build;
            gm.newGameAlertPrefab = NewGameAlertScreenController.Build;
            gm.exitPrefab = ExitScreen_Controller.Build;
            gm.handGuidePrefab = GuideTemplates.HandGuide;
            gm.toastPrefab = GuideTemplates.Toast;
            gm.scoreAddedPanelPrefab = EffectTemplates.ScorePanel;
            gm.confettiPrefab = EffectTemplates.Confetti;
            gm.scoreTextPrefab = EffectTemplates.FloatingScore;
            PowersTemplate.Wire(gm);
            ThemesScene.Wire(gm);
            ChallengeScene.Wire(gm);
            SocialScene.Wire(gm);
            gm.dailyRewardPrefab = DailyRewardTemplate.Build;
            gm.replayPrefab = ReplayScreenTemplate.Build;
            gm.statisticsPrefab = StatisticsScreenTemplate.Build;
            ShopTemplate.Wire(gm);
            return canvas;
        });
        GameRecorder.Attach(engine, store);
        GameProbe.Set(engine, new PlayProbe(engine));
        KeyboardPlay.Attach(engine);
    }
}
