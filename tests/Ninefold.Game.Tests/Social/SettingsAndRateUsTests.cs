/*
 * Checks when the rate-us prompt may open, what rating and feedback do, and how the settings
 * screen shows and stores its switches. The prompt depends on one stored string,
 * RateUs_PopUpOpenDate, which holds either a date or the word Rated. Tests plant it through
 * prepare, because can_RateUs_PopUp_Show is already decided when the SocialWorld has been built; a
 * later screen transition then opens the prompt and stores the new date. Tests of a restart build
 * two worlds on the same folder and close the first before they open the second.
 */
using System.Globalization;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Social;

public class SettingsAndRateUsTests
{
    /// <summary>
    /// The moment at which the game's clock starts, with the offset this machine's zone has on that
    /// very day. A fixed offset would shift the comparisons below on machines in other zones or
    /// with daylight saving.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 10, 0, 0, TimeZoneInfo.Local.GetUtcOffset(new DateTime(2026, 3, 14, 10, 0, 0)));
    /// <summary>
    /// Looked up at each use and not kept in a field, since a test may build a second world after
    /// closing the first.
    /// </summary>
    private static GameManager Gm => GameManager.inst!;

    /// <summary>
    /// The raw text, for the cases where it is the word Rated and not a date.
    /// </summary>
    private static string Stored(SocialWorld w) => w.Store.GetString("RateUs_PopUpOpenDate");

    /// <summary>
    /// Goes through the game's own reader, so it also checks that the stored form can be read back.
    /// If it cannot, the failure message shows the raw text.
    /// </summary>
    private static DateTimeOffset StoredMoment(SocialWorld w)
    {
        Assert.True(GameManager.TryReadRateUsDate(Stored(w), TimeZoneInfo.Local, out var m), Stored(w));
        return m;
    }

    /// <summary>Within the first seconds of the run: the clock moves on with the frames.</summary>
    private static void Near(DateTimeOffset expected, DateTimeOffset actual) =>
        Assert.InRange((actual - expected).TotalSeconds, 0, 2);

    /// <summary>Ends a game from the play screen and takes the game-over screen's home button.</summary>
    private static void GameOverThenHome(SocialWorld w)
    {
        // Takes the route play, game over, home, since the prompt opens on a transition and not by
        // itself. The last half second gives the prompt time to appear, so a check for its absence
        // after this call means something.
        Gm.Show_GamePlay_Screen();
        w.Seconds(0.6);
        Gm.Show_GameOver_Screen();
        w.Frames(2);
        Gm.gameOverScreen!.GetComponent<GameOverScreen_Controller>()!.On_Home_Btn_Click();
        w.Seconds(0.5);
    }

    [Fact]
    public void First_start_stores_yesterday_and_shows_no_prompt_even_after_a_game_over()
    {
        using var w = new SocialWorld();
        // Storing yesterday instead of now brings the first prompt one day nearer: three days
        // after 13 March is 16 March, two days after the first start.
        Near(Start.AddDays(-1), StoredMoment(w));
        Assert.False(Gm.can_RateUs_PopUp_Show);
        GameOverThenHome(w);
        Assert.False(Gm.rateusScreen.Exists());
    }

