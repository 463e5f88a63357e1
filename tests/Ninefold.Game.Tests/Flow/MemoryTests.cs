/*
 * Checks that repeated play does not pile up memory, in two ways. One test holds only a weak
 * reference to the first play screen, restarts three times and expects the garbage collector to
 * have freed it. The other plays one sound more than the record of played sounds can hold.
 */
using System.Runtime.CompilerServices;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Flow;

/// <summary>What one game leaves behind must not outlive the next: long runs stay within their memory.</summary>
public class MemoryTests
{
    private static GameManager Gm => GameManager.inst!;

    /// <summary>
    /// Kept out of line so that no strong reference to the screen lingers in the test's own stack
    /// frame, which could keep it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(GameObject? o) => new(o);

    private static void CollectAll()
    {
        // The second collection frees objects that had to wait for their finalizers to run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void The_screens_of_a_finished_game_are_freed_once_the_next_game_is_open()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        var first = Watch(Gm.gamePlayScreen);
        for (int game = 0; game < 3; game++)
        {
            // Start over from the menu, as a player does.
            GameplayScreenController.inst!.Open_Menu_Btn_Click();
            w.Frames(1);
            Gm.menuScreen!.GetComponent<MenuScreen_Controller>()!.Retry_Button_Click();
            w.Seconds(0.7);
        }

        Assert.True(Gm.gamePlayScreen.Exists());
        Assert.Single(Gm.active_Screen_List);
        CollectAll();
        Assert.False(first.IsAlive, "the first game's play screen is still referenced");
    }

    [Fact]
    public void Sounds_nobody_collects_keep_only_the_latest()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        var sounds = SoundManager.inst!;
        // Empties the record of sounds made while the game was starting, so the count below begins
        // at zero.
        sounds.DrainPlayed();
        for (int i = 0; i < SoundManager.PlayedCapacity; i++) sounds.Play("button_click");
        sounds.Play("block_place");

        // The capacity was filled and then passed by one, so an older entry has made way and the
        // newest comes last. Draining also empties the record, which the last check confirms.
        var played = sounds.DrainPlayed();
        Assert.Equal(SoundManager.PlayedCapacity, played.Count);
        Assert.Equal("block_place", played[^1]);
        Assert.Empty(sounds.DrainPlayed());
    }
}
