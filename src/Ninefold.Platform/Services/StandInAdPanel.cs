/*
 * Shows one full-screen ad and reports once how it ended. Build assembles the objects and starts
 * the clock; from then on Update derives the countdown, the progress bar and the end from the time
 * elapsed. The close button, the back key and a finished video all meet in End, which hands the
 * result to the service; the service then destroys the panel, releases the engine and queues the
 * caller's callback. Separately, the panel refits its side parts whenever the camera reports a
 * resize.
 */
using System.Globalization;
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// A full-screen house ad: an interstitial whose close button appears after its countdown, or a
/// rewarded video with a progress bar and a close button from the start. Paced by the engine's
/// unscaled time, since the game behind it is held. Its labels change only when their figure does.
/// </summary>
internal sealed class StandInAdPanel : Behaviour
{
    /// <summary>
    /// Indexed by whole seconds left, from 0 to the full length, so the 5-second countdown has six
    /// texts. Built once and shared by all panels, which spares Update a new string per frame.
    /// </summary>
    private static readonly string[] CloseIn = Counted("Close in ", (int)StandInAdvertisingService.InterstitialCountdown);
    private static readonly string[] SecondsLeft = Counted("Reward in ", (int)StandInAdvertisingService.VideoSeconds);

    private StandInAdvertisingService service = null!;
    private StandInAdvertisingService.AdKind kind;
    /// <summary>
    /// Unscaled engine time at which Build ran; Elapsed counts from it.
    /// </summary>
    private double shownAt;
    private Text countdown = null!;
    private GameObject close = null!;
    /// <summary>
    /// Null for an interstitial, which has no bar.
    /// </summary>
    private RectTransform? progress;
    private float progressWidth;
    /// <summary>
    /// Set by the first End, after which Update and further End calls do nothing.
    /// </summary>
    private bool ended;
    /// <summary>The parts placed against the window's sides, with their anchors in a phone-shaped window.</summary>
    private readonly List<(RectTransform part, Vector2 min, Vector2 max)> sides = new();
    private Action? resized;

    /// <summary>Seconds the panel has shown.</summary>
    internal double Elapsed => Engine.Time.unscaledTimeAsDouble - shownAt;

    /// <summary>
    /// For an interstitial this is the wait before it may be closed, for a video its whole running
    /// time.
    /// </summary>
    private double Length => kind == StandInAdvertisingService.AdKind.Interstitial
        ? StandInAdvertisingService.InterstitialCountdown
        : StandInAdvertisingService.VideoSeconds;

    protected override void Update()
    {
        if (ended) return;
        double elapsed = Elapsed;
        // The small tolerance keeps rounding in the clock's subtraction from delaying the end by a
        // frame.
        bool done = elapsed >= Length - 1e-6;
        // Rounds up, so a started second still counts: 2.3 s into a 5 s countdown leaves 2.7 and
        // shows 3. Taking off 1e-6 first stops a remainder a hair above 3 from showing 4.
        int left = (int)Math.Ceiling(Math.Max(0, Length - elapsed) - 1e-6);
        if (kind == StandInAdvertisingService.AdKind.Interstitial)
        {
            countdown.text = done ? "" : CloseIn[Math.Clamp(left, 0, CloseIn.Length - 1)];
            close.SetActive(done);
            // The back key is ignored until the countdown is over. The result passed makes no
            // difference here, since the service calls an interstitial's closed callback without
            // one.
            if (done && Engine.Input.BackKeyDown) End(RewardedVideoResult.ClosedEarly);
            return;
        }
        // At 5 s of 15 the bar is 300 of 900 wide; the cap at 1 keeps a late frame from pushing it
        // past the track.
        if (progress is not null) progress.sizeDelta = new Vector2(progressWidth * (float)Math.Min(1, elapsed / Length), progress.sizeDelta.Y);
        countdown.text = SecondsLeft[Math.Clamp(left, 0, SecondsLeft.Length - 1)];
        // Tested before the back key, so Escape pressed in the very frame the video ends still
        // counts as watched.
        if (done) End(RewardedVideoResult.Watched);
        else if (Engine.Input.BackKeyDown) End(RewardedVideoResult.ClosedEarly);
    }

    protected override void OnEnable()
    {
        resized ??= FitToWindow;
        Engine.Camera.Resized += resized;
        // The window may have changed shape while the panel was disabled and not listening.
        FitToWindow();
    }

    protected override void OnDisable()
    {
        if (resized is not null) Engine.Camera.Resized -= resized;
    }

    /// <summary>
    /// As every dialog: in a wide window what stands against the sides (the ad's name, the countdown,
    /// the close button) keeps to a phone-wide column in the middle, by the card; the backdrop still
    /// covers the whole window.
    /// </summary>
    private void FitToWindow()
    {
        var camera = Engine.Camera;
        // The phone-wide column's part of the canvas width, at most 1; a portrait window gives 1,
        // which restores the original anchors.
        float share = camera.Landscape ? MathF.Min(1f, ScreenShape.PortraitAspect * Camera.ReferenceHeight / camera.CanvasSize.X) : 1f;
        foreach (var (part, min, max) in sides)
        {
            // Pulls each anchor towards the middle by that share: at 0.5, a right-hand anchor of 1
            // becomes 0.75 and a left-hand 0 becomes 0.25. It starts from the stored anchors, not
            // the current ones, so repeated resizes do not add up.
            part.anchorMin = new Vector2(0.5f + (min.X - 0.5f) * share, min.Y);
            part.anchorMax = new Vector2(0.5f + (max.X - 0.5f) * share, max.Y);
        }
    }

