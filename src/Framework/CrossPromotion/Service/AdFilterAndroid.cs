using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo.Android;

/// <summary>Asks the device whether a promoted game is installed; a failing check lets the ad show.</summary>
public sealed class AdFilterAndroid : IAdFilter
{
    /// <summary>Games that count as installed whatever the package manager says (none unless a caller adds them).</summary>
    public HashSet<AdFilterArgs> AdditionalFilter { get; } = [];

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public bool CanShowAd(IAdFilterArgs args) => IsTargetAppNotInstalled(args);

    public string GetIosSchema(IAdFilterArgs args) => string.Empty;

    public bool IsTargetAppNotInstalled(IAdFilterArgs args)
    {
        try
        {
            var installed = InstalledAppsStandIn.Agent.GetLaunchIntentForPackage(args.BundleId);
            Log.InfoFormat("AdFilter {0} isInstalled={1}", args.BundleId, installed ? "True" : "False");
            return !installed && !AdditionalFilter.Contains(new AdFilterArgs(args.BundleId, args.NumericId));
        }
        catch (InvalidOperationException exception)
        {
            Log.Warning($"Caught exception in {nameof(AdFilterAndroid)} while attempting to check if an app is installed! Exception {exception.Message}");
            return true;
        }
    }

    public void AddToFilter(IAdFilterArgs args) => AdditionalFilter.Add(new AdFilterArgs(args.BundleId, args.NumericId));
}
