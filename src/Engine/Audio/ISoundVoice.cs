/*
 * Controls one sound after IAudioDevice.Play starts it.
 */
namespace Engine.Audio;

/// <summary>One playing sound.</summary>
public interface ISoundVoice
{
    /// <summary>
    /// Silent voices also give false while paused.
    /// </summary>
    bool IsPlaying { get; }

    float Volume { get; set; }

    void Stop();

    void Pause();

    void Resume();
}
