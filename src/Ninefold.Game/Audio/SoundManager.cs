/*
 * Turns a sound id into an object with its own audio source and tracks it in one of two lists
 * until the sound is over. Play looks the id up in soundInfos, starts the source and files it by
 * whether it loops; Update then removes finished sounds from the non-looping list, while looping
 * ones stay until Stop. Awake creates both lists, so it must run before Play, Stop or Update, and
 * an id is found only once soundInfos has been filled, as LoadCatalogue does.
 */
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Plays every sound by id: one source object per sound played, removed when it ends.</summary>
public sealed class SoundManager : Behaviour
{
    public enum SoundType { SoundEffect = 0, Music = 1 }

    public sealed class SoundInfo
    {
        public string id = "";
        public AudioClip? audioClip;
        public SoundType type;
        /// <summary>
        /// Read once, in Start. LoadCatalogue leaves it false, so catalogue sounds wait for a call
        /// to Play.
        /// </summary>
        public bool playAndLoopOnStart;
        public float clipVolume = 1f;
    }

    public sealed class PlayingSound
    {
        public SoundInfo soundInfo = null!;
        public AudioSource audioSource = null!;
    }

    public static SoundManager? inst { get => GameRun.Current.soundManager; set => GameRun.Current.soundManager = value; }

    public List<SoundInfo> soundInfos = new();
    public List<PlayingSound> playingAudioSources = null!;
    public List<PlayingSound> loopingAudioSources = null!;

    /// <summary>Most ids kept between two drains; a run nobody drains (autoplay, a played window) keeps only the latest.</summary>
    public const int PlayedCapacity = 1000;

    /// <summary>Ids started since the last <see cref="DrainPlayed"/> (for the script driver), oldest first.</summary>
    private readonly Queue<string> played = new();


    /// <summary>The sounds of the game, with their clips from "Sounds/".</summary>
    public static readonly (string id, SoundType type, float volume)[] Catalogue =
    {
        ("bg", SoundType.Music, 0.55f), ("button_click", SoundType.SoundEffect, 1f), ("block_choose", SoundType.SoundEffect, 1f),
        ("block_place", SoundType.SoundEffect, 1f), ("block_wrong", SoundType.SoundEffect, 1f), ("combo", SoundType.SoundEffect, 1f),
        ("1", SoundType.SoundEffect, 1f), ("2", SoundType.SoundEffect, 1f), ("3", SoundType.SoundEffect, 1f), ("4", SoundType.SoundEffect, 1f),
        ("coin_collect", SoundType.SoundEffect, 1f), ("treasure_open", SoundType.SoundEffect, 1f), ("game_over", SoundType.SoundEffect, 1f),
        ("high_score_gameover", SoundType.SoundEffect, 1f), ("rotate_power", SoundType.SoundEffect, 1f), ("swap_power", SoundType.SoundEffect, 1f),
    };

    public void LoadCatalogue()
    {
        // Emptied first so that loading again does not list every id twice.
        soundInfos.Clear();
        foreach (var (id, type, volume) in Catalogue)
            soundInfos.Add(new SoundInfo { id = id, type = type, clipVolume = volume, audioClip = Engine.Resources.Load<AudioClip>("Sounds/" + id) });
    }

    protected override void Awake()
    {
        inst = this;
        playingAudioSources = new List<PlayingSound>();
        loopingAudioSources = new List<PlayingSound>();
    }

    protected override void Start()
    {
        foreach (var info in soundInfos)
            if (info.playAndLoopOnStart) Play(info.id, true, 0);
    }

    public void Play(string id) => Play(id, false, 0);

    public void Play(string id, bool loop, float playDelay)
    {
        SoundInfo? info = null;
        // The first entry with the id wins; a later duplicate is never reached.
        foreach (var s in soundInfos)
            if (s.id == id) { info = s; break; }
        if (info is null)
        {
            Log.LogError("[SoundManager] There is no Sound Info with the given id: " + id);
            return;
        }
        // With the setting off nothing starts and nothing enters the played queue, but an unknown
        // id has been logged by now.
        if (!GameDataManager.IsMusicOn) return;
        var obj = new GameObject("sound_" + id, gameObject);
        var source = obj.AddComponent<AudioSource>();
        source.clip = info.audioClip;
        source.loop = loop;
        source.volume = info.clipVolume;
        if (playDelay > 0) source.PlayDelayed(playDelay);
        else source.Play();
        var entry = new PlayingSound { soundInfo = info, audioSource = source };
        (loop ? loopingAudioSources : playingAudioSources).Add(entry);
        // Makes room before adding: with 1000 ids waiting, the next one pushes out the oldest and
        // the count stays 1000. A delayed sound is recorded at the call, not when it is heard.
        if (played.Count == PlayedCapacity) played.Dequeue();
        played.Enqueue(id);
    }

    public void Stop(string id)
    {
        StopIn(playingAudioSources, id);
        StopIn(loopingAudioSources, id);
    }

    private void StopIn(List<PlayingSound> list, string id)
    {
        // The index moves only past entries that stay, because a removal shifts the next entry
        // into place i. Stopping "a" in [a, a, b] removes at 0 twice; stepping each time would
        // miss the second.
        for (int i = 0; i < list.Count;)
        {
            if (list[i].soundInfo.id != id) { i++; continue; }
            list[i].audioSource.Stop();
            Destroy(list[i].audioSource.gameObject);
            list.RemoveAt(i);
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < playingAudioSources.Count;)
        {
            var p = playingAudioSources[i];
            // A delayed source is not playing yet, so without the waiting test it would be
            // destroyed before it is heard. An entry whose source is already gone is just dropped.
            if (p.audioSource.Exists() && (p.audioSource.isPlaying || IsWaiting(p.audioSource))) { i++; continue; }
            if (p.audioSource.Exists()) Destroy(p.audioSource.gameObject);
            playingAudioSources.RemoveAt(i);
        }
    }

    // A source still waiting for its delayed start is not finished.
    private static bool IsWaiting(AudioSource s) => s.IsPending;

    public IReadOnlyList<string> DrainPlayed()
    {
        // Copied before the queue is cleared, so the caller's list keeps its ids.
        var copy = played.ToArray();
        played.Clear();
        return copy;
    }
}
