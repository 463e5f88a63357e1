/*
 * Starts a game on a store without saved coins or a finished tutorial, then checks the defaults
 * both in GameDataManager and on the play screen, and confirms the sound switch by listening to a
 * real placement.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.State;

public class FirstStartTests
{
    [Fact]
    public void A_first_start_has_110_coins_music_sound_and_vibration_on_and_theme_0()
    {
        using var w = new PlayWorld(tutorialDone: false, shapesJson: Shapes.Test);
        // Shows that the 110 below is not a value saved beforehand.
        Assert.False(w.Store.HasKey("Coins"));
        w.Started();

        Assert.Equal(110, GameDataManager.coins);
        Assert.True(GameDataManager.IsMusicOn); // one switch for music and sounds
        Assert.True(GameDataManager.IsVibrateOn);
        Assert.Equal(0, GameDataManager.selectedTheme);
        Assert.Equal("110", GameplayScreenController.inst!.coinText.text);
        Assert.Contains("block_place", PlaySomething(w));
    }

    /// <summary>Places the tutorial's first shape: with sound on, its landing is heard.</summary>
    private static IReadOnlyList<string> PlaySomething(PlayWorld w)
    {
        // Empties the list of sounds heard so far, so the returned ones come from this drop.
        w.Sounds();
        w.Drop(1, 3, 4);
        return w.Sounds();
    }
}
