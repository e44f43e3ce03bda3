namespace Platform.Consent;

/// <summary>A service the consent dialog asks about: the consent platform's template id and its display name.</summary>
public sealed record ConsentTemplate(string TemplateId, string Name)
{
    /// <summary>The services this program's framework modules ask the consent platform about.</summary>
    public static readonly IReadOnlyList<ConsentTemplate> Defaults = new[]
    {
        new ConsentTemplate("42vRvlulK96R-F", "Firebase analytics and crash reports"),
        new ConsentTemplate("GqhZxB-iiydzEk", "Google Analytics for Firebase (personalised ads)"),
        new ConsentTemplate("ocv9HNX_g", "Facebook SDK"),
        new ConsentTemplate("9Xc2ApfLy", "AppsFlyer attribution"),
        new ConsentTemplate("2xdntB123", "LevelPlay personalised ads"),
    };
}