    [Fact]
    public void A_run_two_days_after_the_first_start_shows_the_prompt_once_at_the_first_calling_transition()
    {
        string folder = PlayWorld.NewFolder();
        try
        {
            // The empty block is enough: building the world writes the first date into the folder,
            // and closing it frees the folder for the second world.
            using (var first = new SocialWorld(folder: folder)) { }
            // The first start wrote yesterday's time; two days later is three days after it.
            using var w = new SocialWorld(folder: folder, prepare: s =>
            {
                // The stored date is moved back instead of the clock forward: the first start
                // wrote 13 March, two days less is 11 March, and the run on 14 March is then
                // exactly three days later.
                Assert.True(GameManager.TryReadRateUsDate(s.GetString("RateUs_PopUpOpenDate"), TimeZoneInfo.Local, out var firstRun));
                s.SetString("RateUs_PopUpOpenDate", GameManager.RateUsDateText(firstRun.AddDays(-2)));
            });
            // Being allowed and being shown are separate: the start only sets the flag, and the
            // screen waits for the first transition that asks for it.
            Assert.True(Gm.can_RateUs_PopUp_Show);
            Assert.False(Gm.rateusScreen.Exists());

            GameOverThenHome(w);
            Assert.True(Gm.rateusScreen.Exists());
            // Opening the prompt stores the current time, so the three days count from here even
            // if the player just closes it.
            Near(Start, StoredMoment(w));
            w.Press("Back_Button_Click");
            w.Frames(1);
            Assert.False(Gm.rateusScreen.Exists());

            GameOverThenHome(w);
            Assert.False(Gm.rateusScreen.Exists());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The limit is inclusive: 2.9 days is too early and exactly 3 is enough.
    /// </summary>
    [Theory]
    [InlineData(-2.9, false)]
    [InlineData(-3.0, true)]
    [InlineData(-30, true)]
    [InlineData(1, false)] // the clock went back: counting starts again
    public void The_prompt_may_show_three_days_after_the_last_one(double daysFromNow, bool shows)
    {
        using var w = new SocialWorld(prepare: s => s.SetString("RateUs_PopUpOpenDate", GameManager.RateUsDateText(Start.AddDays(daysFromNow))));
        Assert.Equal(shows, Gm.can_RateUs_PopUp_Show);
        // A date in the future is replaced by now; left as it was, it would put the prompt off
        // until three days after that future date.
        if (daysFromNow > 0) Near(Start, StoredMoment(w));
    }

    /// <summary>
    /// The last case is years old, but its form is not one the reader accepts, so its age does not
    /// count. Unreadable text is replaced by the current time, which starts a fresh count, while
    /// Rated has to stay as it is.
    /// </summary>
    [Theory]
    [InlineData("Rated")]
    [InlineData("not a date")]
    [InlineData("14/03/2020 10:00:00")]
    public void Rated_or_an_unreadable_date_shows_no_prompt(string stored)
    {
        using var w = new SocialWorld(prepare: s => s.SetString("RateUs_PopUpOpenDate", stored));
        Assert.False(Gm.can_RateUs_PopUp_Show);
        // Asks for the prompt directly, without a transition, to show that the method itself
        // refuses while the flag is false.
        Gm.Show_Rateus_Screen();
        w.Frames(1);
        Assert.False(Gm.rateusScreen.Exists());
        if (stored == "Rated") Assert.Equal("Rated", Stored(w));
        else Near(Start, StoredMoment(w));
    }

    [Fact]
    public void The_stored_date_reads_back_to_the_same_moment_with_or_without_its_offset()
    {
        // Milliseconds and a two-hour offset are included so that a text form that drops either
        // one fails.
        var moment = new DateTimeOffset(2026, 7, 1, 23, 59, 58, 123, TimeSpan.FromHours(2));
        // The zone passed in is UTC on purpose: the text carries its own +2 hours, and that must
        // win over the zone.
        Assert.True(GameManager.TryReadRateUsDate(GameManager.RateUsDateText(moment), TimeZoneInfo.Utc, out var back));
        Assert.Equal(moment, back);
        // Needed beside the check above, because two DateTimeOffset values are equal when they are
        // the same instant, whatever their offsets.
        Assert.Equal(moment.Offset, back.Offset);
        // The install date's form: a local date-time without offset, read in the clock's zone.
        string local = moment.DateTime.ToString("O", CultureInfo.InvariantCulture);
        // A zone made for the test has no daylight saving and does not depend on the machine. Read
        // in it, 23:59:58.123 becomes 21:59:58.123 UTC, the same instant as moment.
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        Assert.True(GameManager.TryReadRateUsDate(local, zone, out var fromLocal));
        Assert.Equal(moment.ToUnixTimeMilliseconds(), fromLocal.ToUnixTimeMilliseconds());
    }

    [Theory]
    [InlineData("prompt")]
    [InlineData("settings")]
    public void Rating_stores_Rated_opens_the_store_page_and_the_prompt_never_opens_again(string from)
    {
        string folder = PlayWorld.NewFolder();
        try
        {
            // Five days is past the limit of three, so the prompt could open if Rated did not stop
            // it. The block closes this world before the folder is opened again below.
            using (var w = new SocialWorld(folder: folder, prepare: s => s.SetString("RateUs_PopUpOpenDate", GameManager.RateUsDateText(Start.AddDays(-5)))))
            {
                if (from == "prompt")
                {
                    Gm.Show_Rateus_Screen();
                    w.Frames(2);
                    w.Press("Rate_Btn_Click");
                    w.Frames(1);
                    Assert.False(Gm.rateusScreen.Exists());
                }
                else
                {
                    // Rating from the settings never opens the prompt, yet it must leave the same
                    // stored word and the same single link.
                    w.Press("Open_Main_Setting_Screen");
                    w.Press("Rate_Us_Btn_Click");
                }
                Assert.Equal("Rated", Stored(w));
                Assert.Equal([BuildSettings.DownloadPage], w.Urls());
            }
            using var again = new SocialWorld(folder: folder);
            // The flag is worked out anew at this start, from the folder alone, so Rated has to
            // have reached the disk.
            Assert.False(Gm.can_RateUs_PopUp_Show);
            Assert.Equal("Rated", Stored(again));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Feedback_from_the_prompt_keeps_it_open_and_mails_the_product_and_version()
    {
        using var w = new SocialWorld(prepare: s => s.SetString("RateUs_PopUpOpenDate", GameManager.RateUsDateText(Start.AddDays(-5))));
        // Set after the game has started: the subject has to be put together at the press and not
        // kept from the start.
        w.App.ProductName = "My Puzzle";
        w.App.Version = "2.0";
        Gm.Show_Rateus_Screen();
        w.Frames(2);
        w.Press("Send_Feedback_Btn_Click");
        // Unlike rating, feedback leaves the prompt open, so the player can still rate afterwards.
        Assert.True(Gm.rateusScreen.Exists());
        Assert.Equal(["mailto:" + BuildSettings.FeedbackAddress + "?subject=My%20Puzzle%20V2.0&body="], w.Urls());
        Assert.Contains("button_click", w.W.Sounds());
    }

    /// <summary>
    /// Each other character becomes its UTF-8 bytes in lower-case hex: é gives two bytes, %c3%a9,
    /// and the emoji four. The exclamation mark is escaped although brackets and the star are not,
    /// and a percent sign in the text becomes %25.
    /// </summary>
    [Theory]
    [InlineData("My Puzzle V2.0", "My%20Puzzle%20V2.0")]
    [InlineData("", "")]
    [InlineData("AZaz09()*-._~", "AZaz09()*-._~")]
    [InlineData("a\nb\"c:d/e=f#g&h?i+j", "a%0ab%22c%3ad%2fe%3df%23g%26h%3fi%2bj")]
    [InlineData("é🎉", "%c3%a9%f0%9f%8e%89")]
    [InlineData("100%!", "100%25%21")]
    public void Escaping_keeps_only_the_unreserved_characters(string text, string escaped) =>
        Assert.Equal(escaped, SocialLinks.Escape(text));

    [Fact]
    public void Settings_switches_show_the_stored_settings_and_two_presses_give_back_the_first_state()
    {
        // Only Vibrate is planted. Music has no stored value, so its switch shown as on, with the
        // music playing, is the default.
        using var w = new SocialWorld(prepare: s => s.SetInt("Vibrate", 0));
        w.Press("Open_Main_Setting_Screen");
        w.Frames(1);
        var screen = Gm.mainSettingScreen!.GetComponent<MainSettingScreenController>()!;
        Assert.Equal("toggle_on", screen.musicToggleIcon.sprite!.name);
        Assert.Equal("toggle_off", screen.vibrateToggleIcon.sprite!.name);
        bool MusicPlaying() => SoundManager.inst!.loopingAudioSources.Any(p => p.soundInfo.id == "bg" && p.audioSource.isPlaying);
        Assert.True(MusicPlaying());

        w.Press("Music_Btn_Click");
        // The fallback is the opposite of the expected value, here and in the reads below, so a
        // key that was never written fails the check instead of passing by its default.
        Assert.Equal(0, w.Store.GetInt("Music", 1));
        Assert.Equal("toggle_off", screen.musicToggleIcon.sprite!.name);
        Assert.False(MusicPlaying());

        w.Press("Music_Btn_Click");
        Assert.Equal(1, w.Store.GetInt("Music", 0));
        Assert.Equal("toggle_on", screen.musicToggleIcon.sprite!.name);
        Assert.True(MusicPlaying());

        w.Press("Vibrate_Btn_Click");
        Assert.Equal(1, w.Store.GetInt("Vibrate", 0));
        Assert.Equal("toggle_on", screen.vibrateToggleIcon.sprite!.name);
    }

    /// <summary>
    /// Two buttons times two music states times two vibrate states, eight cases in all.
    /// </summary>
    public static TheoryData<string, int, int> SwitchCases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var pressed in new[] { "Music_Btn_Click", "Vibrate_Btn_Click" })
            foreach (int music in new[] { 0, 1 })
                foreach (int vibrate in new[] { 0, 1 })
                    cases.Add(pressed, music, vibrate);
        return cases;
    }

    [Theory]
    [MemberData(nameof(SwitchCases))]
    public void Each_switch_shows_and_turns_its_own_setting_from_either_state_and_leaves_the_other_alone(string pressed, int music, int vibrate)
    {
        using var w = new SocialWorld(prepare: s => { s.SetInt("Music", music); s.SetInt("Vibrate", vibrate); });
        w.Press("Open_Main_Setting_Screen");
        w.Frames(1);
        var screen = Gm.mainSettingScreen!.GetComponent<MainSettingScreenController>()!;
        static string Picture(int on) => on == 1 ? "toggle_on" : "toggle_off";
        // Compares both stored values and both pictures at once, so a switch that stores one thing
        // and shows another fails. The fallback of -1 makes a missing key fail, and the text names
        // the step.
        void Shows(int m, int v, string when)
        {
            var seen = (w.Store.GetInt("Music", -1), w.Store.GetInt("Vibrate", -1), screen.musicToggleIcon.sprite!.name, screen.vibrateToggleIcon.sprite!.name);
            Assert.True(seen == (m, v, Picture(m), Picture(v)), $"{when}: music {seen.Item1} shown {seen.Item3}, vibrate {seen.Item2} shown {seen.Item4}; expected music {m}, vibrate {v}");
        }
        Shows(music, vibrate, "opened");
        bool isMusic = pressed == "Music_Btn_Click";
        w.Press(pressed);
        // Only the pressed setting flips, as 1 minus its value: from music 1 and vibrate 0, the
        // music button gives 0 and 0, the vibrate button 1 and 1.
        Shows(isMusic ? 1 - music : music, isMusic ? vibrate : 1 - vibrate, "pressed once");
        w.Press(pressed);
        Shows(music, vibrate, "pressed twice");
    }

    [Fact]
    public void Settings_links_share_and_close()
    {
        using var w = new SocialWorld();
        w.Press("Open_Main_Setting_Screen");
        w.Press("Privacy_Policy_Btn_Click");
        // Reading the links also empties the list, so each check sees only what was opened since
        // the one before.
        Assert.Equal([BuildSettings.PrivacyPolicyLink], w.Urls());
        w.Press("ContactUs_Btn_Click");
        Assert.Equal(["mailto:" + BuildSettings.FeedbackAddress + "?subject=Ninefold%20V1.0.0&body="], w.Urls());

        w.Press("Share_Btn_Click");
        Assert.Equal(GameDataManager.shareMessage, w.W.StandIns.Clipboard.GetText());
        // The message sends people to the desktop download page, the one link, not to phone stores.
        Assert.Equal("I am enjoying the amazing \"Ninefold\" Game, \nDownload now and play with me! \n\n" + BuildSettings.DownloadPage,
            w.W.StandIns.Clipboard.GetText());
        Assert.Equal("Copied! Paste it anywhere to share.", Gm.toast!.GetComponent<Toast>()!.messageText!.text);
        // Single also fails if the share was handed over twice.
        Assert.Equal(("Share your high score"), w.W.StandIns.Share.Shared.Single().Title);

        w.Press("Close_Btn_Click");
        w.Frames(1);
        Assert.False(Gm.mainSettingScreen.Exists());
        // The closed screen must also be gone from the manager's list of active screens, not just
        // from view.
        Assert.DoesNotContain(Gm.active_Screen_List, s => s.Exists());
    }
}
