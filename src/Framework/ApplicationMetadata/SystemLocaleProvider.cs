using System.Globalization;
using Engine.Android;

namespace Rudevuz.Metadata;

/// <summary>The device's language and region, recorded once at application start before the first scene.</summary>
public static class SystemLocaleProvider
{
    public static CultureInfo CultureInfo { get; private set; } = CultureInfo.InvariantCulture;

    public static RegionInfo RegionInfo { get; private set; } = SafeCurrentRegion();

    public static void Initialize()
    {
        try
        {
            using var locales = new AndroidJavaClass("java.util.Locale");
            using var locale = locales.CallStatic<AndroidJavaObject?>("getDefault");
            if (locale is null)
            {
                CultureInfo = CultureInfo.CurrentCulture;
                RegionInfo = SafeCurrentRegion();
                return;
            }

            var country = locale.Call<string?>("getCountry") ?? string.Empty;
            var language = locale.Call<string?>("getLanguage") ?? string.Empty;
            var region = new RegionInfo(country);
            var culture = CultureInfo.GetCultureInfo(language + "-" + country);
            RegionInfo = region;
            CultureInfo = culture;
        }
        catch (Exception e) when (e is AndroidBridgeException or ArgumentException or CultureNotFoundException)
        {
            // A locale the platform does not know keeps the values recorded so far.
            Log.InfoFormat("{0} could not read the device locale: {1}", nameof(SystemLocaleProvider), e.Message);
        }
    }

    /// <summary>Tests only: the device has this language and region.</summary>
    internal static void SetForTests(CultureInfo culture) => CultureInfo = culture;

    private static RegionInfo SafeCurrentRegion()
    {
        try
        {
            return RegionInfo.CurrentRegion;
        }
        catch (ArgumentException)
        {
            return new RegionInfo("US");
        }
    }
}