    /// <summary>The close button.</summary>
    public void Close_Ad_Click()
    {
        // Holds the interstitial's wait even if the handler is called while the button is hidden;
        // a video may be closed at any moment, without its reward.
        if (kind == StandInAdvertisingService.AdKind.Interstitial && Elapsed < Length - 1e-6) return;
        End(RewardedVideoResult.ClosedEarly);
    }

    private void End(RewardedVideoResult result)
    {
        if (ended) return;
        // Set before the call, because the service destroys this panel during it and a second end
        // must not be reported.
        ended = true;
        service.PanelEnded(result);
    }

    private static string[] Counted(string prefix, int max)
    {
        // One extra entry, as both 0 and max need a text: index 3 gives "Close in 3 s".
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture) + " s";
        return texts;
    }

    public static StandInAdPanel Build(StandInAdvertisingService service, GameObject layer, StandInAdvertisingService.AdKind kind)
    {
        var engine = layer.Engine;
        bool video = kind == StandInAdvertisingService.AdKind.RewardedVideo;
        var root = new GameObject(video ? "RewardedVideoAd" : "InterstitialAd", layer);
        root.transform.Stretch();
        StandInUi.Image(root, null, StandInAdLayer.Night, raycast: true);
        var p = root.AddComponent<StandInAdPanel>();
        p.service = service;
        p.kind = kind;
        p.shownAt = engine.Time.unscaledTimeAsDouble;

        StandInUi.Label(root, "Kind", video ? "SAMPLE REWARDED VIDEO" : "SAMPLE ADVERTISEMENT", 34, new Vector2(0, 1), new Vector2(400, -80), new Vector2(720, 60), StandInAdLayer.Gold, bold: true, align: TextAnchor.MiddleLeft);
        // A video's countdown stands above its progress bar. An interstitial's shares the top
        // right corner with the close button, which works because the text empties in the same
        // frame the button appears.
        p.countdown = video
            ? StandInUi.Label(root, "Countdown", "", 36, new Vector2(0.5f, 0), new Vector2(0, 270), new Vector2(600, 60), StandInAdLayer.Soft)
            : StandInUi.Label(root, "Countdown", "", 36, new Vector2(1, 1), new Vector2(-190, -80), new Vector2(300, 60), StandInAdLayer.Soft, align: TextAnchor.MiddleRight);

        var card = StandInUi.Node(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        card.transform.anchoredPosition = new Vector2(0, 80);
        card.transform.sizeDelta = new Vector2(900, 1100);
        var bg = StandInUi.Image(card, StandInUi.Sprite(engine, "Sprites/Common_UI/panel_bg"), Color.white);
        bg.type = ImageType.Sliced;
        var logo = StandInUi.Node(card, "Logo", new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        logo.transform.anchoredPosition = new Vector2(0, -250);
        logo.transform.sizeDelta = new Vector2(600, 267);
        StandInUi.Image(logo, StandInUi.Logo(engine), Color.white);
        StandInUi.Label(card, "Headline", video ? "Watch to the end for your reward" : "Nine boxes. One board.", 56, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(800, 150), StandInAdLayer.Ink, bold: true);
        StandInUi.Label(card, "Message", "Fill a row, a column or a box to clear it. Play the daily challenge for a new board every day.", 40, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(780, 170), StandInAdLayer.Ink);
        StandInUi.Label(card, "Honest", "This is a sample advertisement of Ninefold itself. No advertising network is reached.", 32, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(780, 110), new Color(0.36f, 0.44f, 0.57f, 1f));

        var close = StandInUi.Node(root, "Close", new Vector2(1, 1), new Vector2(1, 1));
        close.transform.anchoredPosition = new Vector2(-70, -80);
        close.transform.sizeDelta = new Vector2(104, 104);
        StandInUi.Image(close, StandInUi.Sprite(engine, "Sprites/Common_UI/close_button"), Color.white, raycast: true);
        close.AddComponent<Button>().onClick.AddListener(p.Close_Ad_Click);
        p.close = close;
        // An interstitial's button starts hidden and is switched on by Update.
        close.SetActive(video);

        if (video)
        {
            var track = StandInUi.Node(root, "Progress", new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            track.transform.anchoredPosition = new Vector2(0, 200);
            track.transform.sizeDelta = new Vector2(900, 28);
            StandInUi.Image(track, null, new Color(1, 1, 1, 0.18f));
            // Anchored and pivoted on the track's left edge, so widening it grows the bar to the
            // right; the anchors span the track's height, which is why its height delta stays 0.
            var bar = StandInUi.Node(track, "Bar", new Vector2(0, 0), new Vector2(0, 1));
            bar.transform.pivot = new Vector2(0, 0.5f);
            bar.transform.sizeDelta = new Vector2(0, 0);
            StandInUi.Image(bar, null, StandInAdLayer.Gold);
            p.progress = bar.transform;
            // Must match the track's width, or a full bar would stop short or overrun.
            p.progressWidth = 900;
            p.countdown.text = SecondsLeft[^1];
        }
        else p.countdown.text = CloseIn[^1];
        // Runs after all children exist, or later ones would be missed. Parts anchored at the
        // centre need no shifting and are left out; the backdrop is the root itself, so it keeps
        // the full width.
        for (int i = 0; i < root.transform.childCount; i++)
        {
            var c = root.transform.GetChild(i);
            if (c.anchorMin.X != 0.5f || c.anchorMax.X != 0.5f) p.sides.Add((c, c.anchorMin, c.anchorMax));
        }
        // A fit made on enabling found the list still empty, so the parts are placed here.
        p.FitToWindow();
        return p;
    }
}
