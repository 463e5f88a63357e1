/*
 * Checks who is subscribed to the delegates of the current GameRun as screens open and close.
 * Listeners reads the run's delegate fields by reflection and flattens their invocation lists,
 * with a field nobody listens to adding nothing. The first test inspects those lists, the second
 * changes state after the play screen is gone and looks for effects, and the third shows that a
 * visible home screen does react.
 */
using System.Reflection;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.State;

/// <summary>
/// Screens listen to the state's announcements only while they are enabled: a closed screen is
/// never called again, and nothing keeps a destroyed tree alive.
/// </summary>
public class AnnouncementTests
{
    /// <summary>
    /// The stored record of 10 is what a later score of 50 beats.
    /// </summary>
    private static PlayWorld Playing() =>
        new PlayWorld(shapesJson: Shapes.Test, prepare: s => { s.SetInt("HighScore", 10); s.SetInt("FreshGame", 0); }).Started();

    /// <summary>Every listener of every announcement of the run, with the announcement's name.</summary>
    private static IEnumerable<(string Name, object? Target)> Listeners() =>
        typeof(GameRun).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
            .SelectMany(f => ((Delegate?)f.GetValue(GameRun.Current))?.GetInvocationList() ?? [], (f, d) => (f.Name, d.Target));

    [Fact]
    public void After_the_play_screen_menu_and_theme_screen_close_only_living_screens_listen()
    {
        using var w = Playing();
        w.Press("Open_Menu_Btn_Click");
        w.Frames(1);
        w.Press("Theme_Button_Click");
        w.Frames(2);
        w.Back();
        w.Frames(1);
        // Shows that the play screen did subscribe; without this, its absence from the later list
        // would prove nothing.
        Assert.Contains(Listeners(), l => l is { Name: nameof(GameDataManager.scoreChanged), Target: GameplayScreenController });

        GameManager.inst!.Show_Home_Screen();
        w.Frames(2);

        var listeners = Listeners().ToList();
        // Assert.All passes on an empty list, so this keeps the check below from succeeding with
        // no listeners at all.
        Assert.NotEmpty(listeners);
        Assert.All(listeners, l =>
        {
            var c = Assert.IsAssignableFrom<Behaviour>(l.Target);
            Assert.True(c.isActiveAndEnabled, $"{c.GetType().Name} of a closed screen still listens to {l.Name}");
        });
        Assert.DoesNotContain(listeners, l => l.Target is GameplayScreenController or MenuScreen_Controller);
    }

    [Fact]
    public void A_play_screen_closed_while_listening_is_not_called_again()
    {
        using var w = Playing();
        var closed = GameplayScreenController.inst!;
        GameManager.inst!.Show_Home_Screen();
        w.Frames(2);
        Assert.False(closed.Exists());
        // Taken after the screen was destroyed, as the baseline that the later changes must leave
        // alone.
        string score = closed.scoreText.text, high = closed.highscoreText.text;
        // Counts inactive particle systems too, so confetti that was created but not shown would
        // still be noticed.
        int Confetti() => w.Engine.Canvas.GetComponentsInChildren<ParticleSystem>(true).Count(p => p.name == "Confetti");

        // 50 beats the stored 10, so the state records a beaten record, while the closed screen
        // must neither rewrite its texts nor throw confetti.
        GameDataManager.SetScore(50);
        GameDataManager.Show_Selected_Theme();
        w.Frames(1);

        Assert.Equal(score, closed.scoreText.text);
        Assert.Equal(high, closed.highscoreText.text);
        Assert.Equal(0, Confetti());
        Assert.True(GameDataManager.is_Beat_Highscore);
    }

    [Fact]
    public void The_home_screen_shows_a_new_high_score_while_it_is_shown()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Frames(1);
        w.SkipSplash();
        w.Frames(2);
        var home = GameManager.inst!.homeScreen!.GetComponent<HomeScreen_Controller>()!;
        Assert.False(home.highScoreText.transform.parent!.gameObject.activeSelf);

        // No frame runs between this and the asserts, so the setter itself has to reach the home
        // screen.
        GameDataManager.highScore = 250;

        Assert.True(home.highScoreText.transform.parent!.gameObject.activeSelf);
        Assert.Equal("250", home.highScoreText.text);
    }
}
