/*
 * Runs the sound players against a SilentAudioDevice, which counts what is playing and keeps the
 * names of the clips played. Each test puts its own device into AudioOutput, and Dispose puts in a
 * new one so that the record is not carried over. Stepping the harness is what brings a clip to
 * its end.
 */
using Engine.Audio;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Audio;

[Collection(EngineStateCollection.Name)]
public sealed class AudioPlayerTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly SilentAudioDevice device = new();

    public AudioPlayerTests() => AudioOutput.Device = device;

    public void Dispose()
    {
        AudioOutput.Device = new SilentAudioDevice();
        harness.Dispose();
    }

    [Fact]
    public void One_shot_effects_overlap_and_the_music_player_reports_playing_until_its_clip_ends()
    {
        var speaker = new GameObject("Sound");
        var effects = speaker.AddComponent<SoundEffectPlayer>();
        var music = speaker.AddComponent<MusicPlayer>();
        harness.Step();
        var click = new AudioClip("click", new byte[8], ".wav", length: 1f);

        effects.PlayOneShot(click);
        effects.PlayOneShot(click);
        Assert.Equal(2, device.PlayingCount);

        music.Clip = new AudioClip("theme", new byte[8], "ogg", length: 2f);
        music.Volume = 3f;
        music.Play();
        Assert.True(music.IsPlaying);
        // The volume is held to at most 1, so the 3 set above reads back as 1.
        Assert.Equal(1f, music.Volume);
        // Just past the two seconds of the theme, so its end has been reached.
        harness.StepSeconds(2.1);

        Assert.False(music.IsPlaying);
        // The names stay in the order the clips were started, and remain after the clips have
        // ended.
        Assert.Equal(new[] { "click", "click", "theme" }, device.Played);
    }

    [Fact]
    public void A_missing_clip_file_logs_an_error_and_gives_no_clip()
    {
        using var log = Engine.Logging.EngineLog.Capture();

        Assert.Null(AudioClip.Load("/nonexistent/click.wav"));
        Assert.True(log.Contains("could not be read", Engine.Logging.LogLevel.Error));
    }
}
