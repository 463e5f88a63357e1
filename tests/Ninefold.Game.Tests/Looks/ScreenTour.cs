using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Looks;

/// <summary>Every screen a player meets, each brought up on a world of its own, in any theme.</summary>
internal static class ScreenTour
{
    private static GameManager Gm => GameManager.inst!;

    public static readonly string[] Screens =
    [
        "home", "home-challenge-done", "daily-reward", "daily-reward-claimed", "shop", "settings", "rate-us", "exit", "new-game",
        "theme", "calendar", "play", "play-free-coins", "menu", "game-over", "continue", "continue-no-video", "challenge-end-first", "challenge-end", "challenge-complete",
        "tutorial-done", "statistics-empty", "statistics", "replay",
    ];

    /// <param name="window">The window's size in pixels, for the layout it gives; by default a 9:16 content area.</param>
    public static PlayWorld Open(string screen, int theme, ITextMeasurer? metrics = null, (int width, int height)? window = null)
    {
        bool reward = screen.StartsWith("daily-reward", StringComparison.Ordinal);
        bool tutorial = screen == "tutorial-done";
        // The tutorial deals its own shapes, from the game's list.
        var w = new PlayWorld(tutorialDone: !tutorial, shapesJson: tutorial ? null : Shapes.Test, dailyRewardDue: reward, metrics: metrics, prepare: s =>
        {
            s.SetInt("SelectedTheme", theme);
            if (screen == "home-challenge-done") s.SetString("DailyChallenge_Completed_Data", "[\"3_14_2026\"]");
        });
        if (screen == "tutorial-done") GameDataManager.tutorial_No = 3;
        if (window is { } size) w.Engine.Camera.SetWindowSize(size.width, size.height);
        w.Frames(1);
        w.SkipSplash();
        w.Seconds(1);
        void Play()
        {
            w.Press("On_Start_NewGame_Btn_Click");
            w.Seconds(1);
        }
        switch (screen)
        {
            case "daily-reward-claimed": w.Press("Claim_Reward_Button_Click"); w.Seconds(0.3); return w;
            case "shop": w.Press("On_ShopScreen_Btn_Click"); break;
            case "settings": w.Press("Open_Main_Setting_Screen"); break;
            case "rate-us": Gm.can_RateUs_PopUp_Show = true; Gm.Show_Rateus_Screen(); break;
            case "exit": w.Back(); break;
            case "new-game": Gm.Show_NewGame_Screen(); break;
            case "theme": w.Press("On_Theme_Select_Btn_Click"); break;
            case "calendar": w.Press("Open_DailyChallengeScreen_Btn_Click"); break;
            case "play": Play(); break;
            case "play-free-coins":
                // The free-coins button comes after a minute of play with a video ready. The game's
                // timing does not follow the frame rate: quarter-second frames wait the minute out
                // in 244 frames instead of 3,660.
                w.StandIns.Ads.VideosReady = true;
                Play();
                double dt = w.Dt;
                w.Dt = 0.25;
                w.Seconds(61);
                w.Dt = dt;
                break;
            case "menu": Play(); w.Press("Open_Menu_Btn_Click"); break;
            case "game-over": Play(); Gm.Show_GameOver_Screen(); break;
            case "continue":
            case "continue-no-video":
                if (screen == "continue") w.StandIns.Ads.VideosReady = true;
                else w.StandIns.Ads.VideosReady = false;
                Play();
                w.SetBoard(Shapes.Checker);
                w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square);
                w.Seconds(1);
                break;
            case "challenge-end":
                w.Press("Daily_Challenge_Btn_Click");
                w.Seconds(1);
                w.SetBoard(Shapes.Checker);
                w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square);
                break;
            case "challenge-end-first":
                // The end screen's first frames, before its result.
                w.Press("Daily_Challenge_Btn_Click");
                w.Seconds(1);
                w.SetBoard(Shapes.Checker);
                w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square);
                while (!Gm.challengeComplteAndOverScreen.Exists()) w.Frames(1);
                w.Seconds(0.3);
                return w;
            case "challenge-complete":
                w.Press("Daily_Challenge_Btn_Click");
                w.Seconds(1);
                GameDataManager.currentDailyChallengeScore = GameDataManager.currentDailyChallengeTargetScore + 12;
                Gm.Show_Challenge_Complete_And_Over_Screen();
                break;
            case "statistics-empty": w.Press("On_Statistics_Btn_Click"); break;
            case "statistics":
            case "replay":
                // A game played and over, a run of completed days, then the statistics from the game-over screen.
                GameDataManager.dailyChallenge_Completed_Datas.AddRange(["3_12_2026", "3_13_2026", "3_14_2026", "1_5_2026"]);
                Play();
                w.SetTray(Shapes.Single, -1, -1, -1);
                w.Drop(0, 4, 4);
                w.Seconds(0.6);
                Gm.Show_GameOver_Screen();
                w.Seconds(1.5);
                w.Press("On_Statistics_Btn_Click");
                if (screen == "replay")
                {
                    w.Seconds(0.5);
                    w.Press("Watch_Latest_Btn_Click", 1);
                }
                break;
            case "tutorial-done":
                // The last step ends in the spare block box, with the words over the board.
                Gm.Show_GamePlay_Screen();
                w.Seconds(0.6);
                w.DropOnSpare(1);
                w.Seconds(0.3);
                return w;
        }
        w.Seconds(2.5);
        return w;
    }

    /// <summary>
    /// Labels a player can see: in an active branch, enabled, not faded out, with something to
    /// read, and not behind the dimmer of a pop-up drawn after them.
    /// </summary>
    public static List<Text> VisibleTexts(PlayWorld w) =>
        OnTop(w, w.Engine.Canvas.GetComponentsInChildren<Text>().Where(t => t.enabled && t.EffectiveAlpha() > 0.05f && t.PlainText.Trim().Length > 0));

    public static List<T> OnTop<T>(PlayWorld w, IEnumerable<T> items) where T : Component
    {
        var roots = Roots(w.Engine.Canvas);
        int firstShown = 0;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponent<Image>() is { enabled: true, raycastTarget: true } dimmer && dimmer.EffectiveAlpha() > 0.2f) firstShown = i;
        var shown = roots.Skip(firstShown).ToHashSet();
        return items.Where(c => RootOf(c.gameObject, shown)).ToList();
    }

    private static bool RootOf(GameObject o, HashSet<GameObject> shown)
    {
        for (var p = o; p is not null; p = p.parent) if (shown.Contains(p)) return true;
        return false;
    }

    /// <summary>The screens in drawing order: the canvas's children, with the screen parent's children in its place.</summary>
    private static List<GameObject> Roots(GameObject canvas)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < canvas.transform.childCount; i++)
        {
            var c = canvas.transform.GetChild(i).gameObject;
            if (!c.activeSelf) continue;
            if (c.name == "Screens")
                for (int j = 0; j < c.transform.childCount; j++) { var s = c.transform.GetChild(j).gameObject; if (s.activeSelf) list.Add(s); }
            else list.Add(c);
        }
        return list;
    }
}
