using Engine.Scenes;

namespace Engine.Audio;

/// <summary>Plays short effects; each call starts a new voice, so effects overlap.</summary>
public sealed class SoundEffectPlayer : Component
{
    [Authored] private float volume = 1f;

    /// <summary>0..1, applied to effects started from now on.</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && IsActiveAndEnabled)
        {
            AudioOutput.Device.Play(clip, volume * Math.Clamp(volumeScale, 0f, 1f), loop: false, stream: false);
        }
    }
}
