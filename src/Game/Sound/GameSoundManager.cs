/*
 * Plays sound effects by id and a music playlist for whichever manager is the live instance. The
 * static methods forward to that instance; without one, plays and setters do nothing and getters
 * answer with defaults. OnCreate loads the stored settings, adds the two players and indexes the
 * sound events by id, which must happen before any id can be found. OnStart then starts the
 * playlist routine, while repeated effects run in routines of their own that all go through
 * PlaySound.
 */
using System.Collections;
using Engine.Audio;
using Engine.Logging;
using Engine.Randomness;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;

/// <summary>
/// The game's one audio component: screens play short effects by event id through the static methods (a random
/// variant each time, optionally repeated), a playlist runs as background music, and the player's music volume,
/// effects volume and haptics switch live in the preference store.
/// </summary>
public partial class GameSoundManager : Component
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SfxVolumeKey = "SfxVolume";
    public const string HapticsEnabledKey = "HapticsEnabled";


    public List<SoundEvent> soundEvents = new();

    public List<AudioClip> musicTracks = new();

    public bool playMusicOnStart = true;

    public bool shuffleMusic = true;

    public float musicVolume = 1f;

    public float sfxVolume = 1f;

    public bool hapticsEnabled = true;

    /// <summary>
    /// Filled from soundEvents in OnCreate only; an event added to the list later is not found by
    /// its id.
    /// </summary>
    private Dictionary<string, SoundEvent> _soundEventDict = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the open-ended repeats of BeginRepeat. Timed and counted repeats end by themselves and
    /// are not entered here, so FinishRepeat cannot stop them and several may run under one id.
    /// </summary>
    private Dictionary<string, Routine> _activeRepeatingSounds = new(StringComparer.Ordinal);
    private SoundEffectPlayer? _sfxSource;
    private MusicPlayer? _musicSource;
    /// <summary>
    /// Index of the track to play next, not of the one playing: it moves on as soon as a track
    /// starts.
    /// </summary>
    private int _currentTrackIndex = -1;

    /// <summary>The process-wide haptics switch that playing consults; false until a manager is created.</summary>
    public static bool HapticsEnabled { get; private set; }

    /// <summary>The manager created last, while it lives.</summary>
    public static GameSoundManager? Instance => Singleton.Live<GameSoundManager>();

    public static void Play(string id)
    {
        if (Instance is { } manager)
        {
            manager.PlaySound(manager.GetSoundEvent(id));
        }
    }

    public static void PlayRepeatingBegin(string id, float? delay = null) => Instance?.BeginRepeat(id, delay);

    public static void PlayRepeatingFinish(string id) => Instance?.FinishRepeat(id);

    public static void PlayRepeatingTimed(string id, float duration, float? delay = null) =>
        Instance?.StartRepeat(id, delay, repeatCount: -1, duration);

    public static void PlayRepeatingCount(string id, int count, float? delay = null) =>
        Instance?.StartRepeat(id, delay, count, duration: -1f);

    public static void SetMusicVolume(float volume) => Instance?.ApplyMusicVolume(volume);

    public static float GetMusicVolume() => Instance?.musicVolume ?? 1f;

    public static void SetSfxVolume(float volume) => Instance?.ApplySfxVolume(volume);

    public static float GetSfxVolume() => Instance?.sfxVolume ?? 1f;

    public static void SetHapticsEnabled(bool enabled) => Instance?.ApplyHaptics(enabled);

    /// <summary>
    /// Answers true without a manager, although the static switch is still false before the first
    /// one is created; the volume getters likewise answer 1.
    /// </summary>
    public static bool GetHapticsEnabled() => Instance is null || HapticsEnabled;

    public SoundEvent? GetSoundEvent(string id)
    {
        // The null test comes first because a dictionary lookup throws on a null key; a null id
        // ends in the warning like an unknown one.
        if (id is not null && _soundEventDict.TryGetValue(id, out var soundEvent))
        {
            return soundEvent;
        }

        EngineLog.Warning("GameSoundManager: Sound event with ID '" + id + "' not found.", this);
        return null;
    }

    public void PlaySound(SoundEvent? soundEvent)
    {
        // One pattern covers a null event, which is what GetSoundEvent gives for an unknown id, a
        // null clip list and an empty one: all end silently, without haptics.
        if (soundEvent?.clips is not { Count: > 0 } clips)
        {
            return;
        }

        var clip = clips[RandomSource.Range(0, clips.Count)];
        _sfxSource?.PlayOneShot(clip);
        if (soundEvent.playHaptic && HapticsEnabled)
        {
            // The desktop build has no vibration motor; the line marks where a device pulse would go.
            EngineLog.Info("Playing haptic for sound: " + soundEvent.id, this);
        }
    }

    protected override void OnCreate()
    {
        Singleton.TakeOver(this);
        _soundEventDict = new Dictionary<string, SoundEvent>(StringComparer.Ordinal);
        _activeRepeatingSounds = new Dictionary<string, Routine>(StringComparer.Ordinal);
        // The values set on the component serve as defaults for settings that are not stored. They
        // are read before the players are added, so both players start at the player's volumes.
        musicVolume = Prefs.GetFloat(MusicVolumeKey, musicVolume);
        sfxVolume = Prefs.GetFloat(SfxVolumeKey, sfxVolume);
        hapticsEnabled = Prefs.GetInt(HapticsEnabledKey, hapticsEnabled ? 1 : 0) == 1;
        HapticsEnabled = hapticsEnabled;

        _sfxSource = GameObject.AddComponent<SoundEffectPlayer>();
        _sfxSource.Volume = sfxVolume;
        _musicSource = GameObject.AddComponent<MusicPlayer>();
        // A looping track would never stop playing, and the playlist routine moves on only when
        // the player has stopped.
        _musicSource.Loop = false;
        _musicSource.Volume = musicVolume;

        foreach (var soundEvent in soundEvents)
        {
            if (soundEvent is null)
            {
                continue;
            }

            // The first event with an id wins; a later duplicate stays in the list but cannot be
            // reached by id.
            if (!_soundEventDict.TryAdd(soundEvent.id ?? string.Empty, soundEvent))
            {
                EngineLog.Warning("GameSoundManager: Duplicate sound event ID '" + soundEvent.id + "' found.", this);
            }
        }
    }

    protected override void OnStart()
    {
        if (playMusicOnStart && musicTracks is { Count: > 0 })
        {
            StartRoutine(MusicPlaylistRoutine());
        }
    }

    protected override void OnDestroyed() => Singleton.Release(this);

    private IEnumerator MusicPlaylistRoutine()
    {
        if (shuffleMusic)
        {
            Shuffle();
        }

        _currentTrackIndex = 0;
        while (true)
        {
            // Checked once a second, so up to about a second of silence can lie between two
            // tracks.
            if (_musicSource is not null && !_musicSource.IsPlaying)
            {
                // With three tracks the index reads 1, 2 and 3 after each start; at 3 it wraps to
                // 0 and, if shuffling is on, a new order is drawn for the next round.
                if (_currentTrackIndex >= musicTracks.Count)
                {
                    _currentTrackIndex = 0;
                    if (shuffleMusic)
                    {
                        Shuffle();
                    }
                }

                // False only when the list has been emptied since OnStart; the routine then keeps
                // waiting instead of indexing past the end.
                if (_currentTrackIndex < musicTracks.Count)
                {
                    _musicSource.Clip = musicTracks[_currentTrackIndex];
                    _musicSource.Play();
                    _currentTrackIndex++;
                }
            }

            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// Replaces musicTracks with a new list, so callers set the index to 0 along with it.
    /// </summary>
    private void Shuffle()
    {
        // A stable sort by a random key per clip, drawn from the engine's shared source so tests can seed it.
        musicTracks = musicTracks.Select(clip => (clip, key: RandomSource.Value)).OrderBy(pair => pair.key).Select(pair => pair.clip).ToList();
    }

    private void BeginRepeat(string id, float? delay)
    {
        // Refuses a second open-ended repeat of an id: overwriting the entry would lose the first
        // routine, and nothing could stop it any more.
        if (_activeRepeatingSounds.ContainsKey(id))
        {
            EngineLog.Warning("GameSoundManager: Repeating sound with ID '" + id + "' is already playing.", this);
            return;
        }

        var soundEvent = GetSoundEvent(id);
        if (soundEvent is null)
        {
            return;
        }

        _activeRepeatingSounds[id] = StartRoutine(RepeatSoundRoutine(soundEvent, delay ?? soundEvent.defaultRepeatDelay, -1, -1f));
    }

    private void FinishRepeat(string id)
    {
        if (!_activeRepeatingSounds.Remove(id, out var routine))
        {
            EngineLog.Warning("GameSoundManager: No active repeating sound with ID '" + id + "' to stop.", this);
            return;
        }

        StopRoutine(routine);
    }

    private void StartRepeat(string id, float? delay, int repeatCount, float duration)
    {
        var soundEvent = GetSoundEvent(id);
        if (soundEvent is null)
        {
            return;
        }

        // The default count applies only when no duration was given. PlayRepeatingCount with count
        // 0 gets the event's default, 3 unless changed, while a timed call keeps its -1 and is
        // ended by time.
        if (duration < 0f && repeatCount <= 0)
        {
            repeatCount = soundEvent.defaultRepeatCount;
        }

        StartRoutine(RepeatSoundRoutine(soundEvent, delay ?? soundEvent.defaultRepeatDelay, repeatCount, duration));
    }

    /// <summary>
    /// Plays first and tests the limits afterwards, so at least one play is heard. A count of 3
    /// with a delay of 1 plays at about 0, 1 and 2 seconds and ends without a last wait. A duration
    /// of 2.5 with the same delay also plays at about 3 seconds, since time is compared only after
    /// a play. With both limits at -1 it runs until its routine is stopped.
    /// </summary>
    private IEnumerator RepeatSoundRoutine(SoundEvent soundEvent, float delay, int repeatCount, float duration)
    {
        var start = GameTime.Time;
        var played = 0;
        while (true)
        {
            PlaySound(soundEvent);
            played++;
            if (repeatCount > 0 && played >= repeatCount)
            {
                yield break;
            }

            if (duration > 0f && GameTime.Time - start >= duration)
            {
                yield break;
            }

            yield return new WaitForSeconds(delay);
        }
    }

    /// <summary>
    /// Clamps to 0..1, so 1.4 is kept as 1, then applies the value to the running player and saves
    /// it at once; ApplySfxVolume does the same for effects.
    /// </summary>
    private void ApplyMusicVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        if (_musicSource is not null)
        {
            _musicSource.Volume = musicVolume;
        }

        Prefs.SetFloat(MusicVolumeKey, musicVolume);
        Prefs.Save();
    }

    private void ApplySfxVolume(float volume)
    {
        sfxVolume = Math.Clamp(volume, 0f, 1f);
        if (_sfxSource is not null)
        {
            _sfxSource.Volume = sfxVolume;
        }

        Prefs.SetFloat(SfxVolumeKey, sfxVolume);
        Prefs.Save();
    }

    private void ApplyHaptics(bool enabled)
    {
        hapticsEnabled = enabled;
        // PlaySound reads the static switch, not the instance field, so both have to change
        // together.
        HapticsEnabled = enabled;
        Prefs.SetInt(HapticsEnabledKey, enabled ? 1 : 0);
        Prefs.Save();
    }
}
