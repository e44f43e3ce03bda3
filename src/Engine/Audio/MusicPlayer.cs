using Engine.Scenes;

namespace Engine.Audio;

/// <summary>Plays one music clip at a time, streamed, with a live volume; <see cref="IsPlaying"/> turns false at its end.</summary>
public sealed class MusicPlayer : Component
{
    [Authored] private AudioClip? clip;
    [Authored] private float volume = 1f;
    [Authored] private bool loop;

    private ISoundVoice? voice;

    public AudioClip? Clip { get => clip; set => clip = value; }

    public bool Loop { get => loop; set => loop = value; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice is not null)
            {
                voice.Volume = volume;
            }
        }
    }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Starts <see cref="Clip"/> from its beginning (stopping what played before).</summary>
    public void Play()
    {
        Stop();
        if (clip is not null)
        {
            voice = AudioOutput.Device.Play(clip, volume, loop, stream: true);
        }
    }

    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }

    public void Pause() => voice?.Pause();

    public void Resume() => voice?.Resume();

    protected override void OnDestroyed() => Stop();
}
