using Engine.Randomness;
using IdleGame.Generators;

namespace IdleGame.Tasks;

/// <summary>How generator tasks pick their target.</summary>
internal static class GeneratorTaskTargets
{
    /// <summary>A generator the player owns (level above 0), picked at random; none when there is none.</summary>
    public static Generator? RandomOwned()
    {
        var owned = new List<Generator>();
        foreach (var generator in GeneratorManager.Instance?.ActiveGenerators ?? new List<Generator?>())
        {
            if (generator is not null && generator.Level > 0)
            {
                owned.Add(generator);
            }
        }

        return owned.Count == 0 ? null : owned[RandomSource.Range(0, owned.Count)];
    }

    /// <summary>The first generator not yet bought.</summary>
    public static Generator? FirstLocked() =>
        GeneratorManager.Instance?.ActiveGenerators.FirstOrDefault(g => g is not null && g.Level <= 0);
}
