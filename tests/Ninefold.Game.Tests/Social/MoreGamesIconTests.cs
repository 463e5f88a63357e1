/*
 * Checks how the more-games screen downloads, caches and retries its icons. Each test sets the
 * list Body, opens the screen through OpenAndSettle and then compares the entries, the requests
 * counted by the loopback server and the files in the cache folder. Closing with DestroyThis and
 * opening again shows what outlives the screen: cached icons do, pending retries do not.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Social;

/// <summary>The more-games screen's icons, downloaded, cached and retried: a class of its own beside the rest, as its tests wait on the loopback server.</summary>
[StartFirst]
public class MoreGamesIconTests : MoreGamesWorld
{
    [Theory]
    [InlineData(13)]
    [InlineData(3000)]
    public void A_long_list_shows_its_first_12_games_and_loads_only_their_icons(int games)
    {
        // 13 is just one over the limit of 12, and 3000 is far over it.
        Body = List(Enumerable.Range(0, games).Select(i => ($"Game {i}", "A game", $"game_{i}", $"com.example.g{i}")).ToArray());
        using var w = World();
        OpenAndSettle(w);
        var shown = Enumerable.Range(0, 12).Select(i => $"game_{i}").ToList();
        Assert.Equal(shown, w.Entries().Select(e => e.name));
        WaitForIcons(w);
        // Leaves a second for a request for a game beyond the twelfth to turn up.
        w.Seconds(1);
        // Both sides are sorted because the order in which requests arrive is not fixed.
        Assert.Equal(shown.Order(), iconRequests.Distinct().Order());
        Assert.True(w.ShareShown);
    }

    [Fact]
    public void Hostile_icon_names_stay_inside_the_cache_folder_and_hostile_ids_are_never_linked_or_launched()
    {
        string longName = new('q', 300);
        // The icon names try a parent path, an absolute path and 300 characters; the last two ids
        // are a shell command and the preference key of the coin balance.
        Body = List(("Up", "u", "../../x", "com.example.up"), ("Root", "r", "/etc/passwd", "com.example.root"),
            ("Long", "l", longName, "com.example.long"), ("Shell", "s", "shell", "x;rm -rf ~"), ("Coins", "c", "coins", "Coins"));
        using var w = World();
        // Both ids are reported as installed, so a disabled Install button below can only come
        // from refusing the id.
        w.W.StandIns.Launcher.Install("x;rm -rf ~");
        w.W.StandIns.Launcher.Install("Coins");
        OpenAndSettle(w);
        WaitForIcons(w);

        var cache = Path.Combine(w.W.Folder, "Quillon");
        var names = Directory.GetFiles(cache).Select(Path.GetFileName).ToList();
        // One file for each of the five entries: no name was dropped and no two fell together.
        Assert.Equal(5, names.Count);
        Assert.All(names, n => Assert.True(CacheNames.IsPlainFileName(n), n));
        Assert.Contains(".x-", string.Join(" ", names));
        // Outside the cache folder only the preferences database and files whose names begin like
        // it may exist.
        var outside = Directory.GetFiles(w.W.Folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(cache + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !Path.GetFileName(f).StartsWith("preferences.db", StringComparison.Ordinal));
        Assert.Empty(outside);
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(cache, "../../x.png"))));

        foreach (var e in w.Entries().Where(e => e.gamePackageName is "x;rm -rf ~" or "Coins"))
        {
            Assert.Equal("Install", SocialWorld.Face(e));
            Assert.False(e.gameInstallBtn.interactable);
        }
        Assert.False(w.CanPress("Open_Store_Page", "shell"));
        Assert.Empty(w.W.StandIns.Launcher.Launched);
        Assert.Equal(110, GameDataManager.coins);
        Assert.False(w.Store.HasKey("Coins"));
    }

    [Fact]
    public void Every_icon_the_screen_shows_stays_cached_so_a_second_opening_downloads_none()
    {
        Body = List(Enumerable.Range(1, EarnScreenManager.MaxShownGames).Select(i => ($"Game {i}", "d", $"game_{i}", $"com.example.g{i}")).ToArray());
        using var w = World();
        OpenAndSettle(w);
        WaitForIcons(w);
        // The count before closing; it must be the same after the second opening, so the cache has
        // to hold a full screen of icons.
        Assert.Equal(EarnScreenManager.MaxShownGames, iconRequests.Count);
        w.Press("DestroyThis");
        w.Frames(1);

        OpenAndSettle(w);
        WaitForIcons(w);
        Assert.Equal(EarnScreenManager.MaxShownGames, w.Entries().Count);
        Assert.Equal(EarnScreenManager.MaxShownGames, iconRequests.Count);
    }

    [Fact]
    public void Failing_icons_are_tried_three_times_with_growing_pauses_and_never_after_the_screen_closes()
    {
        failIcons = true;
        Body = List(("Tide Runner", "Surf", "tide_runner", "com.example.tide"));
        using var w = World();
        OpenAndSettle(w);
        w.FramesUntil(() => server.Hits("/icons/tide_runner") == 1);
        // A few frames let the failure reach the game, so that its pause has begun before the time
        // is measured.
        w.Frames(5);
        w.Seconds(0.9);
        Assert.Equal(1, server.Hits("/icons/tide_runner")); // the first pause is a second
        w.FramesUntil(() => server.Hits("/icons/tide_runner") == 2);
        // 1.5 s is longer than the first pause but shorter than the second, so a pause that did
        // not grow would show as a third request.
        w.Seconds(1.5);
        Assert.Equal(2, server.Hits("/icons/tide_runner")); // the second is two
        w.FramesUntil(() => server.Hits("/icons/tide_runner") == 3);
        // Three tries are the limit; 5 s would outlast even a third pause doubled to 4 s.
        w.Seconds(5);
#pragma warning disable RS0030 // room for a late request on the server's thread to show up, if the game wrongly made one
        Thread.Sleep(200);
#pragma warning restore RS0030
        w.Frames(3);
        Assert.Equal(3, server.Hits("/icons/tide_runner"));
        Assert.Equal("game_icon_placeholder", w.Entries()[0].gameIcon.sprite!.name);

        w.Press("DestroyThis");
        w.Frames(1);
        OpenAndSettle(w);
        // A new opening starts trying afresh, which makes the fourth request in all.
        w.FramesUntil(() => server.Hits("/icons/tide_runner") == 4);
        // Closes during the pause after the first failure; the 5 s that follow would bring the
        // retry if it had survived.
        w.Press("DestroyThis");
        w.Seconds(5);
#pragma warning disable RS0030 // room for a late request on the server's thread to show up, if the game wrongly made one
        Thread.Sleep(200);
#pragma warning restore RS0030
        w.Frames(3);
        Assert.Equal(4, server.Hits("/icons/tide_runner"));
    }
}
