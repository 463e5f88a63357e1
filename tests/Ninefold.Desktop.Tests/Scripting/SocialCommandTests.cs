/*
 * Checks the parts of the desktop run that stand for the world outside the game: the service
 * address, installed applications, opened links, the clipboard and application focus. Most tests
 * build a ScriptWorld, feed it script lines through Run, and compare its return code, its last
 * dump or the engine's services with what the lines asked for. Run returns 0 for lines that were
 * carried out and 2 for one that was refused. State lasts between Run calls on one world, so the
 * order of the calls matters.
 */
using System.Text.Json;
using Ninefold.Desktop;
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

public sealed class SocialCommandTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("https://promo.example.com/base", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("promo.example.com", false)]
    [InlineData("ftp://example.com", false)]
    public void Service_url_takes_only_a_web_address(string url, bool taken)
    {
        // A refusal is read from the problem text: promo.example.com has no scheme, while file and
        // ftp are schemes other than http and https.
        var options = CommandLine.Parse(["--service-url", url], out string? problem, out _);
        if (taken) Assert.Equal(url, options!.ServiceUrl);
        else Assert.Equal("--service-url needs an http or https address", problem);
    }

    [Fact]
    public void The_service_url_reaches_the_more_games_screen()
    {
        using var w = new ScriptWorld(services: false);
        // The world is made without services so that this call can register them with its own
        // address. It returns disposables that the test must dispose itself.
        var owned = DesktopServices.Register(w.Engine, new LaunchOptions { Headless = true, Script = "-", ServiceUrl = "http://127.0.0.1:9" }, w.Folder, w.Logging);
        Assert.Equal("http://127.0.0.1:9", w.Engine.Services.Get<ServiceUrlSetting>()!.ServiceURL);
        foreach (var d in owned) d.Dispose();
    }

    [Fact]
    public void Installed_lines_set_what_the_installed_application_test_answers()
    {
        using var w = new ScriptWorld();
        var launcher = w.Engine.Services.Require<IAppLauncher>();
        Assert.Equal(0, w.Run("installed com.example.tide yes"));
        Assert.True(launcher.IsInstalled("com.example.tide"));
        Assert.Equal(0, w.Run("installed com.example.tide no"));
        Assert.False(launcher.IsInstalled("com.example.tide"));
        Assert.Equal(2, w.Run("installed com.example.tide maybe"));
        Assert.Contains("'maybe' is not 'yes' or 'no'", w.Error.ToString());
    }

    [Fact]
    public void Dumps_list_the_links_opened_since_the_last_dump_and_the_text_last_copied()
    {
        using var w = new ScriptWorld();
        var app = w.Engine.Services.Require<IApplicationService>();
        Assert.Equal(0, w.Run("dump"));
        // A baseline: before anything is opened or copied the list is empty, not missing, and the
        // clipboard is JSON null.
        Assert.Equal(0, w.LastDump().GetProperty("urls").GetArrayLength());
        Assert.Equal(JsonValueKind.Null, w.LastDump().GetProperty("clipboard").ValueKind);

        app.OpenUrl("sms:?body=hi");
        app.OpenUrl("file:///etc/passwd");
        w.Engine.Services.Require<IShareService>().ShareText("Play \"Ninefold\"\nnow", "t");
        Assert.Equal(0, w.Run("dump"));
        // Only the sms link is listed, so the file address was dropped without an exception.
        // ShareText shows up as copied text, with its quotes and line break intact.
        Assert.Equal(["sms:?body=hi"], w.LastDump().GetProperty("urls").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("Play \"Ninefold\"\nnow", w.LastDump().GetProperty("clipboard").GetString());
        Assert.Equal(0, w.Run("dump"));
        // The previous dump emptied the list, so a link is reported once.
        Assert.Equal(0, w.LastDump().GetProperty("urls").GetArrayLength());
    }

    private sealed class FocusProbe : Behaviour
    {
        /// <summary>
        /// Holds the callbacks in the order they arrive, since the test compares the sequence and
        /// not just the set.
        /// </summary>
        public readonly List<string> Events = [];
        protected override void OnApplicationFocus(bool focused) => Events.Add(focused ? "focus" : "blur");
        protected override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "resume");
    }

    [Fact]
    public void Focus_lines_run_the_lifecycle_the_window_ties_to_focus()
    {
        using var w = new ScriptWorld();
        var probe = new GameObject("Probe", w.Engine.Canvas).AddComponent<FocusProbe>();
        Assert.Equal(0, w.Run("frames 1\napp blur\napp focus"));
        // The pause sits inside the loss of focus: blur comes before pause, and resume before
        // focus.
        Assert.Equal(["blur", "pause", "resume", "focus"], probe.Events);
    }
}
