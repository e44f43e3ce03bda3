namespace Engine.Audio;

/// <summary>The audio device of the process: silent headless, the sound card's when the window runs.</summary>
public static class AudioOutput
{
    private static IAudioDevice device = new SilentAudioDevice();

    public static IAudioDevice Device
    {
        get => device;
        set => device = value ?? throw new ArgumentNullException(nameof(value));
    }
}
