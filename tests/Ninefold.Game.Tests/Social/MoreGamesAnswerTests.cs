/*
 * Checks that the more-games screen copes with an unusable answer to its list request. Each case
 * sets the server's list handler before the world is built, opens the screen and waits for the
 * spinner to go. The screen must then show its share part and a failure message, with no entries
 * and nothing stored, and a second opening must ask the server again.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Social;

/// <summary>Answers the screen cannot use, each waited for in full, in a class of their own so they run beside the rest.</summary>
[StartFirst]
public class MoreGamesAnswerTests : MoreGamesWorld
{
    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("array")]
    [InlineData("no list")]
    [InlineData("5 MiB")]
    [InlineData("stall")]
    public void A_bad_or_missing_answer_gives_no_entries_and_is_not_kept_so_the_next_opening_asks_again(string answer)
    {
        // The 5 MiB body is valid JSON sent without a declared length, so its size shows only as
        // it arrives.
        list = answer switch
        {
            "garbage" => c => LoopbackServer.Respond(c, 200, "<html>oops</html>"u8.ToArray()),
            "empty" => c => LoopbackServer.Respond(c, 200, []),
            "array" => c => LoopbackServer.Respond(c, 200, "[1,2,3]"u8.ToArray()),
            "no list" => c => LoopbackServer.Respond(c, 200, "{\"url\":\"x\"}"u8.ToArray()),
            "5 MiB" => c => LoopbackServer.Respond(c, 200, Encoding.UTF8.GetBytes("{\"url\":\"" + new string('a', 5 << 20) + "\",\"list\":[]}"), declareLength: false),
#pragma warning disable RS0030 // a server that stalls on its own thread until the test stops it
            _ => async c => await Task.Delay(TimeSpan.FromSeconds(30), server.Stopping),
#pragma warning restore RS0030
        };
        using var w = World();
        if (answer == "stall")
        {
            // The same time-out path as the 10 s of a real run, shortened for the test.
            var web = new HttpWebRequestService(w.W.Engine.Services.MainThread, w.W.Engine.GetLogger("Web"), timeout: TimeSpan.FromSeconds(0.5), network: w.W.StandIns.Network);
            // Must be registered before the screen opens, so that its request uses the short
            // time-out.
            w.W.Engine.Services.Register<IWebRequestService>(web);
        }
        w.Logs();
        w.OpenEarn();
        w.FramesUntil(() => !w.SpinnerShown);
        Assert.True(w.ShareShown);
        Assert.Empty(w.Entries());
        Assert.False(w.Store.HasKey("OpenDate"));
        Assert.False(w.Store.HasKey("JsonDataString"));
        // Leaves out one known error line; exactly one other error must be logged for the failure.
        var errors = w.Logs().Where(l => l.StartsWith("[Error]") && l != "[Error] Load From server").ToList();
        Assert.Single(errors);
        Assert.Contains(EarnScreenManager.LoadFailedMsg, w.Texts());
        w.Press("DestroyThis");
        w.Frames(1);
        w.OpenEarn();
        // One post for each opening; a kept answer would leave the count at 1.
        w.FramesUntil(() => posts.Count == 2);
    }
}
