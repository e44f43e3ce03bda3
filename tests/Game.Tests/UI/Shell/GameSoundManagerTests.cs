/*
 * Tests the game's sound manager through its static calls, with a silent audio device in place of
 * the real one so that each started clip can be read back from `device.Played`. The constructor
 * swaps the device and seeds the random source, and `Dispose` puts the earlier device back,
 * because both are global state. `Manager` builds a configured sound object and steps the engine
 * once; after that the tests call `GameSoundManager`, advance time through the harness, and
 * compare played clip names, captured warnings or stored preferences.
 */
using Engine.Audio;
using Engine.Logging;
using Engine.Randomness;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class GameSoundManagerTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly SilentAudioDevice device = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the device that was active
    /// before the swap.
    /// </summary>
    private readonly IAudioDevice previousDevice = AudioOutput.Device;

    public GameSoundManagerTests()
    {
        AudioOutput.Device = device;
        // A fixed seed makes the choice between click variants repeatable, so the random-variant
        // test gives the same result on each run.
        RandomSource.Seed(7);
    }

    public void Dispose()
    {
        // The engine is shut down while the silent device is still in place; only then does the
        // earlier device return.
        harness.Quit();
        harness.Dispose();
        AudioOutput.Device = previousDevice;
    }

    /// <summary>
    /// The name matters most here, since the tests identify plays by it; the single byte is only
    /// there to give the clip some data.
    /// </summary>
    private static AudioClip Clip(string name, float length = 0.2f) => new(name, new byte[] { 1 }, ".wav", length);

    private GameSoundManager Manager(Action<GameSoundManager>? configure = null)
    {
        var holder = new GameObject("Sound");
        // The object stays inactive until its events and the `configure` callback have been
        // applied, so the manager becomes active with its settings complete.
        holder.SetActive(false);
        var manager = holder.AddComponent<GameSoundManager>();
        manager.playMusicOnStart = false;
        manager.soundEvents.Add(new GameSoundManager.SoundEvent { id = "click", clips = { Clip("click_a"), Clip("click_b") } });
        // This deliberately reuses the id "click". Its clip must never be heard, which shows that
        // the first event keeps the id.
        manager.soundEvents.Add(new GameSoundManager.SoundEvent { id = "click", clips = { Clip("second_click") } });
        manager.soundEvents.Add(new GameSoundManager.SoundEvent { id = "silent" });
        // The 0.5 s delay is what the repeat tests count with: plays fall at 0, 0.5, 1.0 s and so
        // on.
        manager.soundEvents.Add(new GameSoundManager.SoundEvent { id = "coin", clips = { Clip("coin") }, defaultRepeatDelay = 0.5f });
        configure?.Invoke(manager);
        holder.SetActive(true);
        harness.Step();
        return manager;
    }

    [Fact]
    public void Events_play_a_random_variant_and_the_first_of_two_events_with_one_id_keeps_it()
    {
        using var log = EngineLog.Capture();
        Manager();
        // Twenty plays give both variants ample chance to come up, and the duplicate's clip ample
        // chance to appear if it were wrongly registered.
        for (var i = 0; i < 20; i++)
        {
            GameSoundManager.Play("click");
        }

        Assert.True(log.Contains("GameSoundManager: Duplicate sound event ID 'click' found.", LogLevel.Warning));
        Assert.DoesNotContain("second_click", device.Played);
        Assert.Contains("click_a", device.Played);
        Assert.Contains("click_b", device.Played);
    }

    [Fact]
    public void Unknown_ids_warn_and_events_without_clips_play_nothing_silently()
    {
        Manager();
        using var log = EngineLog.Capture();
        GameSoundManager.Play("silent");
        Assert.Empty(log.Entries);
        GameSoundManager.Play("nope");
        Assert.True(log.Contains("GameSoundManager: Sound event with ID 'nope' not found.", LogLevel.Warning));
        Assert.Empty(device.Played);
    }

    /// <summary>
    /// A count of 0 yields three plays here, while 1 and 5 yield exactly that many.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void A_counted_repeat_plays_its_count_at_the_event_delay(int count, int plays)
    {
        Manager();
        GameSoundManager.PlayRepeatingCount("coin", count);
        Assert.Single(device.Played);
        // The first play is immediate, so n plays span n - 1 delays. For three plays this steps
        // 0.5 * 2 + 0.05 = 1.05 s, the extra 0.05 s letting the last one land.
        harness.StepSeconds(0.5 * (plays - 1) + 0.05);
        Assert.Equal(plays, device.Played.Count);
        harness.StepSeconds(3);
        Assert.Equal(plays, device.Played.Count);
    }

    [Fact]
    public void A_timed_repeat_plays_until_the_first_check_after_its_duration()
    {
        Manager();
        // At one play per second, plays fall at 0, 1, 2 and 3 s. The fourth comes after the 2.5 s
        // duration, and the 6 s step leaves time for an unwanted fifth.
        GameSoundManager.PlayRepeatingTimed("coin", 2.5f, 1f);
        harness.StepSeconds(6);
        Assert.Equal(4, device.Played.Count);
    }

    [Fact]
    public void An_open_repeat_runs_once_per_id_until_finished()
    {
        Manager();
        using var log = EngineLog.Capture();
        GameSoundManager.PlayRepeatingBegin("coin");
        GameSoundManager.PlayRepeatingBegin("coin");
        Assert.True(log.Contains("GameSoundManager: Repeating sound with ID 'coin' is already playing.", LogLevel.Warning));
        // Plays at 0, 0.5 and 1.0 s make three; a second loop started by the repeated call would
        // raise the count.
        harness.StepSeconds(1.05);
        Assert.Equal(3, device.Played.Count);

        GameSoundManager.PlayRepeatingFinish("coin");
        harness.StepSeconds(2);
        Assert.Equal(3, device.Played.Count);
        GameSoundManager.PlayRepeatingFinish("coin");
        Assert.True(log.Contains("GameSoundManager: No active repeating sound with ID 'coin' to stop.", LogLevel.Warning));
    }

    [Fact]
    public void Volumes_are_clamped_stored_and_read_back_and_haptics_are_on_only_for_one()
    {
        // Read before any manager exists, so these are the defaults when nothing is stored.
        Assert.Equal((1f, 1f, true), (GameSoundManager.GetMusicVolume(), GameSoundManager.GetSfxVolume(), GameSoundManager.GetHapticsEnabled()));
        Prefs.SetInt(GameSoundManager.HapticsEnabledKey, 2);
        Manager();
        Assert.False(GameSoundManager.GetHapticsEnabled());

        GameSoundManager.SetMusicVolume(1.7f);
        GameSoundManager.SetSfxVolume(-0.2f);
        GameSoundManager.SetHapticsEnabled(true);

        // The fallback of -1 lies outside the clamped range, so a missing key can't pass for a
        // stored value.
        Assert.Equal(1f, Prefs.GetFloat(GameSoundManager.MusicVolumeKey, -1f));
        Assert.Equal(0f, Prefs.GetFloat(GameSoundManager.SfxVolumeKey, -1f));
        Assert.Equal(1, Prefs.GetInt(GameSoundManager.HapticsEnabledKey, -1));
        Assert.Equal((1f, 0f), (GameSoundManager.GetMusicVolume(), GameSoundManager.GetSfxVolume()));
    }

    [Fact]
    public void A_playlist_of_one_track_plays_it_again_about_a_second_after_it_ends()
    {
        Manager(m =>
        {
            m.playMusicOnStart = true;
            m.musicTracks.Add(Clip("song", length: 1000f));
        });
        Assert.Equal(new[] { "song" }, device.Played);
        var music = GameSoundManager.Instance!.GetComponent<MusicPlayer>()!;
        // The clip lasts 1000 s and would not end during the test, so stopping the player stands
        // in for the track's end.
        music.Stop();
        harness.StepSeconds(1.1);
        Assert.Equal(new[] { "song", "song" }, device.Played);
    }
}
