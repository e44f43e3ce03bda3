namespace Rudevuz.CrossPromo;

/// <summary>The back-end source of cross-promotion queues.</summary>
public interface IWaterfallsSource
{
    bool IsInitialized { get; }

    /// <summary>Entries of each unit go to the controller <paramref name="getAdController"/> names.</summary>
    void Initialize(Func<AdUnit, IAdUnitController?> getAdController);

    /// <summary>Fetches a queue; <paramref name="cache"/> keeps the answer on disk for offline use.</summary>
    Task PrepareQueueByName(string queueName, bool cache);

    void Deinitialize();

    /// <summary>An install-attribution signature of the iOS store for a promoted game; Android asks for none.</summary>
    Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, ushort fidelityType);

    Task<SelectorData?> GetPatternSelectorDataAsync(AdUnit adUnit, string queueName, CancellationToken cancellationToken, TimeSpan? timeout = null);
}
