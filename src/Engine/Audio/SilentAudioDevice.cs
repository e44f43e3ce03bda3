using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// The headless device: nothing is heard, but every play is recorded and a voice counts as playing until its
/// clip's length has passed in real time (clips of unknown length play until stopped).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<Voice> voices = new();

    /// <summary>Every clip played, in order (for tests).</summary>
    public List<string> Played { get; } = new();

    public int PlayingCount => voices.Count(v => v.IsPlaying);

    public ISoundVoice Play(AudioClip clip, float volume, bool loop, bool stream)
    {
        Played.Add(clip.Name);
        var voice = new Voice(clip, volume, loop);
        voices.Add(voice);
        return voice;
    }

    public void Update() => voices.RemoveAll(v => !v.IsPlaying);

    private sealed class Voice : ISoundVoice
    {
        private readonly AudioClip clip;
        private readonly bool loop;
        private readonly float started = GameTime.RealtimeSinceStartup;
        private bool stopped;
        private bool paused;

        public Voice(AudioClip clip, float volume, bool loop)
        {
            this.clip = clip;
            this.loop = loop;
            Volume = volume;
        }

        public bool IsPlaying => !stopped && !paused && (loop || clip.Length <= 0f || GameTime.RealtimeSinceStartup - started < clip.Length);

        public float Volume { get; set; }

        public void Stop() => stopped = true;

        public void Pause() => paused = true;

        public void Resume() => paused = false;
    }
}
