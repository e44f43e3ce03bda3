/*
 * Small generic helpers for lists and sequences, plus a dependency sort. The random helpers come
 * in pairs, where the shorter overload passes the shared generator and the longer one takes a
 * generator, so a seeded one gives repeatable results. The sort walks recursively, sharing one
 * result list and two sets across all visits.
 */
namespace Rudevuz;

/// <summary>Sequence operations shared by the framework's modules.</summary>
public static class ExtensionMethods
{
    public static IEnumerable<T> Yield<T>(this T item)
    {
        yield return item;
    }

    public static T? PickRandom<T>(this IList<T> list) => PickRandom(list, Random.Shared);

    /// <summary>
    /// The upper bound of Next is exclusive, so every index can be drawn; an empty list gives the
    /// default value.
    /// </summary>
    public static T? PickRandom<T>(this IList<T> list, Random randomizer) =>
        list.Count == 0 ? default : list[randomizer.Next(0, list.Count)];

    public static IEnumerable<T> DistinctBy<T, TKey>(IEnumerable<T> source, Func<T, TKey> keySelector)
    {
        // Keeps the first item for each key and runs lazily, with a fresh set for each
        // enumeration.
        var seen = new HashSet<TKey>();
        foreach (var item in source)
        {
            if (seen.Add(keySelector(item)))
            {
                yield return item;
            }
        }
    }

    public static T? Last<T>(IList<T> list) => list.Count == 0 ? default : list[^1];

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) => (list[indexA], list[indexB]) = (list[indexB], list[indexA]);

    /// <summary>Fisher–Yates from the end.</summary>
    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, Random.Shared);

    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        for (var n = list.Count; n >= 2; n--)
        {
            // The range includes n - 1, so an item may stay in place. With three items, slot 2 is
            // filled from indices 0 to 2, then slot 1 from 0 to 1.
            var k = random.Next(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>
    /// Depth-first: items in source order, each after its dependencies (in the order the function gives them).
    /// Meeting an item that is being visited but not placed is a cycle.
    /// </summary>
    public static List<T> TopologicalSort<T>(this IEnumerable<T> source, Func<T, IEnumerable<T>?> dependencies, bool throwOnCycle)
        where T : notnull
    {
        var sorted = new List<T>();
        var visited = new HashSet<T>();
        var placed = new HashSet<T>();
        foreach (var item in source)
        {
            Visit(item, dependencies, throwOnCycle, sorted, visited, placed);
        }

        return sorted;
    }

    /// <summary>
    /// Dependencies missing from the source are placed as well. If A and B need each other and
    /// throwOnCycle is false, starting at A gives B, A.
    /// </summary>
    private static void Visit<T>(T item, Func<T, IEnumerable<T>?> dependencies, bool throwOnCycle, List<T> sorted, HashSet<T> visited, HashSet<T> placed)
        where T : notnull
    {
        if (!visited.Add(item))
        {
            if (throwOnCycle && !placed.Contains(item))
            {
                throw new InvalidOperationException($"Cyclic dependency found on item '{item}'");
            }

            return;
        }

        var wanted = dependencies(item);
        if (wanted is not null)
        {
            // Copied first so that the recursion does not run while the caller's sequence is still
            // being enumerated.
            foreach (var dependency in wanted.ToList())
            {
                Visit(dependency, dependencies, throwOnCycle, sorted, visited, placed);
            }
        }

        sorted.Add(item);
        placed.Add(item);
    }
}
