using System.Numerics;

namespace Ninefold.Platform;

/// <summary>A property animated by a clip: keyframes of one float, with how to read and write it.</summary>
public sealed class AnimationTrack
{
    internal readonly Func<float> get;
    internal readonly Action<float> set;
    internal readonly (float time, float value)[] keys;

    public AnimationTrack(Func<float> get, Action<float> set, params (float time, float value)[] keys)
    {
        this.get = get;
        this.set = set;
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    internal float Evaluate(float t)
    {
        if (keys.Length == 0) return get();
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                u = u * u * (3 - 2 * u); // smooth in and out between keys
                return v0 + (v1 - v0) * u;
            }
        }
        return keys[^1].value;
    }

    // Common properties.
    public static AnimationTrack ScaleXY(RectTransform rt, params (float, float)[] keys) =>
        new(() => rt.localScale.X, v => rt.localScale = new Vector3(v, v, 1), keys);

    public static AnimationTrack PositionX(RectTransform rt, params (float, float)[] keys) =>
        new(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), keys);

    public static AnimationTrack PositionY(RectTransform rt, params (float, float)[] keys) =>
        new(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), keys);

    public static AnimationTrack Rotation(RectTransform rt, params (float, float)[] keys) =>
        new(() => rt.localRotationZ, v => rt.localRotationZ = v, keys);

    public static AnimationTrack Alpha(Graphic g, params (float, float)[] keys) =>
        new(() => g.color.a, v => g.color = g.color.WithAlpha(v), keys);

    public static AnimationTrack Alpha(CanvasGroup g, params (float, float)[] keys) =>
        new(() => g.alpha, v => g.alpha = v, keys);
}

/// <summary>A named animation: tracks over a length, events at given times, and what plays next.</summary>
public sealed class AnimationClip
{
    public string name { get; }
    public float length { get; }
    public bool loop { get; init; }
    /// <summary>The clip to play when this one ends (none: hold the last pose).</summary>
    public string? next { get; init; }
    public List<AnimationTrack> tracks { get; } = new();
    public List<(float time, Action call)> events { get; } = new();

    public AnimationClip(string name, float length)
    {
        this.name = name;
        this.length = Math.Max(0, length);
    }

    public AnimationClip Track(AnimationTrack t) { tracks.Add(t); return this; }
    public AnimationClip Event(float time, Action call) { events.Add((time, call)); events.Sort((a, b) => a.time.CompareTo(b.time)); return this; }
}

/// <summary>
/// Plays named clips, started by triggers (a trigger plays the clip of the same name unless mapped
/// otherwise). Clip events are called as playback passes their times. Disabling the animator
/// puts every animated property back to the pose it had before the animator first moved it.
/// </summary>
public sealed class Animator : Behaviour, IFrameStep
{
    private readonly Dictionary<string, AnimationClip> clips = new();
    private readonly Dictionary<string, string> triggerMap = new();
    private readonly List<(AnimationTrack track, float rest)> restPose = new();
    private readonly HashSet<AnimationTrack> captured = new();
    private AnimationClip? current;
    private float clipTime;
    private int nextEvent;

    /// <summary>The clip played when the animator is enabled.</summary>
    public string? defaultClip { get; set; }
    public float speed { get; set; } = 1f;
    public AnimationClip? CurrentClip => current;
    public float CurrentTime => clipTime;
    public bool IsPlaying => current is not null && (current.loop || clipTime < current.length);

    public Animator AddClip(AnimationClip clip) { clips[clip.name] = clip; return this; }
    public Animator MapTrigger(string trigger, string clip) { triggerMap[trigger] = clip; return this; }
    public bool HasClip(string name) => clips.ContainsKey(name);

    public void SetTrigger(string trigger)
    {
        var name = triggerMap.TryGetValue(trigger, out var c) ? c : trigger;
        Play(name);
    }

    public void Play(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip))
        {
            Log.LogAnimatorMissing(gameObject.name, clipName);
            return;
        }
        current = clip;
        clipTime = 0;
        nextEvent = 0;
        foreach (var t in clip.tracks)
            if (captured.Add(t)) restPose.Add((t, t.get()));
        Apply();
        FireEvents(0);
    }

    protected override void OnEnable()
    {
        if (defaultClip is not null && current is null) Play(defaultClip);
    }

    protected override void OnDisable()
    {
        foreach (var (track, rest) in restPose) track.set(rest);
        restPose.Clear();
        captured.Clear();
        current = null;
    }

    void IFrameStep.Step(float dt)
    {
        if (!isActiveAndEnabled || current is null) return;
        var clip = current;
        float before = clipTime;
        clipTime += dt * speed;
        if (clip.loop && clip.length > 0 && clipTime >= clip.length)
        {
            FireEvents(clip.length);
            clipTime %= clip.length;
            nextEvent = 0;
            FireEvents(clipTime);
            Apply();
            return;
        }
        Apply();
        FireEvents(clipTime);
        if (current == clip && before < clip.length && clipTime >= clip.length && clip.next is { } n) Play(n);
    }

    private void Apply()
    {
        if (current is null) return;
        float t = current.loop ? clipTime : Math.Min(clipTime, current.length);
        foreach (var track in current.tracks) track.set(track.Evaluate(t));
    }

    private void FireEvents(float upTo)
    {
        var clip = current;
        if (clip is null) return;
        while (nextEvent < clip.events.Count && clip.events[nextEvent].time <= upTo + 1e-5f)
        {
            var call = clip.events[nextEvent++].call;
            try { call(); }
            catch (Exception ex) { Engine.ReportException(this, ex); }
            if (current != clip) return; // an event started another clip
        }
    }
}

internal static partial class AnimatorLog
{
    public static void LogAnimatorMissing(this Microsoft.Extensions.Logging.ILogger log, string obj, string clip) =>
        Microsoft.Extensions.Logging.LoggerExtensions.LogWarning(log, "Animator on {Object} has no clip {Clip}", obj, clip);
}
