/*
 * Keeps one current clip and its playback time, and writes the clip's track values into the
 * properties they drive. SetTrigger resolves a name and calls Play, which records rest values,
 * applies the pose at time zero and calls the events due there. Each engine step then advances the
 * time, applies the pose and calls the events it reached, which may themselves start another clip.
 */
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// Plays named clips, started by triggers (a trigger plays the clip of the same name unless mapped
/// otherwise). Clip events are called as playback passes their times. Disabling the animator
/// puts every animated property back to the pose it had before the animator first moved it.
/// </summary>
public sealed class Animator : Behaviour, IFrameStep
{
    private readonly Dictionary<string, AnimationClip> clips = new();
    private readonly Dictionary<string, string> triggerMap = new();
    /// <summary>
    /// Collects rest values across the clips played since the animator was enabled, so OnDisable
    /// can undo them together.
    /// </summary>
    private readonly List<(AnimationTrack track, float rest)> restPose = new();
    private readonly HashSet<AnimationTrack> captured = new();
    private AnimationClip? current;
    private float clipTime;
    /// <summary>
    /// Index of the first event not yet called. FireEvents stops at the first later event, so a
    /// clip's events must be sorted by time.
    /// </summary>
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
        // A track is read only when first met; replaying a clip halfway through must not record an
        // animated value as the rest value.
        foreach (var t in clip.tracks)
            if (captured.Add(t)) restPose.Add((t, t.get()));
        Apply();
        FireEvents(0);
    }

    protected override void OnEnable()
    {
        // OnDisable clears current, so enabling again restarts the default clip, while a clip
        // already started is left alone.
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
        // With length 2, time 1.9 and an advance of 0.3, the events up to 2 are called, the time
        // wraps to 0.2, and the events up to 0.2 follow.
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
        // The check on before lets the follow-up start only on the step that crosses the end, and
        // not if an event changed the clip.
        if (current == clip && before < clip.length && clipTime >= clip.length && clip.next is { } n) Play(n);
    }

    private void Apply()
    {
        if (current is null) return;
        // A clip that does not loop holds its last pose.
        float t = current.loop ? clipTime : Math.Min(clipTime, current.length);
        foreach (var track in current.tracks) track.set(track.Evaluate(t));
    }

    private void FireEvents(float upTo)
    {
        var clip = current;
        if (clip is null) return;
        while (nextEvent < clip.events.Count && clip.events[nextEvent].time <= upTo + 1e-5f)
        {
            // The index moves on before the call, so an event that throws is not called again.
            var call = clip.events[nextEvent++].call;
            try { call(); }
            catch (Exception ex) { Engine.ReportException(this, ex); }
            if (current != clip) return; // an event started another clip
        }
    }
}
