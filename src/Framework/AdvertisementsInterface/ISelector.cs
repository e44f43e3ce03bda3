namespace Rudevuz.Advertisements;

/// <summary>Chooses, for one prepare of a unit, the provider that serves it.</summary>
public interface ISelector<TResult> : ISelectorMarker
    where TResult : IAdResult
{
    Task<IAdUnitProvider<TResult>?> SelectProvider(IReadOnlyList<IAdUnitProvider<TResult>> providers, string placement, bool immediate, CancellationToken cancellationToken);

    void OnFinished(TResult result);
}
