/*
 * Shows the result of a finished endless game and leads on to a new game or home. Build lays out
 * the panel with its buttons dimmed and disabled, and adds an entrance animation. Start fills in
 * the scores and chooses title and sound; the animation's event later calls Generate_Particle,
 * which clears the saved game and enables the buttons. Replay and Home share one flag, so only the
 * first of them acts, and both leave through GameManager.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The end of an endless game: score, high score, replay or home.</summary>
public sealed class GameOverScreen_Controller : Behaviour
{
    public Sprite? newHighsoreSprite;
    public Image titleTextImage = null!;
    public Text scoreText = null!, highScoreText = null!;
    /// <summary>The buttons wait for the animation's particle event.</summary>
    public CanvasGroup buttons = null!;
    /// <summary>The record's confetti: it belongs to this screen and goes with it.</summary>
    private GameObject? confetti;

    protected override void Start()
    {
        int score = GameDataManager.score, high = GameDataManager.highScore;
        // Equalling the high score counts as a record: 500 against 500 takes the other branch, 499
        // against 500 does not.
        if (score < high) SoundManager.inst?.Play("game_over");
        else
        {
            SoundManager.inst?.Play("high_score_gameover");
            titleTextImage.sprite = newHighsoreSprite;
        }
        scoreText.text = score.ToString(CultureInfo.InvariantCulture);
        highScoreText.text = high.ToString(CultureInfo.InvariantCulture);
        // Requested on arrival, ahead of the Replay and Home buttons that show an interstitial.
        AdsManager.inst?.RequestAndLoadInterstitialAd(false);
    }

    /// <summary>Animation event: confetti on a record, then the finished game is cleared.</summary>
    public void Generate_Particle()
    {
        if (GameDataManager.score >= GameDataManager.highScore) confetti = GameManager.inst?.Create_Confetti(scoreText.transform.position);
        // The saved game is cleared before the buttons are enabled, so the player cannot leave by
        // them while it is still stored.
        GameDataManager.Clear_Saved_Game_Data();
        buttons.interactable = true;
        buttons.TweenAlpha(1f, 0.25f);
    }

    /// <summary>Set by the first button that acts: the screen is leaving, and a second press does nothing.</summary>
    private bool left;

    public void On_Replay_Btn_Click()
    {
        if (left) return;
        left = true;
        AdsManager.inst?.ShowInterstitial("Replay");
        GameManager.Btn_Click_Sound();
        // Restart_Game resets the state itself only while the block spawner exists; this call does
        // it in either case.
        GameDataManager.Set_FreshGame();
        var gm = GameManager.inst;
        if (gm is null) return;
        gm.Restart_Game();
        // Scheduled on the manager because Restart_Game destroys the listed screens; the delay is
        // longer than the 0.06 after which the play screen opens.
        gm.Invoke(gm.Show_Rateus_Screen, 0.8f);
    }

    public void On_Statistics_Btn_Click()
    {
        // The flag is neither read nor set here: the statistics open on top, and Replay and Home
        // must still work afterwards.
        GameManager.Btn_Click_Sound();
        GameManager.inst?.Show_Statistics_Screen();
    }

    public void On_Home_Btn_Click()
    {
        if (left) return;
        left = true;
        AdsManager.inst?.ShowInterstitial("Home");
        GameManager.Btn_Click_Sound();
        var gm = GameManager.inst;
        if (gm is not null)
        {
            gm.Show_Home_Screen();
            gm.Invoke(gm.Show_Rateus_Screen, 0.4f);
        }
        // Runs even without a manager, so the screen closes in any case.
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // The confetti hangs outside this screen's tree, under the manager's parent, so it has to
        // be destroyed separately.
        Destroy(confetti);
        Engine.Resources.UnloadUnusedAssets();
    }

    internal static GameObject Build(GameObject parent)
    {
        var (root, panel) = Popup.Make(parent, "GameOverScreen", new Vector2(860, 1000), dim: 0.65f);
        var g = root.AddComponent<GameOverScreen_Controller>();
        g.newHighsoreSprite = Popup.Sprite(parent, "Sprites/Common_UI/new_high_score_title");
        var title = Ui.Node(panel, "Title", Ui.Top, new Vector2(0, -40), new Vector2(720, 225));
        g.titleTextImage = Ui.Image(title, Popup.Sprite(parent, "Sprites/Common_UI/game_over_title"));
        Ui.Label(panel, "ScoreCaption", "Score", 44, Ui.Centre, new Vector2(0, 170), new Vector2(500, 60), Popup.SoftInk, bold: true);
        g.scoreText = Ui.Label(panel, "Score", "0", 130, Ui.Centre, new Vector2(0, 70), new Vector2(700, 160), Popup.Ink, bold: true);
        var best = Ui.Node(panel, "Best", Ui.Centre, new Vector2(0, -60), new Vector2(500, 70));
        Ui.Image(Ui.Node(best, "Crown", Ui.Centre, new Vector2(-100, 0), new Vector2(60, 60)), ThemeManager.GetCommonSpriteByName("crown_icon"), Ui.Hex("#F2B632"));
        g.highScoreText = Ui.Label(best, "HighScore", "0", 56, Ui.Centre, new Vector2(50, 0), new Vector2(260, 70), Popup.Ink, bold: true, align: TextAnchor.MiddleLeft);

        var row = Ui.Node(panel, "Buttons", Ui.Centre, new Vector2(0, -290), new Vector2(760, 170));
        g.buttons = row.AddComponent<CanvasGroup>();
        // Only Generate_Particle lifts this, so the entrance clip must keep its event or the
        // buttons stay dead.
        g.buttons.interactable = false;
        g.buttons.alpha = 0.4f;
        Popup.WideButton(row, "Home", "Home", "button_blue", new Vector2(-190, 0), new Vector2(340, 150), g.On_Home_Btn_Click);
        Popup.WideButton(row, "Replay", "Replay", "button_green", new Vector2(190, 0), new Vector2(340, 150), g.On_Replay_Btn_Click);
        // The statistics, beside the best score; they wait with the other buttons.
        var stats = Ui.Node(row, "Statistics", Ui.Centre, new Vector2(320, 240), new Vector2(104, 104));
        Ui.Image(stats, ThemeManager.GetCommonSpriteByName("round_button_bg"), Color.white, raycast: true);
        Ui.Button(stats, g.On_Statistics_Btn_Click);
        StatisticsIcon.Draw(Ui.Node(stats, "Icon", Ui.Centre, new Vector2(0, 3), new Vector2(60, 60)), Color.white);
        Ui.Label(stats, "Caption", "Stats", 30, Ui.Centre, new Vector2(0, -78), new Vector2(160, 40), Popup.Ink, bold: true);

        // The entrance: the score counts in, then the event that lets the buttons work.
        var anim = root.AddComponent<Animator>();
        // The score grows from 0.3 to 1.15 at 0.5 and settles at 1 by 0.7; the event follows at
        // 0.75, inside the clip's length of 0.9.
        var clip = new AnimationClip("Enter", 0.9f)
            .Track(AnimationTrack.ScaleXY(g.scoreText.transform, (0f, 0.3f), (0.5f, 1.15f), (0.7f, 1f)))
            .Event(0.75f, g.Generate_Particle);
        anim.AddClip(clip);
        anim.defaultClip = "Enter";
        return root;
    }
}
