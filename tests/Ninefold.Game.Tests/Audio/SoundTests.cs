/*
 * Exercises the SoundManager of a running game world and watches its child objects (named "sound_"
 * plus the id), its playing and looping lists, and the sounds the world has heard. A one-shot
 * source leaves its list and loses its object once it ends, while a looping one stays until music
 * is switched off. SoundManager.inst is static, so a test must create its PlayWorld before it
 * touches Sm.
 */
using Ninefold.Game;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Audio;

public class SoundTests
{
    private static SoundManager Sm => SoundManager.inst!;

    /// <summary>
    /// Leaves out destroyed children, so the names stand for live sources only.
    /// </summary>
    private static IEnumerable<string> SourceObjects() => Sm.gameObject.Children.Where(c => !c.IsDestroyed).Select(c => c.name);

    /// <summary>
    /// Brings a world past the splash, where "bg" already loops unless prepare has stored Music as
    /// 0. The log is drained last so that start-up lines do not reach a test's own checks.
    /// </summary>
    private static PlayWorld AtHome(Action<PreferenceStore>? prepare = null)
    {
        var w = new PlayWorld(shapesJson: Shapes.Test, prepare: prepare);
        w.Frames(1);
        w.SkipSplash();
        w.Frames(2);
        w.Logs.Drain();
        return w;
    }

    public static readonly TheoryData<string> Ids = new()
    {
        "bg", "button_click", "block_choose", "block_place", "block_wrong", "combo", "1", "2", "3", "4",
        "coin_collect", "treasure_open", "game_over", "high_score_gameover", "rotate_power", "swap_power",
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_sound_of_the_game_has_an_entry_with_a_clip(string id)
    {
        using var w = AtHome();
        var info = Sm.soundInfos.Single(s => s.id == id);
        Assert.NotNull(info.audioClip);
        Assert.True(info.audioClip!.length > 0);
        Assert.Equal(id == "bg" ? SoundManager.SoundType.Music : SoundManager.SoundType.SoundEffect, info.type);
    }

    [Fact]
    public void An_unknown_id_logs_one_error_line_per_call_and_plays_nothing()
    {
        using var w = AtHome();
        var before = SourceObjects().ToList();
        // Drops the sounds of the start, "bg" among them, which would otherwise fail the final
        // empty check.
        w.Sounds();
        Sm.Play("drum_roll");
        Sm.Play("drum_roll", true, 0.5f);
        w.Frames(1);
        var lines = w.Logs.Drain().Where(l => l.Contains("There is no Sound Info")).ToList();
        // The second call asks for a loop and a delay, yet it logs as the first does: neither the
        // delay nor the repeat holds the line back.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal("[Error] [SoundManager] There is no Sound Info with the given id: drum_roll", l));
        Assert.Equal(before, SourceObjects());
        Assert.Empty(w.Sounds());
    }

    [Fact]
    public void With_music_off_no_sound_of_any_kind_makes_a_source()
    {
        using var w = AtHome(s => s.SetInt("Music", 0));
        Assert.Empty(Sm.loopingAudioSources); // the splash's "bg" was silenced too
        Sm.Play("button_click");
        Sm.Play("bg", true, 0);
        w.Frames(1);
        Assert.Empty(SourceObjects());
        Assert.Empty(Sm.playingAudioSources);
        Assert.Empty(Sm.loopingAudioSources);
    }

    [Fact]
    public void Two_quick_clicks_overlap_in_two_sources_and_both_go_when_they_end()
    {
        using var w = AtHome();
        Sm.Play("button_click");
        w.Frames(1);
        Sm.Play("button_click");
        w.Frames(1);
        Assert.Equal(2, SourceObjects().Count(n => n == "sound_button_click"));
        Assert.Equal(2, Sm.playingAudioSources.Count);
        float length = Sm.soundInfos.Single(s => s.id == "button_click").audioClip!.length;
        // The extra 0.05 s leaves time after the clips end for the clean-up to run.
        w.Seconds(length + 0.05);
        Assert.Empty(Sm.playingAudioSources);
        Assert.DoesNotContain("sound_button_click", SourceObjects());
        Assert.Contains("sound_bg", SourceObjects()); // looping sounds are never cleaned up this way
    }

    [Fact]
    public void A_delayed_sound_waits_without_being_cleaned_up()
    {
        using var w = AtHome();
        Sm.Play("combo", false, 0.5f);
        // At 0.3 s of a 0.5 s delay the source is not playing yet, just like one that has ended,
        // so clean-up cannot go by isPlaying alone. At 0.6 s the same entry must be playing.
        w.Seconds(0.3);
        var entry = Assert.Single(Sm.playingAudioSources);
        Assert.False(entry.audioSource.isPlaying);
        w.Seconds(0.3);
        Assert.True(entry.audioSource.isPlaying);
    }

    [Fact]
    public void Switching_music_off_stops_bg_at_once_and_lets_effects_finish_and_on_starts_a_new_bg()
    {
        using var w = AtHome();
        var bg = Assert.Single(Sm.loopingAudioSources).audioSource;
        Sm.Play("game_over");
        w.Frames(1);
        var effect = Assert.Single(Sm.playingAudioSources).audioSource;

        GameDataManager.IsMusicOn = false;
        // No frame has run since the assignment: the setter itself stops "bg", empties the looping
        // list and stores the setting. Only the source's object needs a further frame to go.
        Assert.False(bg.isPlaying);
        Assert.Empty(Sm.loopingAudioSources);
        // The default of -1 tells a stored 0 from a setting that was never written.
        Assert.Equal(0, w.Store.GetInt("Music", -1));
        w.Frames(1);
        Assert.False(bg.gameObject.Exists());
        Assert.True(effect.isPlaying);
        Assert.Contains("sound_game_over", SourceObjects());

        GameDataManager.IsMusicOn = true;
        Assert.Equal(1, w.Store.GetInt("Music", -1));
        var again = Assert.Single(Sm.loopingAudioSources);
        Assert.Equal("bg", again.soundInfo.id);
        Assert.True(again.audioSource.isPlaying && again.audioSource.loop);
        GameDataManager.IsMusicOn = true;
        Assert.Equal(2, Sm.loopingAudioSources.Count); // every switch on starts one more
        GameDataManager.IsMusicOn = false;
        Assert.Empty(Sm.loopingAudioSources);
    }

    [Fact]
    public void Sounds_marked_for_the_start_loop_from_the_first_frame()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        // The flag must be set after the world is built and before its first frame, which is when
        // the manager acts on it.
        Sm.soundInfos.Single(s => s.id == "bg").playAndLoopOnStart = true;
        w.Frames(1);
        var entry = Assert.Single(Sm.loopingAudioSources);
        Assert.Equal("bg", entry.soundInfo.id);
        Assert.True(GameManager.inst!.splashScreen!.activeSelf);
    }

    [Fact]
    public void The_music_button_click_is_silent_when_it_switches_music_on()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.Press("Open_Menu_Btn_Click");
        w.Frames(1);
        w.Sounds();
        w.Press("Music_Btn_Click");
        // The click is played before the setting flips. Switching off, it is still audible; on the
        // next press music is still off at that moment, so the click is lost and only the new "bg"
        // is heard.
        Assert.Equal(["button_click"], w.Sounds());
        w.Press("Music_Btn_Click");
        Assert.Equal(["bg"], w.Sounds());
    }
}
