using System.Collections.Concurrent;

namespace LocalBackend.CrossPromotion;

/// <summary>How often each tracking path was hit, so development runs and tests can see every impression counted once.</summary>
public sealed class CrossPromotionHits
{
    private readonly ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);

    public void Count(string path) => hits.AddOrUpdate(path, 1, (_, count) => count + 1);

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(hits);

    public void Clear() => hits.Clear();
}
