namespace Rudevuz.Advertisements.Selectors;

/// <summary>The first provider that is ready; otherwise all are prepared at once and the first that gets ready wins.</summary>
public class FirstReadySelector<T> : ISelector<T>
    where T : IAdResult
{
    Task<IAdUnitProvider<T>?> ISelector<T>.SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken cancellationToken) =>
        SelectProvider(providers, placement, immediate, cancellationToken);

    public void OnFinished(T result)
    {
    }

    public virtual Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken cancellationToken) =>
        ReadyFirst(providers, placement, cancellationToken);

    /// <summary>The ready-first selection over the given providers.</summary>
    protected static async Task<IAdUnitProvider<T>?> ReadyFirst(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, CancellationToken cancellationToken)
    {
        foreach (var provider in providers)
        {
            if (provider.IsReady)
            {
                return provider;
            }
        }

        // The others' waits end with the choice: their time-outs would otherwise fire into nothing seconds later.
        using var choiceMade = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        var pending = providers.Select(p => AdvertisementsExtensions.PrepareAsync(p, placement, choiceMade.Token)).ToList();
        try
        {
            while (pending.Count > 0)
            {
                await Task.WhenAny(pending);
                // Among those already finished, the earliest in the list is taken first.
                var done = pending.First(t => t.IsCompleted);
                var result = await done;
                if (result is not null)
                {
                    return result;
                }

                pending.Remove(done);
            }

            return null;
        }
        finally
        {
            choiceMade.Cancel();
        }
    }
}
