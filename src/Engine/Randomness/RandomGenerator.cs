namespace Engine.Randomness;

/// <summary>
/// A random number stream; the same seed gives the same numbers. Integer ranges exclude their upper end, float
/// ranges and <see cref="Value"/> include both ends. Safe to use from any thread.
/// </summary>
public sealed class RandomGenerator
{
    // Floats are drawn from 2^24 + 1 evenly spaced steps so that both 0 and 1 can come out.
    private const int FloatSteps = 1 << 24;

    private readonly object gate = new();
    private Random random;

    /// <summary>A stream seeded from the system's entropy.</summary>
    public RandomGenerator()
    {
        random = new Random();
    }

    public RandomGenerator(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value
    {
        get
        {
            lock (gate)
            {
                return random.Next(0, FloatSteps + 1) / (float)FloatSteps;
            }
        }
    }

    /// <summary>Starts the stream again from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        lock (gate)
        {
            random = new Random(seed);
        }
    }

    /// <summary>A whole number with <paramref name="minInclusive"/> &lt;= n &lt; <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        lock (gate)
        {
            return random.Next(minInclusive, maxExclusive);
        }
    }

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both included (either order).</summary>
    public float Range(float min, float max)
    {
        var value = min + ((max - min) * Value);
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);

        // Rounding in the sum can step just past an end; the promise is the closed range.
        return Math.Clamp(value, low, high);
    }
}
