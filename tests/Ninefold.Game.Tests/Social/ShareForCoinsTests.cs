/*
 * Checks the daily coins for sharing the game, where each share button goes from Share to Claim
 * and is then hidden for the day. ShareWithTargetApp hands over the link and stores a key such as
 * SMSShare; when the app regains focus, or the screen is opened later, that key turns the face to
 * Claim. ClaimedReward pays 50 coins, removes the key and stores today under a key such as
 * SMSRewardCollectDate, which hides the button until the day changes. Tests that span a restart
 * keep one folder for two worlds and set the second world's clock before opening the screen.
 */
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Social;

public class ShareForCoinsTests
{
    /// <summary>The more-games screen without network or stored list: the share group shows at once.</summary>
    private static SocialWorld Opened(string? folder = null, Action<PreferenceStore>? prepare = null)
    {
        // Returns the world open, so the caller has to dispose it.
        var w = new SocialWorld(prepare, folder, network: false);
        w.OpenEarn();
        w.Frames(2);
        return w;
    }

    /// <summary>
    /// Reads each picture's own switch and not whether it is visible on screen, so the answer does
    /// not depend on hidden parents. Share wins if both are on.
    /// </summary>
    private static string Face(SocialShareButton b) => b.shareBtnImage.activeSelf ? "Share" : b.claimBtnImage.activeSelf ? "Claim" : "none";

    [Fact]
    public void Labels_name_the_product_and_the_target_and_the_messaging_button_needs_its_app()
    {
        using var w = Opened();
        var texts = w.Texts();
        Assert.Contains("Share Ninefold", texts);
        Assert.Contains("Share Ninefold on SMS", texts);
        Assert.Contains("Share Ninefold on Mail", texts);
        Assert.DoesNotContain("Share Ninefold on Whatsapp", texts);
        // This world has no messaging app installed, so the button is switched off and its label
        // is missing from the texts above.
        Assert.False(w.Share("Whatsapp").gameObject.activeSelf);
    }

    [Theory]
    [InlineData("SMS")]
    [InlineData("Mail")]
    public void A_claim_leaves_the_other_share_buttons_where_they_were_under_the_pointer(string target)
    {
        using var w = Opened();
        w.Seconds(1); // the screen has popped in
        w.Press("ShareWithTargetApp", target);
        // Leaving the app and coming back is what turns the shared button's face to Claim; without
        // this pair there would be nothing to claim.
        w.Run("app blur");
        w.Run("app focus");
        var others = new[] { "SMS", "Mail", "General" }.Where(t => t != target).Select(w.Share).ToList();
        // Taken after the pop-in and before the claim, so that any difference later comes from the
        // claim alone.
        var before = others.Select(o => o.transform.WorldBounds()).ToList();
        w.Press("ClaimedReward", target);
        w.Seconds(1.5); // the face's re-evaluation at 0.4 s and the coin overlay's whole life
        Assert.False(w.Share(target).gameObject.activeInHierarchy);
        for (int i = 0; i < others.Count; i++)
        {
            Assert.True(others[i].gameObject.activeInHierarchy);
            // Compared without tolerance: even a small shift would mean that the row was laid out
            // again under the pointer.
            Assert.Equal(before[i].center, others[i].transform.WorldBounds().center);
        }

        // The next opening lays out only what is left: no hole where today's claimed button was.
        w.Press("DestroyThis");
        w.Frames(2);
        w.OpenEarn();
        w.Frames(2);
        // Looked up again by name, because the buttons held in others belonged to the screen that
        // was closed. After a claim by SMS this is Mail, otherwise SMS.
        var first = w.Share(others[0].name);
        Assert.True(first.gameObject.activeInHierarchy);
        Assert.Equal(w.Earn.socialShareObj.GetComponentsInChildren<SocialShareButton>().Min(b => b.transform.WorldBounds().center.X),
            first.transform.WorldBounds().center.X, 3);
        // Y grows upwards, so the top row has the largest value. Together with the smallest X
        // above, this puts the first remaining button in the top left place.
        Assert.True(first.transform.WorldBounds().center.Y >= w.Earn.socialShareObj.GetComponentsInChildren<SocialShareButton>().Max(b => b.transform.WorldBounds().center.Y) - 1e-3);
    }

