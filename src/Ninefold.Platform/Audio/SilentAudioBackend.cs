namespace Ninefold.Platform;

/// <summary>No device: nothing is heard; lengths still come from the files.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int next;
    public int Played { get; private set; }
    public int Play(AudioClip clip, float volume, bool loop) { Played++; return ++next; }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
}
