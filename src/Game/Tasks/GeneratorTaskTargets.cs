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

    /// <summary>
    /// The generator with that unique id. The manager's own index is filled in its creation step, which can run
    /// before the scene's generators are listed; the list itself is the truth, so it is searched when the index
    /// has no entry.
    /// </summary>
    public static Generator? Find(string? id)
    {
        var manager = GeneratorManager.Instance;
        if (manager is null || string.IsNullOrEmpty(id))
        {
            return null;
        }

        return manager.GetGeneratorById(id) ?? manager.ActiveGenerators.FirstOrDefault(g => g is not null && g.UniqueID == id);
    }

    /// <summary>The first generator not yet bought.</summary>
    public static Generator? FirstLocked() =>
        GeneratorManager.Instance?.ActiveGenerators.FirstOrDefault(g => g is not null && g.Level <= 0);
}
