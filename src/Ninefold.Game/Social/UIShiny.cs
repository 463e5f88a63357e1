using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A shine that sweeps once across a button face and comes back every <see cref="loopDelay"/>
/// seconds, paced against the time it was started. Between sweeps it touches nothing, so an idle
/// screen is not drawn again for it.
/// </summary>
public sealed class UIShiny : Behaviour
{
    public const float SweepSeconds = 0.6f;
    public const float PeakAlpha = 0.45f;

    /// <summary>The bright band, a child of the face.</summary>
    public Image shine = null!;
    public float loopDelay = 1;

    private double? startedAt;
    private bool sweeping;

    public void Play(bool reset, float loopDelaySeconds)
    {
        loopDelay = Math.Max(SweepSeconds, loopDelaySeconds);
        if (reset || startedAt is null) startedAt = Time.timeAsDouble;
    }

    protected override void Update()
    {
        if (startedAt is not { } start || !shine.Exists()) return;
        double phase = (Time.timeAsDouble - start) % loopDelay;
        if (phase < SweepSeconds)
        {
            float p = (float)(phase / SweepSeconds);
            float half = Math.Max(0, transform.rect.width / 2 - 44);
            shine.transform.anchoredPosition = new Vector2(-half + 2 * half * p, 0);
            shine.color = Color.white.WithAlpha(PeakAlpha * MathF.Sin(MathF.PI * p));
            sweeping = true;
        }
        else if (sweeping)
        {
            shine.color = Color.white.WithAlpha(0);
            sweeping = false;
        }
    }
}
