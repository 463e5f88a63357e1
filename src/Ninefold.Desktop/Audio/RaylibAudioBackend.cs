using Microsoft.Extensions.Logging;
using Ninefold.Platform;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// Sound through raylib: short clips as sounds (loaded once, extra voices as aliases so one clip
/// can overlap itself), looping clips as music streams fed every frame. Without an audio device
/// it stays silent after one warning; voice numbers are still handed out.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Most simultaneous voices of one short clip.</summary>
    public const int MaxVoicesPerClip = 8;

    private sealed class ClipSounds
    {
        public readonly List<Sound> voices = new();
        public readonly List<int> playing = new();
        public bool failed;
        // Sounds made by an earlier backend died with its device.
        public RaylibAudioBackend? owner;
    }

    private readonly ILogger log;
    private readonly List<ClipSounds> allClips = new();
    private readonly Dictionary<int, (ClipSounds clip, int slot)> sounds = new();
    private readonly Dictionary<int, Music> streams = new();
    private readonly List<int> finished = new();
    private int nextVoice;
    private bool disposed;
    private bool musicHeld;

    public RaylibAudioBackend(ILogger log) => this.log = log;

    private bool opened;
    private bool available;
    private int updates;

    /// <summary>
    /// Opens the device on first need, or in the second frame: opening it costs a visible slice of
    /// start-up, and nothing plays before the first frame is on screen.
    /// </summary>
    private void EnsureDevice()
    {
        if (opened) return;
        opened = true;
        // Raylib prints on standard output; a missing device is logged below instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        available = Raylib.IsAudioDeviceReady();
        if (!available) log.LogWarning("No audio device; the game runs silent");
    }

    /// <summary>Whether a device plays what is asked (opening it if not done yet).</summary>
    public bool Available
    {
        get
        {
            if (!disposed) EnsureDevice();
            return available;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = ++nextVoice;
        if (!Available || disposed) return voice;
        if (loop) PlayStream(voice, clip, volume);
        else PlaySound(voice, clip, volume);
        return voice;
    }

    private void PlayStream(int voice, AudioClip clip, float volume)
    {
        var music = Raylib.LoadMusicStream(clip.path);
        if (!Raylib.IsMusicValid(music))
        {
            log.LogError("Music {Path} could not be opened", clip.path);
            return;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        if (musicHeld) Raylib.PauseMusicStream(music);
        streams[voice] = music;
    }

    private void PlaySound(int voice, AudioClip clip, float volume)
    {
        if (clip.NativeHandle is not ClipSounds cs || cs.owner != this)
        {
            cs = new ClipSounds { owner = this };
            clip.NativeHandle = cs;
            allClips.Add(cs);
            var first = Raylib.LoadSound(clip.path);
            if (Raylib.IsSoundValid(first)) { cs.voices.Add(first); cs.playing.Add(0); }
            else
            {
                cs.failed = true;
                log.LogError("Sound {Path} could not be opened", clip.path);
            }
        }
        if (cs.failed) return;
        int slot = -1;
        for (int i = 0; i < cs.voices.Count; i++)
            if (!Raylib.IsSoundPlaying(cs.voices[i])) { slot = i; break; }
        if (slot < 0)
        {
            if (cs.voices.Count < MaxVoicesPerClip)
            {
                cs.voices.Add(Raylib.LoadSoundAlias(cs.voices[0]));
                cs.playing.Add(0);
                slot = cs.voices.Count - 1;
            }
            else slot = OldestSlot(cs);
        }
        if (cs.playing[slot] != 0) sounds.Remove(cs.playing[slot]);
        var s = cs.voices[slot];
        Raylib.StopSound(s);
        Raylib.SetSoundVolume(s, volume);
        Raylib.PlaySound(s);
        cs.playing[slot] = voice;
        sounds[voice] = (cs, slot);
    }

    private static int OldestSlot(ClipSounds cs)
    {
        int best = 0;
        for (int i = 1; i < cs.playing.Count; i++)
            if (cs.playing[i] < cs.playing[best]) best = i;
        return best;
    }

    public void Stop(int voice)
    {
        if (!Available || disposed) return;
        if (streams.Remove(voice, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else if (sounds.Remove(voice, out var v) && v.clip.playing[v.slot] == voice)
        {
            Raylib.StopSound(v.clip.voices[v.slot]);
            v.clip.playing[v.slot] = 0;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Available || disposed) return;
        if (streams.TryGetValue(voice, out var music)) Raylib.SetMusicVolume(music, volume);
        else if (sounds.TryGetValue(voice, out var v) && v.clip.playing[v.slot] == voice)
            Raylib.SetSoundVolume(v.clip.voices[v.slot], volume);
    }

    public void Update()
    {
        if (!opened && ++updates < 2) return;
        if (!Available || disposed) return;
        if (!musicHeld)
            foreach (var music in streams.Values) Raylib.UpdateMusicStream(music);
        // Forget voices that have played out, so their numbers no longer reach a reused slot.
        finished.Clear();
        foreach (var (voice, v) in sounds)
            if (!Raylib.IsSoundPlaying(v.clip.voices[v.slot])) finished.Add(voice);
        foreach (var voice in finished)
        {
            var v = sounds[voice];
            if (v.clip.playing[v.slot] == voice) v.clip.playing[v.slot] = 0;
            sounds.Remove(voice);
        }
    }

    /// <summary>
    /// Silences the music while the window is in the background and goes on where it stopped when
    /// it comes back; the game still believes it plays, so nothing is started twice.
    /// </summary>
    public void HoldMusic(bool held)
    {
        if (musicHeld == held) return;
        musicHeld = held;
        if (!opened || !available || disposed || gamePaused) return;
        foreach (var music in streams.Values)
        {
            if (held) Raylib.PauseMusicStream(music);
            else Raylib.ResumeMusicStream(music);
        }
    }

    private bool gamePaused;

    /// <summary>Pauses everything while a full-screen ad holds the game; music held for the background stays held.</summary>
    public void SetPaused(bool paused)
    {
        gamePaused = paused;
        if (!opened || !available || disposed) return;
        foreach (var music in streams.Values)
        {
            if (paused) Raylib.PauseMusicStream(music);
            else if (!musicHeld) Raylib.ResumeMusicStream(music);
        }
        foreach (var (_, v) in sounds)
        {
            var s = v.clip.voices[v.slot];
            if (paused) Raylib.PauseSound(s); else Raylib.ResumeSound(s);
        }
    }

    /// <summary>Voices currently known to play (streams and sounds).</summary>
    public int ActiveVoices => streams.Count + sounds.Count;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!opened || !available) return;
        foreach (var music in streams.Values) { Raylib.StopMusicStream(music); Raylib.UnloadMusicStream(music); }
        streams.Clear();
        foreach (var cs in allClips)
        {
            for (int i = cs.voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(cs.voices[i]);
            if (cs.voices.Count > 0) Raylib.UnloadSound(cs.voices[0]);
            cs.voices.Clear();
        }
        allClips.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
