namespace Ninefold.Platform;

/// <summary>Plays clips. Voices are numbered; 0 means none.</summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once per frame (streams are fed here).</summary>
    void Update();

    /// <summary>Pauses every voice where it is, or lets them all go on (the game held behind an overlay).</summary>
    void SetPaused(bool paused) { }
}
