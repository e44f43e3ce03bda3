/*
 * Plays clips through Raylib by two paths: one-shot effects as aliases of a cached sound, and
 * looped or streamed clips as music streams. Play picks the path and adds the resulting voice to a
 * shared list. Update has to run regularly, since it both feeds the music streams and drops the
 * voices that have ended. Dispose releases what is left, voices before the sounds they were made
 * from.
 */
using Engine.Audio;
using Engine.Logging;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio: effects are loaded once per clip and each play gets its own alias, so effects
/// overlap; music is streamed. Finished voices are released in <see cref="Update"/>.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Keyed by clip instance, so two clip objects with equal data are decoded and held separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<IVoice> voices = new();

    private interface IVoice : ISoundVoice
    {
        /// <summary>
        /// Returns false once the voice has ended; the device then calls Release and drops it from
        /// the list.
        /// </summary>
        bool Update();

        void Release();
    }

    public ISoundVoice Play(AudioClip clip, float volume, bool loop, bool stream)
    {
        // A Raylib sound plays once through, so looping also takes the music path: loop true with
        // stream false still gives a MusicVoice.
        IVoice? voice = stream || loop ? MusicVoice.Start(clip, volume, loop) : SoundVoice.Start(SoundFor(clip), volume);
        if (voice is null)
        {
            EngineLog.Warning($"Audio clip '{clip.Name}' ({clip.FileType}) could not be decoded.");
            // The caller still gets a usable voice; it is not added to the list, so Update and
            // Dispose never touch it.
            return new SilentAudioDevice().Play(clip, 0f, loop: false, stream: false);
        }

        voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        // Walks backwards because RemoveAt shifts only the later entries, which have been visited
        // already.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].Update())
            {
                voices[i].Release();
                voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // Aliases share their source sound's sample data, so they are unloaded before the sounds
        // below.
        foreach (var voice in voices)
        {
            voice.Release();
        }

        voices.Clear();
        foreach (var sound in loaded.Values)
        {
            Raylib.UnloadSound(sound);
        }

        loaded.Clear();
    }

    private Sound? SoundFor(AudioClip clip)
    {
        if (loaded.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var wave = Raylib.LoadWaveFromMemory(clip.FileType, clip.Data);
        // No samples means decoding failed; nothing is cached, so the next play of this clip tries
        // again.
        if (wave.SampleCount == 0)
        {
            return null;
        }

        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        loaded[clip] = sound;
        return sound;
    }

    private sealed class SoundVoice : IVoice
    {
        private readonly Sound alias;
        private bool paused;
        private bool stopped;
        private float volume;

        private SoundVoice(Sound alias, float volume)
        {
            this.alias = alias;
            Volume = volume;
        }

        /// <summary>
        /// Raylib reports a paused sound as not playing; without the paused check, Update would
        /// release it before it could resume.
        /// </summary>
        public bool IsPlaying => !stopped && (paused || Raylib.IsSoundPlaying(alias));

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                Raylib.SetSoundVolume(alias, value);
            }
        }

        public static SoundVoice? Start(Sound? sound, float volume)
        {
            if (sound is null)
            {
                return null;
            }

            var voice = new SoundVoice(Raylib.LoadSoundAlias(sound.Value), volume);
            Raylib.PlaySound(voice.alias);
            return voice;
        }

        public void Stop()
        {
            stopped = true;
            Raylib.StopSound(alias);
        }

        public void Pause()
        {
            paused = true;
            Raylib.PauseSound(alias);
        }

        public void Resume()
        {
            paused = false;
            Raylib.ResumeSound(alias);
        }

        public bool Update() => IsPlaying;

        public void Release() => Raylib.UnloadSoundAlias(alias);
    }

    private sealed class MusicVoice : IVoice
    {
        private readonly Music music;
        private bool paused;
        private bool stopped;
        private float volume;

        private MusicVoice(Music music, float volume)
        {
            this.music = music;
            Volume = volume;
        }

        public bool IsPlaying => !stopped && (paused || Raylib.IsMusicStreamPlaying(music));

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                Raylib.SetMusicVolume(music, value);
            }
        }

        public static MusicVoice? Start(AudioClip clip, float volume, bool loop)
        {
            var music = Raylib.LoadMusicStreamFromMemory(clip.FileType, clip.Data);
            if (music.FrameCount == 0)
            {
                return null;
            }

            // Set before the voice is built, because Music is a struct and the voice keeps its own
            // copy, looping flag included.
            music.Looping = loop;
            var voice = new MusicVoice(music, volume);
            Raylib.PlayMusicStream(music);
            return voice;
        }

        public void Stop()
        {
            stopped = true;
            Raylib.StopMusicStream(music);
        }

        public void Pause()
        {
            paused = true;
            Raylib.PauseMusicStream(music);
        }

        public void Resume()
        {
            paused = false;
            Raylib.ResumeMusicStream(music);
        }

        public bool Update()
        {
            // Refills the stream's buffers, without which the music runs dry.
            if (IsPlaying && !paused)
            {
                Raylib.UpdateMusicStream(music);
            }

            // Asked again after the refill, which can itself stop a stream that reached its end
            // without looping.
            return IsPlaying;
        }

        public void Release() => Raylib.UnloadMusicStream(music);
    }
}
