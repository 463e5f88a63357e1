/*
 * Wraps one PlayWorld, takes it through the splash to the home screen, and gives tests of the
 * outer screens their presses, waits and readings. Press and CanPress look buttons up through
 * ButtonFinder, FramesUntil alternates frames with short sleeps, and Run hands a script to a
 * ScriptDriver whose frames DirectFrames steps on the same world. The earn screen members read
 * EarnScreenManager.inst, so OpenEarn must come before them. Dispose ends the wrapped world.
 */
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Social;

/// <summary>The real scene past the splash on the home screen, with helpers for the settings, rate-us and more-games screens.</summary>
internal sealed class SocialWorld : IDisposable
{
    public readonly PlayWorld W;

    public SocialWorld(Action<PreferenceStore>? prepare = null, string? folder = null, string? serviceUrl = null, bool? network = null,
        AdSupply ads = AdSupply.VideosOnly)
    {
        W = new PlayWorld(prepare: prepare, folder: folder, ads: ads);
        // The service address and the forced network state go in before the first frame, so code
        // that runs during the splash already meets them. A null leaves the world's own setting
        // alone.
        if (serviceUrl is not null) W.Engine.Services.Register(new ServiceUrlSetting(serviceUrl));
        if (network is { } on) W.StandIns.Network.Forced = on;
        W.Frames(1);
        W.SkipSplash();
        W.Frames(2);
        // Discards addresses opened during start-up, so the first Urls call reports only what the
        // test caused.
        W.StandIns.Application.DrainOpenedUrls();
    }

    public static GameManager Gm => GameManager.inst!;

    public PreferenceStore Store => W.Store;

    public StandInApplicationService App => W.StandIns.Application;

    public void Frames(int n = 1) => W.Frames(n);

    public void Seconds(double s) => W.Seconds(s);

    /// <summary>Runs n frames and answers how many ran.</summary>
    public int Frames2(int n)
    {
        for (int i = 0; i < n; i++) W.Frames(1);
        return n;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, giving the network threads time between them. The wall limit only guards against a hang.</summary>
    public int FramesUntil(Func<bool> done, double wallLimitSeconds = 30)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!done())
        {
            // Checked before each frame, so a condition that never holds fails the test here
            // instead of returning a count. One that already holds returns 0 without running a
            // frame.
            Assert.True(wall.Elapsed.TotalSeconds < wallLimitSeconds, "the condition did not come true in time");
            W.Frames(1);
            frames++;
#pragma warning disable RS0030 // the loopback server and the HTTP client answer on other threads
            Thread.Sleep(1);
#pragma warning restore RS0030
        }
        return frames;
    }

    /// <summary>Clicks the one pressable button with that handler (and argument or name), as a script's press does.</summary>
    public void Press(string handler, string? arg = null)
    {
        var button = ButtonFinder.Find(W.Engine, handler, arg);
        button.Press();
        W.Frames(1);
    }

    public bool CanPress(string handler, string? arg = null)
    {
        // Only looks the button up and never presses it. A ScriptStepException from the finder
        // counts as no; other exceptions still reach the test.
        try { ButtonFinder.Find(W.Engine, handler, arg); return true; }
        catch (ScriptStepException) { return false; }
    }

    /// <summary>Runs script lines against this world (for the lifecycle commands).</summary>
    public void Run(string script)
    {
        // Both writers discard their text, so a failing script shows only as an exit code other
        // than ExitOk.
        var driver = new ScriptDriver(W.Engine, new DirectFrames(W), TextWriter.Null, TextWriter.Null);
        Assert.Equal(ScriptDriver.ExitOk, driver.Run(new StringReader(script)));
    }

    /// <summary>
    /// Lets the driver advance this world directly: one script frame is one PlayWorld frame,
    /// lasting Dt. Screenshots are refused, and a close is never requested.
    /// </summary>
    private sealed class DirectFrames(PlayWorld w) : IScriptFrames
    {
        public double FrameSeconds => w.Dt;
        public bool CloseRequested => false;
        public bool CanScreenshot => false;
        public void RunFrame() => w.Frames(1);
        public bool Screenshot(string pngPath) => false;
    }

    public List<string> Texts() => DumpWriter.VisibleTexts(W.Engine).ToList();

    public IReadOnlyList<string> Urls() => App.DrainOpenedUrls();

    public List<string> Logs() => W.Logs.Drain().ToList();

    public EarnScreenManager OpenEarn()
    {
        Press("On_EarnScreen_Btn_Click");
        return EarnScreenManager.inst!;
    }

    public EarnScreenManager Earn => EarnScreenManager.inst!;

    public bool SpinnerShown => Earn.loaderImage.activeInHierarchy;

    public bool ShareShown => Earn.socialShareObj.activeInHierarchy;

    public List<GameDetailHandler> Entries() =>
        Earn.gameContent.Children.Select(c => c.GetComponent<GameDetailHandler>()!).ToList();

    /// <summary>
    /// Single throws unless exactly one of the three faces is active, so reading the name also
    /// checks that they exclude each other.
    /// </summary>
    public static string Face(GameDetailHandler e) =>
        new[] { e.installBtnImage, e.claimBtnImage, e.openBtnImage }.Single(f => f.activeSelf).name;

    /// <summary>
    /// Passing true includes inactive objects, so a button is found even while the share panel is
    /// hidden.
    /// </summary>
    public SocialShareButton Share(string target) =>
        Earn.socialShareObj.GetComponentsInChildren<SocialShareButton>(true).Single(b => b.name == target);

    public void Dispose() => W.Dispose();
}
