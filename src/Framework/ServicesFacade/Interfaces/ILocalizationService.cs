using Rudevuz.Initialization;

namespace Rudevuz.Localization;

/// <summary>Localised texts (no implementation in this build).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/localizationServiceType", "Rudevuz.Localization.LocalizationService")]
[ServiceInitializationConfiguration(true)]
public interface ILocalizationService : ICoreService
{
    /// <summary>The text of the key in the active language, or null when the key is unknown.</summary>
    string? TryGetString(string key);

    /// <summary>The key's text with its numbered placeholders filled; a text asking for more values than given throws <see cref="FormatException"/>.</summary>
    string GetFormattedString(string key, string[] values);

    void SetActiveLanguage(string language);
}
