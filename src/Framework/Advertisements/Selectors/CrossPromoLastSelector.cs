namespace Rudevuz.Advertisements.Selectors;

/// <summary>The first mediation provider alone first; if it does not get ready, the ready-first selection over all.</summary>
public class CrossPromoLastSelector<T> : FirstReadySelector<T>
    where T : IAdResult
{
    public override async Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken cancellationToken)
    {
        var copy = providers.ToList();
        var mediation = copy.FirstOrDefault(p => p is not ICrossPromoProvider);
        if (mediation is not null && await AdvertisementsExtensions.PrepareAsync(mediation, placement, cancellationToken) is { } ready)
        {
            return ready;
        }

        return await ReadyFirst(copy, placement, cancellationToken);
    }
}
