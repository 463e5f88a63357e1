using System.Numerics;
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>
/// A desktop has no vibrator, so nothing vibrates. The pulse the game asks for (only while its
/// vibrate setting is on) shows instead as a short, small sideways shake of the board.
/// </summary>
internal sealed class DesktopVibrationService : IVibrationService
{
    /// <summary>Largest sideways offset, in layout units (the content is 1080 wide).</summary>
    public const float Amplitude = 6f;
    public const int Swings = 3;

    private RectTransform? shaking;
    private Vector2 rest;

    public bool IsSupported => false;

    public void Initialise() { }

    public void Vibrate(int milliseconds)
    {
        var screen = GameplayScreenController.inst;
        if (!screen.Exists() || !screen!.gridViewBgRT.Exists()) return;
        var board = screen.gridViewBgRT;
        // A pulse during a shake starts over from the resting place, so the board never drifts.
        if (shaking == board) { board.gameObject.StopTweens(); board.anchoredPosition = rest; }
        shaking = board;
        rest = board.anchoredPosition;
        var home = rest;
        // A little longer than the pulse, so three swings still read at 60 frames a second.
        float seconds = Math.Clamp(milliseconds * 1.5f, 90, 300) / 1000f;
        board.gameObject.TweenValue(0, 1, seconds, t =>
            board.anchoredPosition = home + new Vector2(Amplitude * (1 - t) * MathF.Sin(t * Swings * 2 * MathF.PI), 0), Ease.Linear)
            .OnComplete(() => board.anchoredPosition = home);
    }
}
