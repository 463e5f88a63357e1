namespace Ninefold.Platform;

/// <summary>Easing curves. <see cref="Default"/> is what a tween uses when it names none.</summary>
public enum Ease
{
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    OutBack,
    InBack,
    OutElastic,
    OutBounce,
}
