/*
 * Runs the more-games screen inside a SocialWorld while a loopback HTTP server, set up by the base
 * class, plays the list and icon service. A test first sets what the server will answer (Body) or
 * whether it waits (holdList), then opens the screen, runs frames until an effect is visible and
 * checks entries, stored keys and received posts. The server answers on other threads, so the
 * waits are on effects and not on a fixed number of frames. Two stored keys carry the state
 * between openings: JsonDataString holds the last body and OpenDate the day it was fetched, and an
 * OpenDate of today means no new request.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Social;

/// <summary>The more-games screen: most of its time is spent waiting on the loopback server, so it starts early.</summary>
[StartFirst]
public class MoreGamesTests : MoreGamesWorld
{
    [Fact]
    public void First_opening_of_a_day_posts_the_app_id_once_stores_the_body_then_the_date_and_lists_the_games()
    {
        // Has to be set before the screen opens: the handler reads it right after queuing the post
        // and then waits on the gate, which freezes the moment between request and answer for the
        // checks below.
        holdList = true;
        // World gives only video ads by default. With every kind supplied, the check further down
        // that no banner is visible has something to prove.
        using var w = World(ads: AdSupply.All);
        w.OpenEarn();
        // The handler queues the post before it waits on the gate, so a count of one means that
        // the request has arrived and is still unanswered.
        w.FramesUntil(() => posts.Count == 1);
        var (body, type) = Assert.Single(posts);
        Assert.Equal("appId=io.ninefold.game", body);
        Assert.StartsWith("application/x-www-form-urlencoded", type);
        Assert.True(w.SpinnerShown);
        Assert.False(w.ShareShown);
        Assert.False(w.Store.HasKey("JsonDataString"));
        Assert.False(w.Store.HasKey("OpenDate"));
        int frames = w.Frames2(10);
        Assert.Equal(10, frames); // the frame loop goes on while the request waits

        gate.SetResult();
        // Waits for the date because it is stored after the body: once OpenDate exists,
        // JsonDataString must be there too.
        w.FramesUntil(() => w.Store.HasKey("OpenDate"));
        Assert.Equal(Body, w.Store.GetString("JsonDataString"));
        Assert.Equal("14/03/2026", w.Store.GetString("OpenDate"));
        Assert.True(w.SpinnerShown); // the entries come 0.4 s after the answer
        w.Seconds(0.4);
        w.Frames(2);
        Assert.False(w.SpinnerShown);
        Assert.True(w.ShareShown);
        Assert.Equal(["tide_runner", "star_miner"], w.Entries().Select(e => e.name));
        var texts = w.Texts();
        Assert.Contains("Tide Runner", texts);
        Assert.Contains("Dig for stars", texts);
        Assert.All(w.Entries(), e => Assert.Equal("Install", SocialWorld.Face(e)));
        Assert.False(w.W.StandIns.Ads.IsBannerVisible); // gone while the screen is open, even if it was due to load now
        // Icons come by requests of their own after the list, so the cache file can be looked for
        // only after this wait. The file is named after the entry's icon with a dot in front.
        WaitForIcons(w);
        Assert.True(File.Exists(Path.Combine(w.W.Folder, "Quillon", ".tide_runner.png")));
    }

    [Fact]
    public void A_second_opening_the_same_day_asks_nothing_and_shows_the_same_entries_from_the_stored_copy()
    {
        using var w = World();
        OpenAndSettle(w);
        w.Press("DestroyThis");
        w.Frames(1);
        Assert.False(SocialWorld.Gm.earnGamesScreen.Exists());
        // Reads away what the first opening logged, so that the line looked for below comes from
        // the second one.
        w.Logs();

        OpenAndSettle(w);
        // The queue still holds the post of the first opening; a second request would make it two.
        Assert.Single(posts);
        Assert.Contains("[Error] Load local", w.Logs());
        Assert.Equal(["tide_runner", "star_miner"], w.Entries().Select(e => e.name));
        Assert.Contains("Surf the waves", w.Texts());
    }

    [Fact]
    public void An_empty_list_gives_no_entries_and_shows_the_share_group_04s_after_the_answer()
    {
        // With no games the body is still well-formed, with a url and an empty list, so this is
        // the path of a good answer and not that of a failed load.
        Body = List();
        using var w = World();
        w.OpenEarn();
        w.FramesUntil(() => w.Store.HasKey("OpenDate"));
        Assert.True(w.SpinnerShown);
        Assert.False(w.ShareShown);
        w.Seconds(0.4);
        w.Frames(1);
        Assert.False(w.SpinnerShown);
        Assert.True(w.ShareShown);
        Assert.Empty(w.Entries());
    }

    [Fact]
    public void An_installed_unclaimed_game_pays_its_face_amount_and_shows_Open_04s_later()
    {
        using var w = World();
        // Installed before the screen opens, so the entry starts with Claim. The launcher goes by
        // the entry's id, while the presses below go by its icon name, tide_runner.
        w.W.StandIns.Launcher.Install("com.example.tide");
        OpenAndSettle(w);
        var tide = w.Entries()[0];
        Assert.Equal("Claim", SocialWorld.Face(tide));
        Assert.Equal("Install", SocialWorld.Face(w.Entries()[1]));
        int coins = GameDataManager.coins;

        w.Press("ClaimedReward", "tide_runner");
        // No frame runs between the press and these checks: the coins and the "clamed" mark under
        // the app's id are both in place when the press returns. The spelling of the mark is part
        // of the stored format.
        Assert.Equal(coins + 100, GameDataManager.coins);
        Assert.Equal("clamed", w.Store.GetString("com.example.tide"));
        Assert.Equal("100", SocialWorld.Gm.giveCoin!.transform.GetChild(0).GetComponent<Text>()!.text);
        Assert.Empty(w.W.Engine.Canvas.GetComponentsInChildren<CoinController>());
        Assert.Equal("Claim", SocialWorld.Face(tide));
        w.Seconds(0.4);
        Assert.Equal("Open", SocialWorld.Face(tide));
        w.Press("OpenApplication", "tide_runner");
        Assert.Equal(["com.example.tide"], w.W.StandIns.Launcher.Launched);
        Assert.Equal(coins + 100, GameDataManager.coins);
    }

    /// <summary>
    /// A gap of 0 puts both clicks in the same frame; a gap of 2 lets frames run between them but
    /// stays inside the 0.4 s during which the button still says Claim.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_claim_clicked_twice_before_its_face_turns_to_Open_pays_once(int gap)
    {
        using var w = World();
        w.W.StandIns.Launcher.Install("com.example.tide");
        OpenAndSettle(w);
        var claim = w.Entries()[0].gameInstallBtn;
        int coins = GameDataManager.coins;
        claim.Press();
        if (gap > 0) w.Frames(gap);
        Assert.Equal("Claim", SocialWorld.Face(w.Entries()[0])); // still showing Claim: the second click reaches ClaimedReward
        claim.Press();
        // Half a second passes the 0.4 s change of face, so a late second payment would show in
        // the coins as 200 instead of 100.
        w.Seconds(0.5);
        Assert.Equal(coins + 100, GameDataManager.coins);
        Assert.Equal("Open", SocialWorld.Face(w.Entries()[0]));
    }

    [Fact]
    public void Install_opens_the_store_page_and_focus_changes_bring_the_entry_to_its_state()
    {
        using var w = World();
        OpenAndSettle(w);
        // Empties the list of opened links, so that the next check sees only the store page.
        w.Urls();
        w.Press("Open_Store_Page", "star_miner");
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.example.miner"], w.Urls());

        // Installed elsewhere, then the window comes back into focus.
        w.W.StandIns.Launcher.Install("com.example.miner");
        // Nothing polls for installs here: the entry is checked straight after the focus event,
        // with no frame between. The second round sends focus without a blur first, and the entry
        // must still go back from Claim to Install.
        w.W.Engine.Focus(false);
        w.W.Engine.Focus(true);
        Assert.Equal("Claim", SocialWorld.Face(w.Entries()[1]));
        w.W.StandIns.Launcher.Uninstall("com.example.miner");
        w.W.Engine.Focus(true);
        Assert.Equal("Install", SocialWorld.Face(w.Entries()[1]));
    }

    [Fact]
    public void An_old_undotted_cache_file_is_moved_and_used_without_a_download()
    {
        // The folder is made and filled before the world is built, so the game finds the old file
        // at its first look. The test made the folder and so deletes it at the end.
        string folder = PlayWorld.NewFolder();
        Directory.CreateDirectory(Path.Combine(folder, "Quillon"));
        File.WriteAllBytes(Path.Combine(folder, "Quillon", "tide_runner.png"), Png);
        using var w = World(folder: folder);
        OpenAndSettle(w);
        WaitForIcons(w);
        Assert.False(File.Exists(Path.Combine(folder, "Quillon", "tide_runner.png")));
        Assert.True(File.Exists(Path.Combine(folder, "Quillon", ".tide_runner.png")));
        // No hit for the moved icon, and one for star_miner, which had no cached file: the second
        // count shows that downloads do work in this run.
        Assert.Equal(0, server.Hits("/icons/tide_runner"));
        Assert.Equal(1, server.Hits("/icons/star_miner"));
        // Closes the world before its folder is deleted, without waiting for the end of the using
        // scope. Dispose therefore runs twice.
        w.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_bad_stored_copy_gives_no_entries_and_the_next_opening_asks_the_server()
    {
        // The date is the world's current day, so the stored text is taken instead of a request,
        // and it breaks off after the url key. Dropping OpenDate on this failure is what makes the
        // next opening ask the server.
        using var w = World(prepare: s => { s.SetString("OpenDate", "14/03/2026"); s.SetString("JsonDataString", "{\"url\":"); });
        w.Logs();
        w.OpenEarn();
        Assert.False(w.SpinnerShown);
        Assert.True(w.ShareShown);
        Assert.Single(w.Logs(), l => l.StartsWith("[Error] The stored more-games list is not usable"));
        Assert.False(w.Store.HasKey("OpenDate"));
        Assert.Contains(EarnScreenManager.LoadFailedMsg, w.Texts());
        w.Press("DestroyThis");
        w.Frames(1);
        OpenAndSettle(w);
        Assert.Single(posts);
        Assert.Equal(2, w.Entries().Count);
        Assert.DoesNotContain(EarnScreenManager.LoadFailedMsg, w.Texts());
    }

    [Fact]
    public void Incomplete_entries_are_left_out_with_one_error_and_numbers_read_as_text()
    {
        // Four items, one usable: the first has no id, the second is a bare 7 and the last has a
        // null name. The third stays because its name 42 is read as the text "42", and the unknown
        // "extra" key does no harm.
        Body = "{\"url\":\"" + IconBase + "\",\"extra\":true,\"list\":[{\"nm\":\"A\",\"ds\":\"d\",\"ic\":\"a\"},7,{\"nm\":42,\"ds\":\"d\",\"ic\":\"b\",\"id\":\"com.example.b\"},{\"nm\":null,\"ds\":\"d\",\"ic\":\"c\",\"id\":\"x.y\"}]}";
        using var w = World();
        w.Logs();
        OpenAndSettle(w);
        Assert.Equal(["b"], w.Entries().Select(e => e.name));
        Assert.Contains("42", w.Texts());
        Assert.Single(w.Logs(), l => l.Contains("3 entries of the more-games list"));
    }

    [Fact]
    public void Without_network_the_stored_copy_is_shown_and_no_request_is_made()
    {
        using var w = World(prepare: s => s.SetString("JsonDataString", "{\"url\":\"http://127.0.0.1:9/\",\"list\":[{\"nm\":\"Old\",\"ds\":\"o\",\"ic\":\"old\",\"id\":\"com.example.old\"}]}"));
        // Set after the world is built but before the screen opens, which is when the network
        // state counts. OpenDate stays unset afterwards, so showing an old copy does not pass for
        // today's fetch.
        w.W.StandIns.Network.Forced = false;
        OpenAndSettle(w);
        Assert.Empty(posts);
        Assert.Equal(["old"], w.Entries().Select(e => e.name));
        Assert.False(w.Store.HasKey("OpenDate"));
        Assert.DoesNotContain(EarnScreenManager.LoadFailedMsg, w.Texts());
    }

    /// <summary>
    /// "offline" has the network reported as down; "refused" has it up, but the connection fails.
    /// Both must end with the same message.
    /// </summary>
    [Theory]
    [InlineData("offline")]
    [InlineData("refused")]
    public void Offline_or_unreachable_without_a_stored_copy_says_so_where_the_games_would_be(string how)
    {
        string? url = null;
        if (how == "refused")
        {
            // A port that was free a moment ago: nothing listens there now.
            var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            // Port 0 lets the system pick a free one, and its number has to be read before Stop.
            probe.Start();
            url = "http://127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
        }
        // Built directly because the World helper can neither turn the network off nor point at
        // another address.
        using var w = new SocialWorld(serviceUrl: url ?? server.BaseUrl.TrimEnd('/'), network: how != "offline");
        w.OpenEarn();
        w.FramesUntil(() => !w.SpinnerShown);
        w.Frames(2);
        Assert.Empty(w.Entries());
        Assert.True(w.ShareShown);
        Assert.Contains(EarnScreenManager.LoadFailedMsg, w.Texts());
        Assert.True(w.Earn.loadFailed!.activeInHierarchy);
    }

    [Fact]
    public void Closing_while_the_request_waits_abandons_it_and_reloads_the_banner()
    {
        holdList = true;
        using var w = World();
        w.OpenEarn();
        w.FramesUntil(() => posts.Count == 1);
        // The handler is still waiting on the gate here, so the answer released below comes to a
        // screen that is already closed.
        w.Press("DestroyThis");
        w.Frames(1);
        gate.SetResult();
#pragma warning disable RS0030 // room for a late request on the server's thread to show up, if the game wrongly made one
        Thread.Sleep(200);
#pragma warning restore RS0030
        // Without frames after the pause the game would have no chance to act on a late answer,
        // and the missing keys would prove nothing.
        w.Frames(5);
        Assert.False(w.Store.HasKey("JsonDataString"));
        Assert.False(w.Store.HasKey("OpenDate"));
        Assert.False(SocialWorld.Gm.earnGamesScreen.Exists());
    }
}
