namespace IdleGame.Rewards;

/// <summary>
/// Reused offer objects for the timed drops, so a drop appearing allocates nothing.
/// <para>
/// Ownership: an offer taken with <see cref="Take"/> belongs to the pool. Listeners of the event that announces it
/// may read it while the event runs; the one listener that keeps it (the drop column, for as long as the drop is
/// shown) hands it back with <see cref="Return"/> when the drop goes, and must not touch it afterwards: the next
/// drop may get the same object with other values. Anyone who needs an offer beyond its drop (the collect
/// window, while its rewarded video plays) keeps a <see cref="RewardInstance.Copy"/>, which no pool ever reuses.
/// Offers nobody returns are simply collected; the pool then makes new ones.
/// </para>
/// </summary>
public sealed class RewardOfferPool
{
    private readonly Stack<RewardInstance> idle = new();

    /// <summary>Offers lying ready.</summary>
    public int IdleCount => idle.Count;

    /// <summary>Makes offers until <paramref name="count"/> lie ready: called when the scene is built, not in a frame.</summary>
    public void Warm(int count)
    {
        while (idle.Count < count)
        {
            idle.Push(new RewardInstance(null, RewardSize.Small) { Pool = this, IsIdle = true });
        }
    }

    /// <summary>An offer of <paramref name="data"/> at <paramref name="size"/>, its amount baked now.</summary>
    public RewardInstance Take(BaseRewardData? data, RewardSize size)
    {
        var offer = idle.Count > 0 ? idle.Pop() : new RewardInstance(null, size) { Pool = this };
        offer.IsIdle = false;
        offer.Set(data, size);
        return offer;
    }

    /// <summary>Gives an offer back; offers of another pool, made with <c>new</c> or already returned are ignored.</summary>
    public void Return(RewardInstance? offer)
    {
        if (offer is null || !ReferenceEquals(offer.Pool, this) || offer.IsIdle)
        {
            return;
        }

        offer.IsIdle = true;
        offer.Set(null, RewardSize.Small);
        idle.Push(offer);
    }
}
