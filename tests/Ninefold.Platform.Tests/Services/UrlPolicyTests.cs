/*
 * Checks which links may be handed to the system and in what form they get there. The first tests
 * ask UrlPolicy.IsAllowed directly, and the next inspect the start info that
 * SystemApplicationService.OpenerFor builds without running it. The last two go through whole
 * services: a refused link must return false and leave one warning, and a shared text must come
 * out as one escaped mailto link.
 */
namespace Ninefold.Platform.Tests.Services;

public sealed class UrlPolicyTests
{
    [Theory]
    [InlineData("https://ninefold.io/privacy")]
    [InlineData("http://example.com/page?id=io.ninefold.game")]
    [InlineData("HTTPS://Example.com/")]
    [InlineData("mailto:feedback@example.com?subject=My%20Puzzle%20V2.0&body=")]
    [InlineData("mailto:?subject=Ninefold&body=Play%20with%20me")]
    [InlineData("sms:?body=Play%20Ninefold")]
    [InlineData("SMS:+15551234567?body=hi")]
    [InlineData("https://wa.me/?text=Play%20Ninefold%20%F0%9F%8E%89")]
    public void AllowedLinks(string url) => Assert.True(UrlPolicy.IsAllowed(url));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>x</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("relative/page.html")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("http://x\n--flag")]
    [InlineData("http://x\r\nHeader: y")]
    [InlineData("http://x\t-y")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\u202Eevil")]
    [InlineData("https://example.com/\0")]
    [InlineData("; rm -rf ~")]
    [InlineData("$(reboot)")]
    [InlineData("--new-window https://x")]
    [InlineData("-https://example.com")]
    [InlineData(" https://example.com")]
    [InlineData("http:example.com")]
    [InlineData("http://")]
    [InlineData("https:\\\\example.com\\share")]
    public void RefusedLinks(string? url) => Assert.False(UrlPolicy.IsAllowed(url));

    /// <summary>
    /// The prefix adds 20 characters to MaxLength letters, so the link is 20 over the limit while
    /// its form is otherwise allowed.
    /// </summary>
    [Fact]
    public void OverlongLinkIsRefused() =>
        Assert.False(UrlPolicy.IsAllowed("https://example.com/" + new string('a', UrlPolicy.MaxLength)));

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    public void OpenerGetsTheLinkAsItsOnlyArgumentWithoutAShell(string system, string opener)
    {
        const string url = "mailto:?subject=a%20b&body=x\"y;z";
        var start = SystemApplicationService.OpenerFor(url, Enum.Parse<SystemApplicationService.OpenerSystem>(system))!;

        Assert.Equal(opener, start.FileName);
        // The quote and the semicolon must arrive unchanged inside one list element. Arguments
        // stays empty because Process.Start refuses a start info that fills both.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.False(start.UseShellExecute);
    }

    // Windows: the shell opens the link itself (and fails where no program handles its scheme); a
    // quote would end the quotes the handler's command line puts round the link.
    [Theory]
    [InlineData("sms:+15551234567?body=Ninefold", "sms:+15551234567?body=Ninefold")]
    [InlineData("https://example.com/a\"--flag", "https://example.com/a%22--flag")]
    [InlineData("mailto:?subject=a%20b&body=x\"y;z", "mailto:?subject=a%20b&body=x%22y;z")]
    public void OnWindowsTheShellOpensTheLinkWithNoQuoteInIt(string url, string handed)
    {
        var start = SystemApplicationService.OpenerFor(url, SystemApplicationService.OpenerSystem.Windows)!;

        Assert.True(start.UseShellExecute);
        Assert.False(start.ErrorDialog);
        Assert.Equal(handed, start.FileName);
        Assert.Empty(start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void RefusedLinkStartsNoProcessAndIsLogged()
    {
        var capture = new LogCapture();
        var app = new SystemApplicationService("/tmp", capture.CreateLogger("App"));

        Assert.False(app.OpenUrl("file:///etc/passwd\n"));

        var line = Assert.Single(capture.Drain());
        Assert.StartsWith("[Warning] Refused", line);
        // The line break must be logged as the six characters of its escape, or one refused link
        // would spread over two log lines.
        Assert.Contains("\\u000a", line);
    }

    [Fact]
    public void MailShareLinkIsAnAllowedMailtoWithTheTextEscaped()
    {
        var app = new StandInApplicationService("/tmp");
        var share = new MailShareService(app);

        Assert.True(share.ShareText("Beat 1,200 & more?\nhttps://ninefold.io", "Share your high score"));

        string link = Assert.Single(app.OpenedUrls);
        // The second argument becomes the subject and the first the body. Left unescaped, the
        // ampersand would end the body after "Beat 1,200".
        Assert.Equal("mailto:?subject=Share%20your%20high%20score&body=Beat%201%2C200%20%26%20more%3F%0Ahttps%3A%2F%2Fninefold.io", link);
    }
}
