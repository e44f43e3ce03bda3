namespace AssetForge.Sounds;

/// <summary>A mono sound as samples in -1..1 at <see cref="Rate"/> samples per second.</summary>
public sealed class Signal
{
    public const int Rate = 22050;

    public Signal(float seconds)
    {
        Samples = new float[(int)(seconds * Rate)];
    }

    public float[] Samples { get; }

    public float Seconds => (float)Samples.Length / Rate;

    /// <summary>Adds a voice starting at <paramref name="at"/> seconds; the voice gives the sample at each time since its start.</summary>
    public Signal Add(float at, float seconds, Func<float, float> voice, float gain = 1f)
    {
        var start = (int)(at * Rate);
        var length = (int)(seconds * Rate);
        var count = Math.Min(length, Samples.Length - start);
        var fade = Math.Min(length, Rate / 50);
        for (var i = 0; i < count; i++)
        {
            // The last 20 ms of every voice fade out, so a voice cut before it has died away does not click.
            var tail = length - i;
            Samples[start + i] += voice((float)i / Rate) * gain * (tail < fade ? (float)tail / fade : 1f);
        }

        return this;
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/> and fades the last few milliseconds so nothing clicks.</summary>
    public Signal Finish(float peak = 0.7f)
    {
        var loudest = Samples.Max(MathF.Abs);
        var scale = loudest > 0 ? peak / loudest : 0f;
        var fade = Math.Min(Samples.Length, Rate / 200);
        for (var i = 0; i < Samples.Length; i++)
        {
            var tail = Samples.Length - i;
            Samples[i] *= scale * (tail < fade ? (float)tail / fade : 1f);
        }

        return this;
    }
}
