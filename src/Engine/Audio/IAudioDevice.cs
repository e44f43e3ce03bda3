namespace Engine.Audio;

/// <summary>Plays clips. Several voices may play at once; each has its own volume.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; <paramref name="stream"/> asks for streaming (long music) rather than a loaded sound.</summary>
    ISoundVoice Play(AudioClip clip, float volume, bool loop, bool stream);

    /// <summary>Called once per frame by the loop: streams refill, finished voices end.</summary>
    void Update();
}
