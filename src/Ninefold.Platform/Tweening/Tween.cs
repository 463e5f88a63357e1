using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// A running animation of one property of one object. Created by the extension methods in
/// <see cref="TweenExtensions"/>; chain the setters. A tween belongs to its object and dies
/// with it; <see cref="Stop"/> leaves the property where it is without completing.
/// </summary>
public sealed class Tween
{
    internal GameObject owner = null!;
    internal TweenKind kind;
    internal RectTransform? rt;
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal Vector4 from, to;
    internal bool fromSet;
    internal float duration;
    internal float delay;
    internal double startTime;
    internal Ease ease = Ease.Default;
    internal Action<float>? onUpdate;
    internal Action? onComplete;
    internal Action? onAbort;
    internal int loops; // 0 once, -1 forever ping-pong
    public bool IsActive { get; internal set; } = true;
    public bool IsCompleted { get; internal set; }

    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0, seconds); return this; }
    public Tween OnUpdate(Action<float> callback) { onUpdate = callback; return this; }
    public Tween OnComplete(Action callback) { onComplete = callback; return this; }
    public Tween OnAbort(Action callback) { onAbort = callback; return this; }
    /// <summary>Plays back and forth forever (until stopped).</summary>
    public Tween PingPong() { loops = -1; return this; }

    /// <summary>Stops without completing; the property stays where it is.</summary>
    public void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        onAbort?.Invoke();
    }
}
