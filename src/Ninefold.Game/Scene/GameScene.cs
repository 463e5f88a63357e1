using System.Numerics;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Game.Scene;

/// <summary>
/// Builds the game's scene: the long-lived objects, the screen parent and the templates. Building
/// it resets every shared value, so each scene starts a fresh run.
/// </summary>
public static class GameScene
{
    public static readonly Color LightBackground = Ui.Hex("#EAF1FA");

    public static void Build(Engine engine, string? shapesJson = null)
    {
        var store = engine.Store ?? throw new InvalidOperationException("The game needs a preference store.");
        ResetStatics(engine, store);
        var shapes = shapesJson is null ? ShapeBlockListManager.Load(engine) : ShapeBlockListManager.FromJson(engine, shapesJson);
        engine.Build(() =>
        {
            var canvas = engine.Canvas;
            var bg = Ui.Stretch(canvas, "MainBG");
            var mainBG = Ui.Image(bg, null, LightBackground);

            var managers = new GameObject("Managers", canvas);
            var data = managers.AddComponent<GameDataManager>();
            _ = data;
            var gm = managers.AddComponent<GameManager>();
            managers.AddComponent<AdsManager>();
            var sound = new GameObject("SoundManager", canvas).AddComponent<SoundManager>();
            sound.LoadCatalogue();
            managers.AddComponent<ThemeManager>();

            var home = Ui.Stretch(canvas, "HomeScreen");
            home.SetActive(false);
            var screens = Ui.Stretch(canvas, "Screens");

            gm.mainBG = mainBG;
            gm.homeScreen = home;
            gm.screenParent = screens.transform;
            gm.gamePlayScreenPrefab = p => PlayScreenTemplate.Build(p, shapes);
            gm.scoreAddedPanelPrefab = EffectTemplates.ScorePanel;
            gm.confettiPrefab = EffectTemplates.Confetti;
            gm.scoreTextPrefab = EffectTemplates.FloatingScore;
            gm.openPlayOnStart = true;
            return canvas;
        });
        GameProbe.Set(engine, new PlayProbe(engine));
    }

    private static void ResetStatics(Engine engine, PreferenceStore store)
    {
        GameDataManager.ResetStatics(engine, store);
        GameManager.ResetStatics();
        GameplayScreenController.ResetStatics();
        GamePlayManager.ResetStatics();
        ShapeBlockSpawnerManager.ResetStatics();
        ShapeBlockSpawner.inst = null;
        GridGenerationManager.ResetStatics();
        SoundManager.ResetStatics();
        ThemeManager.ResetStatics(engine);
        AdsManager.ResetStatics();
        CalanderAndDayChallengeManager.ResetStatics();
    }
}