    [Fact]
    public void Share_by_SMS_then_focus_back_offers_the_claim_which_pays_at_once_and_hides_only_that_button()
    {
        using var w = Opened();
        var sms = w.Share("SMS");
        w.Press("ShareWithTargetApp", "SMS");
        Assert.Equal(["sms:?body=" + SocialLinks.Escape(GameDataManager.shareMessage)], w.Urls());
        Assert.True(w.Store.HasKey("SMSShare"));
        // The press alone offers nothing yet, although the key is already stored: the claim waits
        // for the return to the app.
        Assert.Equal("Share", Face(sms));

        w.Run("app blur");
        w.Run("app focus");
        Assert.Equal("Claim", Face(sms));
        Assert.Equal("Share", Face(w.Share("Mail")));
        int coins = GameDataManager.coins;

        w.Press("ClaimedReward", "SMS");
        // Checked with no frame in between: the coins are credited by the press itself and do not
        // wait for an animation.
        Assert.Equal(coins + 50, GameDataManager.coins);
        Assert.Equal("50", SocialWorld.Gm.giveCoin!.transform.GetChild(0).GetComponent<Text>()!.text);
        Assert.Empty(w.W.Engine.Canvas.GetComponentsInChildren<CoinController>());
        Assert.False(sms.gameObject.activeSelf);
        // Removing the key ends this claim, and the date stored with it keeps the button hidden
        // for the rest of the day.
        Assert.False(w.Store.HasKey("SMSShare"));
        Assert.Equal("14/03/2026", w.Store.GetString("SMSRewardCollectDate"));
        Assert.True(w.Share("Mail").gameObject.activeSelf);
        Assert.True(w.Share("General").gameObject.activeSelf);
        Assert.Equal(coins + 50, GameDataManager.coins);
    }

    [Fact]
    public void A_button_claimed_today_is_hidden_on_reopening_and_back_in_its_share_state_the_next_day()
    {
        string folder = PlayWorld.NewFolder();
        try
        {
            using (var w = Opened(folder))
            {
                w.Press("ShareWithTargetApp", "Mail");
                w.Run("app blur");
                w.Run("app focus");
                w.Press("ClaimedReward", "Mail");
                w.Press("DestroyThis");
                w.Frames(1);
                w.OpenEarn();
                w.Frames(2);
                Assert.False(w.Share("Mail").gameObject.activeSelf);
                Assert.True(w.Share("SMS").gameObject.activeSelf);
            }
            // A new world starts on 14 March again, the day of the claim, so the clock is moved on
            // before the screen opens and compares the dates.
            using var next = new SocialWorld(prepare: null, folder: folder, network: false);
            ((SimulatedClock)next.W.Engine.Clock).Set(new DateTime(2026, 3, 15, 9, 0, 0));
            next.OpenEarn();
            next.Frames(2);
            Assert.True(next.Share("Mail").gameObject.activeSelf);
            // Share and not Claim, because yesterday's claim removed the MailShare key.
            Assert.Equal("Share", Face(next.Share("Mail")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_share_started_one_day_can_be_claimed_after_a_restart_on_a_later_day()
    {
        string folder = PlayWorld.NewFolder();
        try
        {
            // The world closes right after the press, with no return to the app, so only the
            // stored key can carry the share over.
            using (var w = Opened(folder)) w.Press("ShareWithTargetApp", "General");
            using var next = new SocialWorld(prepare: null, folder: folder, network: false);
            ((SimulatedClock)next.W.Engine.Clock).Set(new DateTime(2026, 3, 16, 9, 0, 0));
            next.OpenEarn();
            next.Frames(2);
            // Two days later and without any focus event: the opening itself finds the key, and
            // the key does not expire with the day.
            Assert.Equal("Claim", Face(next.Share("General")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Mail_general_and_messaging_shares_hand_over_their_links()
    {
        using var w = Opened();
        string escaped = SocialLinks.Escape(GameDataManager.shareMessage);
        w.Press("ShareWithTargetApp", "Mail");
        Assert.Equal(["mailto:?subject=Ninefold&body=" + escaped], w.Urls());

        w.Press("ShareWithTargetApp", "General");
        // A general share opens no link; the message goes to the clipboard, and the toast tells
        // the player so.
        Assert.Empty(w.Urls());
        Assert.Equal(GameDataManager.shareMessage, w.W.StandIns.Clipboard.GetText());
        Assert.Equal("Copied! Paste it anywhere to share.", SocialWorld.Gm.toast!.GetComponent<Toast>()!.messageText!.text);
        Assert.True(w.Store.HasKey("GeneralShare"));

        // The messaging button: hidden without its app; a share attempt without it stores nothing.
        w.Share("Whatsapp").ShareWithTargetApp();
        // Both the link and the key are held back. A key stored here would offer coins for a share
        // that never went out.
        Assert.Empty(w.Urls());
        Assert.False(w.Store.HasKey("WhatsappShare"));
        Assert.Contains("[Error] Please install whatsapp", w.Logs());
        // The same button works right after the install without the screen being reopened, so the
        // app is looked for at each attempt.
        w.W.StandIns.Launcher.Install("com.whatsapp");
        w.Share("Whatsapp").ShareWithTargetApp();
        Assert.Equal(["https://wa.me/?text=" + escaped], w.Urls());
        Assert.True(w.Store.HasKey("WhatsappShare"));
    }
}
