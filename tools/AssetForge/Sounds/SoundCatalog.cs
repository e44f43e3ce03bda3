/*
 * Pairs file names with factories that mix a sound only when invoked, so listing the catalog
 * generates no samples. Each factory sizes a Signal, adds voices at chosen start times and ends
 * with Finish, which rescales the mix. Gains therefore only set the balance between voices, while
 * the argument of Finish sets the final peak. Each call builds new voices, and noise and random
 * timing use fixed seeds.
 */
using static AssetForge.Sounds.Voices;

namespace AssetForge.Sounds;

/// <summary>Every sound the game ships, by file name (without extension): short, bright and soft-edged.</summary>
public static class SoundCatalog
{
    /// <summary>
    /// Equal-tempered pitches in hertz; an octave doubles the value, as in C5 523.25, C6 1046.5 and
    /// C7 2093.
    /// </summary>
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880f, B5 = 987.77f;
    private const float C6 = 1046.5f, D6 = 1174.66f, E6 = 1318.51f, G6 = 1567.98f, C7 = 2093f;

    public static IReadOnlyList<(string Name, Func<Signal> Make)> All() =>
    [
        ("click_1", () => Click(1900f, 1)),
        ("click_2", () => Click(1700f, 2)),
        ("tab_switch", TabSwitch),
        ("buy_1", () => Buy(1f)),
        ("buy_2", () => Buy(1.06f)),
        ("buy_bulk", BuyBulk),
        ("level_up", LevelUp),
        ("milestone", Milestone),
        ("prestige", Prestige),
        ("claim", Claim),
        ("chest_collect", ChestCollect),
        ("task_complete", TaskComplete),
        ("error", Error),
    ];

    /// <summary>
    /// The pitch falls to 60% during the click, so 1900 Hz ends at 1140; the seed picks the noise
    /// sequence, so the two clicks differ in texture too.
    /// </summary>
    private static Signal Click(float hz, int seed) => new Signal(0.05f)
        .Add(0, 0.05f, Tone(hz, hz * 0.6f, 0.05f, 0.008f, Waveform.Triangle, 0.001f))
        .Add(0, 0.03f, Noise(seed, 6000, 2000, 0.03f, 0.004f, 0.0005f), 0.4f)
        .Finish(0.55f);

    private static Signal TabSwitch() => new Signal(0.12f)
        .Add(0, 0.12f, Noise(7, 900, 5000, 0.1f, 0.03f, 0.02f), 0.6f)
        .Add(0.02f, 0.08f, Tone(1200, 1500, 0.08f, 0.02f, Waveform.Sine), 0.5f)
        .Finish(0.5f);

    private static Signal Buy(float pitch) => new Signal(0.22f)
        .Add(0, 0.1f, Tone(660 * pitch, 700 * pitch, 0.1f, 0.04f, Waveform.Triangle))
        .Add(0.06f, 0.16f, Tone(990 * pitch, 1050 * pitch, 0.16f, 0.06f, Waveform.Triangle))
        .Finish(0.6f);

    private static Signal BuyBulk()
    {
        var signal = new Signal(0.4f);
        var notes = new[] { C6, E6, G6 };
        for (var i = 0; i < notes.Length; i++)
        {
            // Gains fall 1, 0.85, 0.7; the last note starts at 0.12 s and ends at 0.37, inside the
            // 0.4 s signal.
            signal.Add(i * 0.06f, 0.25f, Note(notes[i], 0.07f, Waveform.Triangle), 1f - (i * 0.15f));
        }

        return signal.Finish(0.6f);
    }

    private static Signal LevelUp()
    {
        var signal = new Signal(0.6f).Add(0, 0.25f, Tone(400, 1200, 0.25f, 0.2f, Waveform.Sine), 0.35f);
        var notes = new[] { C5, E5, G5, C6 };
        for (var i = 0; i < notes.Length; i++)
        {
            // The last note would run from 0.26 to 0.61 s. Add clips it at 0.6, halfway through
            // its own fade, and the fade in Finish takes it down the rest of the way.
            signal.Add(0.05f + (i * 0.07f), 0.35f, Note(notes[i], 0.09f, Waveform.Square), 0.55f);
        }

        return signal.Finish(0.62f);
    }

    private static Signal Milestone() => new Signal(1.1f)
        .Add(0, 1f, Bell(C6, 0.35f))
        .Add(0.08f, 1f, Bell(E6, 0.35f), 0.8f)
        .Add(0.16f, 0.9f, Bell(G6, 0.4f), 0.8f)
        .Add(0.24f, 0.85f, Bell(C7, 0.3f), 0.5f)
        .Finish(0.62f);

    private static Signal Prestige()
    {
        var signal = new Signal(1.6f)
            .Add(0, 0.9f, Noise(11, 300, 4000, 0.6f, 0.12f, 0.45f), 0.55f)
            .Add(0, 0.7f, Tone(220, 880, 0.7f, 0.6f, Waveform.Sine, 0.3f), 0.4f);
        // The bells enter just after the noise cut-off reaches its top at 0.6 s; the last starts
        // at 0.7 and lasts to the end of the 1.6 s signal.
        foreach (var (hz, delay) in new[] { (C5, 0.62f), (E5, 0.64f), (G5, 0.66f), (C6, 0.68f), (E6, 0.7f) })
        {
            signal.Add(delay, 0.9f, Bell(hz, 0.45f), 0.55f);
        }

        return signal.Finish(0.65f);
    }

    private static Signal Claim() => new Signal(0.45f)
        .Add(0, 0.12f, Note(B5, 0.05f, Waveform.Square), 0.7f)
        .Add(0.07f, 0.38f, Bell(E6 * 1.0f, 0.16f))
        .Finish(0.6f);

    private static Signal ChestCollect()
    {
        // A shower of coin pings at fixed, irregular moments so every build of the file sounds the same.
        var random = new Random(42);
        var signal = new Signal(0.8f).Add(0, 0.2f, Noise(5, 400, 1500, 0.2f, 0.06f), 0.5f);
        for (var i = 0; i < 9; i++)
        {
            // Each ping draws three numbers in the order start, pitch, gain, so adding or
            // reordering a draw changes the pings. The latest start is just under 0.54 s, so a
            // 0.25 s ping ends before 0.8.
            var at = 0.04f + (i * 0.06f) + ((float)random.NextDouble() * 0.02f);
            var hz = (float)(1800 + (random.NextDouble() * 1400));
            signal.Add(at, 0.25f, Bell(hz, 0.06f), 0.45f + (float)random.NextDouble() * 0.3f);
        }

        return signal.Finish(0.6f);
    }

    private static Signal TaskComplete() => new Signal(0.5f)
        .Add(0, 0.3f, Note(G5, 0.09f, Waveform.Sine))
        .Add(0.12f, 0.38f, Note(D6, 0.12f, Waveform.Sine))
        .Add(0.12f, 0.38f, Note(D6 * 2, 0.05f, Waveform.Sine), 0.2f)
        .Finish(0.55f);

    private static Signal Error() => new Signal(0.35f)
        .Add(0, 0.15f, Tone(220, 210, 0.15f, 0.06f, Waveform.Square), 0.8f)
        .Add(0.14f, 0.2f, Tone(165, 150, 0.2f, 0.07f, Waveform.Square), 0.8f)
        .Finish(0.5f);
}
