/*
 * Answers Java locale calls from .NET culture data. The object returned by getDefault reads
 * Language and Country from this instance at each call, so a later change shows through objects
 * already handed out. Other method names throw MissingMethodException.
 */
using System.Globalization;
using Engine.Android;

namespace Platform.Locale;

/// <summary>"java.util.Locale" on the desktop: the default locale is the system's language and region (or the one given).</summary>
public sealed class LocaleStandIn : IAndroidClass
{
    public const string ClassName = "java.util.Locale";

    public LocaleStandIn(string? language = null, string? country = null)
    {
        var system = CultureInfo.InstalledUICulture;
        // The invariant culture has an empty name and no real language, so it becomes "en".
        Language = language ?? (string.IsNullOrEmpty(system.Name) ? "en" : system.TwoLetterISOLanguageName);
        Country = country ?? CountryOf(system);
    }

    public string Language { get; set; }

    public string Country { get; set; }

    public object? CallStatic(string method, object?[] args) =>
        method == "getDefault" ? new LocaleObject(this) : throw new MissingMethodException($"no static method '{method}'");

    private static string CountryOf(CultureInfo culture)
    {
        try
        {
            // A name such as "de-DE" gives "DE"; an empty name, or one RegionInfo rejects with
            // ArgumentException, gives "US".
            return string.IsNullOrEmpty(culture.Name) ? "US" : new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "US";
        }
    }

    private sealed class LocaleObject(LocaleStandIn locale) : IAndroidObject
    {
        public object? Call(string method, object?[] args) => method switch
        {
            "getLanguage" => locale.Language,
            "getCountry" => locale.Country,
            _ => throw new MissingMethodException(method),
        };
    }
}
