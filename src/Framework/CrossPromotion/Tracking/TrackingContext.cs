using Engine.Devices;
using Rudevuz.Metadata;

namespace Rudevuz.CrossPromo;

/// <summary>The device and app values that fill the macros of tracking URLs; the service sets it up at start.</summary>
public sealed class TrackingContext
{
    public static TrackingContext Current { get; set; } = new();

    public IApplicationMetadataService? Metadata { get; set; }

    public string DeviceModel { get; set; } = SystemInfo.DeviceModel;

    public string Region { get; set; } = SafeRegion();

    public string OsVersion { get; set; } = SystemInfo.OperatingSystem;

    public AdvertisingIdCache AdvertisingId { get; } = new();

    public string? SourceAppId => Metadata?.StoreApplicationIdentifier;

    private static string SafeRegion()
    {
        try
        {
            return SystemLocaleProvider.RegionInfo.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }
}
