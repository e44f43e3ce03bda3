/*
 * Awaits the first cross-promotion provider in the list before looking at mediation, even if a
 * mediation provider is ready already. A null result from PrepareAsync hands over to the inherited
 * ReadyFirst.
 */
namespace Rudevuz.Advertisements.Selectors;

/// <summary>The cross-promotion provider alone first; if it does not get ready, the ready-first selection over all.</summary>
public class CrossPromoFirstSelector<T> : FirstReadySelector<T>
    where T : IAdResult
{
    public override async Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken cancellationToken)
    {
        // The list is read again after an await, so a snapshot is used.
        var copy = providers.ToList();
        var crossPromo = copy.FirstOrDefault(p => p is ICrossPromoProvider);
        if (crossPromo is not null)
        {
            if (await AdvertisementsExtensions.PrepareAsync(crossPromo, placement, cancellationToken) is { } ready)
            {
                return ready;
            }

            Log.Info("[Advertisements:CrossPromoFirstSelector] CrossPromo provider was not ready, falling back to default provider.");
        }

        // The cross-promotion provider is still in the list and may win here.
        return await ReadyFirst(copy, placement, cancellationToken);
    }
}
