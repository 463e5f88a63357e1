using System.Numerics;

namespace Ninefold.Platform;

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
