/*
 * Opens the calendar in a ChallengeWorld with a chosen clock and installation date, presses its
 * buttons, and reads back the title, selection and day slots. The clock decides which month opens,
 * which day is selected and which days can be played; the installation date limits how far back
 * the months go. Blank slots are null in the days list, so tests count or skip nulls to find where
 * a month begins and ends.
 */
using Ninefold.Game;
using Ninefold.Platform;
using Ninefold.Game.Scripting;

namespace Ninefold.Game.Tests.Challenge;

/// <summary>The calendar screen laid out by the real scene, read through the dump's <c>calendar</c> member.</summary>
public class CalendarTests
{
    /// <summary>
    /// Counts the blanks before day 1, which is the weekday of the 1st with Sunday as 0: none for
    /// March 2026, six for August 2026, which begins on a Saturday.
    /// </summary>
    private static int Leading(CalendarMember c) => c.days.TakeWhile(d => d is null).Count();

    [Fact]
    public void A_month_beginning_on_a_Sunday_has_no_leading_blank_and_a_31_day_month_from_Saturday_fills_37_slots()
    {
        using var w = new ChallengeWorld(now: new DateTime(2026, 3, 14, 10, 0, 0));
        w.OpenCalendar();
        var march = w.Calendar!;
        Assert.Equal("March 2026", march.title);
        // Six weeks of seven slots, so March's 31 days leave 11 blanks at the end.
        Assert.Equal(42, march.days.Count);
        Assert.Equal(0, Leading(march));
        Assert.Equal(Enumerable.Range(1, 31), march.days.Take(31).Select(d => d!.day));
        Assert.All(march.days.Skip(31), Assert.Null);

        for (int i = 0; i < 5; i++) w.Press("MonthNext");
        var august = w.Calendar!;
        Assert.Equal("August 2026", august.title);
        Assert.Equal(6, Leading(august));
        // Six blanks and 31 days put the last day at index 6 + 31 - 1 = 36, in the sixth week; a
        // grid of five weeks would cut it off.
        Assert.Equal(31, august.days[36]!.day);
        Assert.All(august.days.Skip(37), Assert.Null);
        // August lies wholly after the clock's 14 March, so none of its days can be played.
        Assert.All(august.days.OfType<CalendarDayMember>(), d => Assert.False(d.playable));
    }

    /// <summary>
    /// Installed on 1 January itself, the player has no earlier month to visit; installed on 10
    /// December, the way back opens across the change of year.
    /// </summary>
    [Theory]
    [InlineData("2027-01-01T08:00:00.0000000", false)]
    [InlineData("2026-12-10T08:00:00.0000000", true)]
    public void On_1_January_only_day_1_plays_and_going_back_depends_on_the_installation(string installed, bool previous)
    {
        using var w = new ChallengeWorld(now: new DateTime(2027, 1, 1, 8, 30, 0), installed: installed);
        w.OpenCalendar();
        var c = w.Calendar!;
        Assert.Equal("January 2027", c.title);
        Assert.Equal(1, c.selected);
        Assert.Equal(previous, c.previous);
        Assert.Equal(previous, w.CanPress("MonthPrev"));
        var shown = c.days.OfType<CalendarDayMember>().ToList();
        Assert.True(shown[0].playable && shown[0].selected);
        Assert.All(shown.Skip(1), d => Assert.False(d.playable || d.selected));
    }

    [Fact]
    public void Back_from_31_March_to_February_and_forward_again_still_selects_31_March()
    {
        using var w = new ChallengeWorld(now: new DateTime(2026, 3, 31, 20, 0, 0));
        w.OpenCalendar();
        w.Press("MonthPrev");
        Assert.Equal("February 2026", w.Calendar!.title);
        w.Press("MonthNext");
        Assert.Equal("March 2026", w.Calendar!.title);
        // February has no 31st, so a selection carried through it would come back as 28. Returning
        // to the current month must select today afresh.
        Assert.Equal(31, w.Calendar!.selected);
        Assert.True(w.Day(31).playable);
    }

    [Theory]
    [InlineData(2026, 3, "February 2026", 28)]
    [InlineData(2024, 3, "February 2024", 29)]
    [InlineData(2026, 5, "April 2026", 30)]
    [InlineData(2026, 2, "January 2026", 31)]
    public void A_past_month_selects_its_last_day_and_every_day_plays(int year, int month, string title, int last)
    {
        // The installation date lies years back, so it neither blocks the previous month nor rules
        // out any of its days.
        using var w = new ChallengeWorld(now: new DateTime(year, month, 10, 12, 0, 0), installed: "2020-01-01T00:00:00.0000000");
        w.OpenCalendar();
        w.Press("MonthPrev");
        var c = w.Calendar!;
        Assert.Equal(title, c.title);
        Assert.Equal(last, c.selected);
        Assert.Equal(last, c.days.OfType<CalendarDayMember>().Count());
        Assert.All(c.days.OfType<CalendarDayMember>(), d => Assert.True(d.playable));
    }

    [Fact]
    public void A_day_left_unfinished_shows_its_ring_only_while_its_month_is_current()
    {
        // Keys are month_day_year, and the ring is currentScore over targetScore: 100 / 400 =
        // 0.25.
        const string saved = "{\"3_10_2026\":{\"currentScore\":100,\"targetScore\":400,\"savedCellDataList\":[],\"savedBlockIdList\":[]}}";
        using (var w = new ChallengeWorld(now: new DateTime(2026, 3, 14, 10, 0, 0), prepare: s => s.SetString("Saved_ChallengeLevelData", saved)))
        {
            w.OpenCalendar();
            Assert.Equal(0.25, w.Day(10).progress);
            Assert.Equal(0, w.Day(11).progress);
        }
        // The same save, read with the clock in April: March is now a past month and its ring
        // stays at 0 although the data is there.
        using (var w = new ChallengeWorld(now: new DateTime(2026, 4, 2, 10, 0, 0), prepare: s => s.SetString("Saved_ChallengeLevelData", saved)))
        {
            w.OpenCalendar();
            w.Press("MonthPrev");
            Assert.Equal("March 2026", w.Calendar!.title);
            Assert.Equal(0, w.Day(10).progress);
        }
    }

    [Fact]
    public void The_badge_is_the_months_and_changes_part_way_through_its_animation()
    {
        using var w = new ChallengeWorld(now: new DateTime(2026, 3, 14, 10, 0, 0));
        w.OpenCalendar();
        var screen = CalanderAndDayChallengeManager.dailyChallenge!;
        // The badge's sprite is named after the number of the month shown.
        Assert.Equal("3", screen.badgeIcon.sprite!.name);
        w.Press("MonthNext"); // two frames of the clip: still edge-on, still March
        Assert.Equal("3", screen.badgeIcon.sprite!.name);
        w.W.Seconds(0.5);
        Assert.Equal("4", screen.badgeIcon.sprite!.name);
    }

    [Fact]
    public void The_back_key_and_the_back_button_close_the_calendar_over_home()
    {
        using var w = new ChallengeWorld();
        w.OpenCalendar();
        w.W.Back();
        w.W.Frames(1);
        // The key must close the calendar alone: home stays up and the exit screen does not open.
        Assert.False(w.Gm.dailyChallengeScreen.Exists());
        Assert.True(w.Gm.homeScreen.activeSelf);
        Assert.False(w.Gm.exitScreen.Exists());
        w.OpenCalendar();
        w.Press("On_Back_Button_Click");
        Assert.False(w.Gm.dailyChallengeScreen.Exists());
        Assert.True(w.Gm.homeScreen.activeSelf);
    }
}
