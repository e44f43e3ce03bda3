namespace Engine.Randomness;

/// <summary>
/// The engine's shared random stream. Tests seed it with <see cref="Seed"/> to make draws repeatable; code that
/// needs its own repeatable stream makes a <see cref="RandomGenerator"/>.
/// </summary>
public static class RandomSource
{
    public static RandomGenerator Shared { get; } = new();

    /// <inheritdoc cref="RandomGenerator.Value"/>
    public static float Value => Shared.Value;

    public static void Seed(int seed) => Shared.Seed(seed);

    /// <inheritdoc cref="RandomGenerator.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomGenerator.Range(float, float)"/>
    public static float Range(float min, float max) => Shared.Range(min, max);
}
