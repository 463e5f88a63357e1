/*
 * Plays one continue offer from end to end: a ScriptWorld with ads on builds the scene, runs
 * script text through Run, and the test reads the state back from the JSON of LastDump. The runs
 * share one world, so each goes on from the scene, clock and video state the one before left. The
 * video is followed through loading, ready, showing and loading again.
 */
using System.Text.Json;
using Ninefold.Desktop;
using Ninefold.Game.Scene;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>The continue offer and the advertising stand-in as a script sees and drives them.</summary>
public sealed class AdsScriptTests
{
    /// <summary>
    /// Joins the names of the open screens with commas, so Assert.Contains on the result is a
    /// substring search.
    /// </summary>
    private static string Open(JsonElement dump) => string.Join(",", dump.GetProperty("open").EnumerateArray().Select(e => e.GetString()));

    [Fact]
    public void A_script_watches_a_continue_video_through_the_ads_member_and_the_offer_buttons()
    {
        using var w = new ScriptWorld(ads: Switch.On);
        w.Engine.Camera.SetScreenSize(1080, 1920);
        GameScene.Build(w.Engine);
        Assert.Equal(0, w.Run("frames 2\ndump"));
        var ads = w.LastDump().GetProperty("ads");
        // The video is asked for at start, so the daily reward's double can be offered when the splash ends.
        Assert.Equal("""{"banner":false,"interstitial":"none","video":"loading","rewardType":null}""", ads.GetRawText());

        Assert.Equal(0, w.Run("""
            wait 7.1
            press On_Start_NewGame_Btn_Click
            wait 0.5
            store int Coins 0
            dump
            """));
        var dump = w.LastDump();
        Assert.Equal("ready", dump.GetProperty("ads").GetProperty("video").GetString());
        // On this chequered board each empty cell has only filled cells beside it, so a piece of
        // two or more side-joined cells fits nowhere and the continue offer opens.
        Assert.Equal(0, w.Run("""
            wait 0.6
            board
            #.#.#.#.#
            .#.#.#.#.
            #.#.#.#.#
            .#.#.#.#.
            #.#.#.#.#
            .#.#.#.#.
            #.#.#.#.#
            .#.#.#.#.
            #.#.#.#.#
            tray 2 2 2
            wait 0.6
            dump
            """));
        dump = w.LastDump();
        Assert.Contains("gameOverContinueScreen", Open(dump));
        Assert.True(dump.GetProperty("ads").GetProperty("banner").GetBoolean());
        Assert.Equal("ready", dump.GetProperty("ads").GetProperty("video").GetString());

        Assert.Equal(0, w.Run("press Continue_Btn_Click\ndump"));
        dump = w.LastDump();
        Assert.Equal("showing", dump.GetProperty("ads").GetProperty("video").GetString());
        Assert.Equal("Continue", dump.GetProperty("ads").GetProperty("rewardType").GetString());
        Assert.Contains("SAMPLE REWARDED VIDEO", dump.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));

        Assert.Equal(0, w.Run("ad finish\nwait 1\ndump"));
        dump = w.LastDump();
        Assert.DoesNotContain("gameOverContinueScreen", Open(dump));
        Assert.DoesNotContain("gameOverScreen", Open(dump));
        Assert.Equal(1, dump.GetProperty("continueCount").GetInt32());
        // Row 4 was "#.#.#.#.#" when the game ended, so an empty row shows that the continue
        // cleared it.
        Assert.Equal(".........", dump.GetProperty("board")[4].GetString());
        Assert.Equal("loading", dump.GetProperty("ads").GetProperty("video").GetString());
    }
}
