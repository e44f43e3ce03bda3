using Rudevuz.Initialization;

namespace Rudevuz.Advertisements;

/// <summary>The ads stack: one controller per ad unit, the impression callback and the fullscreen notice.</summary>
[ServiceIdentifyingType]
public interface IAdvertisementsService : ICoreService
{
    IAdUnitController<T>? GetAdUnitController<T>()
        where T : IAdResult;

    IAdUnitController<T>? GetController<T>()
        where T : IAdResult;

    /// <summary>Called once per paid impression.</summary>
    Action<IAdImpressionInfo>? AdImpression { get; set; }

    /// <summary>Called with true when a fullscreen ad is about to show, false when it has finished.</summary>
    Action<bool>? FullscreenAdShown { get; set; }
}
