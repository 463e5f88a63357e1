namespace Ninefold.Platform;

/// <summary>
/// What the engine holds at one moment: the live tree and every list it steps. A long run whose
/// census keeps growing is keeping something per game; see <see cref="Engine.Census"/>.
/// </summary>
public readonly record struct EngineCensus(
    int Objects,
    int Components,
    int Behaviours,
    int Graphics,
    int Colliders,
    int Layouts,
    int Steppers,
    int PendingStarts,
    int Scheduled,
    int Coroutines,
    int Tweens,
    int Touching,
    int Loggers,
    int Resources,
    int MainThreadPending)
{
    public override string ToString() =>
        $"objects {Objects} components {Components} behaviours {Behaviours} graphics {Graphics} colliders {Colliders} " +
        $"layouts {Layouts} steppers {Steppers} starts {PendingStarts} scheduled {Scheduled} coroutines {Coroutines} " +
        $"tweens {Tweens} touching {Touching} loggers {Loggers} resources {Resources} queued {MainThreadPending}";
}
