using System.Text.RegularExpressions;
using Engine.Android;
using Engine.Devices;
using Engine.Logging;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>The device facts the offerwall sends with every request: maker, model and operating-system version.</summary>
public static partial class DeviceInfoHelper
{
    public const string BuildClass = "android.os.Build";

    /// <summary>The Android build's manufacturer; empty when the bridge cannot tell.</summary>
    public static string GetDeviceMake() => ReadBuildField("MANUFACTURER");

    /// <summary>The Android build's model; empty when the bridge cannot tell.</summary>
    public static string GetDeviceModel() => ReadBuildField("MODEL");

    /// <summary>The first version number in the operating system's description, "13.0" when it has none.</summary>
    public static string GetOSVersion() => ParseOSVersion(SystemInfo.OperatingSystem);

    internal static string ParseOSVersion(string? description)
    {
        var match = VersionNumber().Match(description ?? string.Empty);
        return match.Success ? match.Groups[1].Value : "13.0";
    }

    private static string ReadBuildField(string field)
    {
        try
        {
            return AndroidBridge.GetStatic<string?>(BuildClass, field) ?? string.Empty;
        }
        catch (AndroidBridgeException exception)
        {
            EngineLog.Warning("[Offerwall.DeviceInfo] " + BuildClass + "." + field + " is not available: " + exception.Message);
            return string.Empty;
        }
    }

    [GeneratedRegex(@"(\d+(?:\.\d+)*)", RegexOptions.None, 1000)]
    private static partial Regex VersionNumber();
}
