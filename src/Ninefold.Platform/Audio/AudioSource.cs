namespace Ninefold.Platform;

/// <summary>
/// One sound source: clip, loop, volume, play now or after a delay, stop. Whether it is playing is
/// decided by the frame clock and the clip's length, so headless runs behave as windowed ones.
/// </summary>
public sealed class AudioSource : Behaviour, IFrameStep
{
    private int voice;
    private double startAt = double.NaN;
    private bool pending;
    private float volumeV = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public float volume
    {
        get => volumeV;
        set { volumeV = Math.Clamp(value, 0, 1); if (voice != 0) Engine.Audio.SetVolume(voice, volumeV); }
    }

    /// <summary>Waiting for a delayed start.</summary>
    public bool IsPending => pending;

    public bool isPlaying
    {
        get
        {
            if (pending) return false;
            if (double.IsNaN(startAt) || clip is null) return false;
            if (loop) return true;
            return Engine.Time.timeAsDouble < startAt + clip.length;
        }
    }

    protected override void Awake() { if (playOnAwake) Play(); }

    public void Play()
    {
        Stop();
        if (clip is null) return;
        startAt = Engine.Time.timeAsDouble;
        voice = Engine.Audio.Play(clip, volumeV, loop);
    }

    /// <summary>Starts playing after <paramref name="seconds"/>.</summary>
    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0) { Play(); return; }
        Stop();
        pending = true;
        startAt = Engine.Time.timeAsDouble + seconds;
    }

    public void Stop()
    {
        pending = false;
        startAt = double.NaN;
        if (voice != 0) Engine.Audio.Stop(voice);
        voice = 0;
    }

    void IFrameStep.Step(float dt)
    {
        if (pending && Engine.Time.timeAsDouble >= startAt - Engine.TimeEpsilon)
        {
            pending = false;
            if (clip is not null) voice = Engine.Audio.Play(clip, volumeV, loop);
            startAt = Engine.Time.timeAsDouble;
        }
    }

    protected override void OnDisable() => Stop();

    internal override void OnRemoved() { if (voice != 0) Engine.Audio.Stop(voice); voice = 0; }
}
