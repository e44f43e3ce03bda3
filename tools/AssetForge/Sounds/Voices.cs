namespace AssetForge.Sounds;

/// <summary>Small instruments: each returns the sample at a time (seconds) since the note began.</summary>
public static class Voices
{
    private const float Tau = MathF.PI * 2;

    /// <summary>A tone that rises or falls from one pitch to another, with a quick attack and an exponential decay.</summary>
    public static Func<float, float> Tone(float fromHz, float toHz, float seconds, float decay, Waveform wave = Waveform.Sine, float attack = 0.004f)
    {
        return t =>
        {
            // The phase is the integral of a frequency that glides exponentially, so sweeps stay smooth.
            var ratio = toHz / fromHz;
            var phase = MathF.Abs(ratio - 1f) < 1e-4f
                ? fromHz * t
                : fromHz * seconds * (MathF.Pow(ratio, t / seconds) - 1f) / MathF.Log(ratio);
            return Shape(wave, phase) * Envelope(t, attack, decay);
        };
    }

    public static Func<float, float> Note(float hz, float decay, Waveform wave = Waveform.Sine) => Tone(hz, hz, 1f, decay, wave);

    /// <summary>A bell: a few inharmonic partials, the high ones dying first.</summary>
    public static Func<float, float> Bell(float hz, float decay) => t =>
        ((MathF.Sin(Tau * hz * t) * Envelope(t, 0.002f, decay))
        + (0.5f * MathF.Sin(Tau * hz * 2.76f * t) * Envelope(t, 0.002f, decay * 0.45f))
        + (0.25f * MathF.Sin(Tau * hz * 5.4f * t) * Envelope(t, 0.002f, decay * 0.25f))) / 1.75f;

    /// <summary>Noise smoothed by a one-pole low-pass whose cut-off moves from one value to another.</summary>
    public static Func<float, float> Noise(int seed, float fromHz, float toHz, float seconds, float decay, float attack = 0.002f)
    {
        var random = new Random(seed);
        var state = 0f;
        var last = -1f;
        return t =>
        {
            // Voices are read at increasing times, one sample apart, so the filter can keep its state.
            var step = last < 0 ? 1f / Signal.Rate : t - last;
            last = t;
            var cutoff = fromHz + ((toHz - fromHz) * Math.Clamp(t / seconds, 0f, 1f));
            var alpha = 1f - MathF.Exp(-Tau * cutoff * step);
            state += alpha * (((float)random.NextDouble() * 2f) - 1f - state);
            return state * Envelope(t, attack, decay);
        };
    }

    public static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    private static float Shape(Waveform wave, float phase)
    {
        var cycle = phase - MathF.Floor(phase);
        return wave switch
        {
            Waveform.Triangle => 1f - (4f * MathF.Abs(cycle - 0.5f)),
            // A rounded square: bright like a chip tune but without the harsh edges of a true square.
            Waveform.Square => MathF.Tanh(3f * MathF.Sin(Tau * cycle)) * 0.8f,
            _ => MathF.Sin(Tau * cycle),
        };
    }
}
